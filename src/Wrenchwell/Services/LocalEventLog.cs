using System.Globalization;
using System.Text;
using System.Text.Json;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Services;

/// <summary>
/// Where the desktop's analytics, attribution and advertisement events go: one JSON object per line in
/// "events.jsonl" in the data directory, and only after the player accepted the data terms. Nothing leaves the
/// machine. A file that cannot be written is reported once and never stops the game. When the file passes
/// <see cref="MaxBytes"/> it is moved to "events.jsonl.1" (replacing an older one) and a new file begins.
/// </summary>
public sealed class LocalEventLog
{
    /// <summary>The file name in the data directory.</summary>
    public const string FileName = "events.jsonl";

    /// <summary>The size at which the file is rotated.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    private static readonly IReadOnlyDictionary<string, string> NoParameters = new Dictionary<string, string>();

    private readonly ConsentStore _consent;
    private readonly IWallClock _clock;
    private readonly object _gate = new();
    private bool _failureReported;

    /// <summary>Writes to <paramref name="dataDirectory"/> (null: events are counted and dropped).</summary>
    public LocalEventLog(string? dataDirectory, ConsentStore consent, IWallClock clock)
    {
        _consent = consent;
        _clock = clock;
        FilePath = dataDirectory == null ? null : Path.Combine(dataDirectory, FileName);
        // The first event's writer code is compiled off the game's thread: it comes at the end of a level, and
        // compiling it there cost that frame about 8 ms.
        _ = Task.Run(() => Line("", "", NoParameters));
    }

    /// <summary>The file written, or null when there is no data directory.</summary>
    public string? FilePath { get; }

    /// <summary>Events written this run.</summary>
    public int Written { get; private set; }

    /// <summary>Events dropped this run because consent was not given (or the file failed).</summary>
    public int Dropped { get; private set; }

    /// <summary>
    /// Records one event from a service ("attribution", "social", "ads") with its text parameters. Returns true when
    /// it was written.
    /// </summary>
    public bool Record(string source, string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        lock (_gate)
        {
            if (!_consent.Accepted || FilePath == null)
            {
                Dropped++;
                return false;
            }
            try
            {
                RotateIfLarge(FilePath);
                var line = Line(source, name ?? "", parameters ?? NoParameters);
                using (var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read))
                {
                    stream.Write(line);
                }
                Written++;
                _failureReported = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Dropped++;
                if (!_failureReported)
                {
                    _failureReported = true;
                    Log.Error($"Events cannot be written to '{FilePath}' ({e.Message}); they are dropped until it works again.");
                }
                return false;
            }
        }
    }

    /// <summary>True when the data directory exists and a file can be created in it.</summary>
    public bool CanWrite()
    {
        if (FilePath == null) return false;
        string probe = FilePath + ".probe";
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private byte[] Line(string source, string name, IReadOnlyDictionary<string, string> parameters)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", _clock.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            writer.WriteString("source", source);
            writer.WriteString("name", name);
            writer.WriteStartObject("parameters");
            foreach (var pair in parameters.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteString(pair.Key, pair.Value ?? "");
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.Write(Encoding.UTF8.GetBytes("\n"));
        return buffer.ToArray();
    }

    private static void RotateIfLarge(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length < MaxBytes) return;
        File.Move(path, path + ".1", overwrite: true);
    }
}
