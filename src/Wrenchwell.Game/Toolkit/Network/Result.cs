using System.Text.Json;

namespace Wrenchwell.Game.Toolkit.Network;

/// <summary>What a server-time request hands to its callback.</summary>
/// <param name="success">Whether the time service answered with a usable time.</param>
/// <param name="currentFileTime">The service's "currentFileTime" (100 ns ticks since 1601, UTC); 0 on failure.</param>
public sealed record Result(bool success, long currentFileTime)
{
    /// <summary>The result of a failed request.</summary>
    public static Result Failed { get; } = new(false, 0);

    /// <summary>
    /// Reads a time-service reply: a reply of more than 5 characters that is a JSON object with an integer
    /// "currentFileTime" succeeds; anything else (no reply, too short, not JSON, member missing) fails.
    /// </summary>
    public static Result FromReply(string? reply)
    {
        if (reply == null || reply.Length <= 5)
        {
            return Failed;
        }
        try
        {
            using var json = JsonDocument.Parse(reply);
            if (json.RootElement.ValueKind == JsonValueKind.Object
                && json.RootElement.TryGetProperty("currentFileTime", out var member)
                && member.ValueKind == JsonValueKind.Number
                && member.TryGetInt64(out var fileTime))
            {
                return new Result(true, fileTime);
            }
        }
        catch (JsonException)
        {
            // A broken reply is a failed request, not a crash.
        }
        return Failed;
    }
}
