using System.Text.Json;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Services;

/// <summary>
/// The player's answer to the data-consent panel, kept in "consent.json" in the data directory apart from the saved
/// progress, so resetting progress does not forget it. Until the panel was answered nothing is collected. A missing
/// or unreadable file reads as "not answered"; a directory that cannot be written keeps the answer for this run.
/// </summary>
public sealed class ConsentStore
{
    /// <summary>The file name in the data directory.</summary>
    public const string FileName = "consent.json";

    private readonly string? _path;
    private readonly IWallClock _clock;

    /// <summary>Reads the stored answer from <paramref name="dataDirectory"/> (null keeps it in memory only).</summary>
    public ConsentStore(string? dataDirectory, IWallClock clock)
    {
        _clock = clock;
        _path = dataDirectory == null ? null : Path.Combine(dataDirectory, FileName);
        Load();
    }

    /// <summary>True once the player accepted the data terms.</summary>
    public bool Accepted { get; private set; }

    /// <summary>When the terms were accepted (UTC), if they were.</summary>
    public DateTime? AcceptedUtc { get; private set; }

    /// <summary>Raised after the answer changed.</summary>
    public event Action? Changed;

    /// <summary>Records that the player accepted the data terms and stores it.</summary>
    public void Accept()
    {
        if (Accepted) return;
        Accepted = true;
        AcceptedUtc = _clock.UtcNow;
        Save();
        Changed?.Invoke();
    }

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(_path));
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("accepted", out var accepted) && accepted.ValueKind == JsonValueKind.True)
            {
                Accepted = true;
                if (root.TryGetProperty("acceptedUtc", out var at) && at.TryGetDateTime(out var when))
                {
                    AcceptedUtc = DateTime.SpecifyKind(when, DateTimeKind.Utc);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"The consent answer in '{_path}' could not be read ({e.Message}); the consent panel will ask again.");
        }
    }

    private void Save()
    {
        if (_path == null) return;
        string temp = _path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new Utf8JsonWriter(stream))
            {
                writer.WriteStartObject();
                writer.WriteBoolean("accepted", Accepted);
                if (AcceptedUtc is { } when) writer.WriteString("acceptedUtc", when);
                writer.WriteEndObject();
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The consent answer could not be stored in '{_path}' ({e.Message}); it holds for this run only.");
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the temp file is left behind and replaced on the next save.
        }
    }
}
