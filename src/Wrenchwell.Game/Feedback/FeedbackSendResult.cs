namespace Wrenchwell.Game.Feedback;

/// <summary>The outcome of one feedback send: success, or the reason it failed (never holding the password).</summary>
/// <param name="Success">True when the server accepted the message.</param>
/// <param name="Error">Why the send failed; empty on success.</param>
public sealed record FeedbackSendResult(bool Success, string Error)
{
    /// <summary>The result of an accepted message.</summary>
    public static FeedbackSendResult Sent { get; } = new(true, "");

    /// <summary>A failed send with its reason.</summary>
    public static FeedbackSendResult Failed(string error) => new(false, error);
}
