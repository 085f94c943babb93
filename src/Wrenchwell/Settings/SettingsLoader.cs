/*
 * Turns up to four layered sources into one typed settings object plus a list of messages about
 * what was rejected. Load first tries out both JSON files and filters the command line, then
 * builds two configurations from what survived: a full one, and a narrow one that supplies only
 * the mail password. The Read methods, one per settings section, pull values by key through small
 * typed helpers such as Text, Integer and Boolean. A helper falls back to the default of the
 * settings record when its key is absent. The problems list is passed along by reference, so
 * messages gather in the order the checks run.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Wrenchwell.Engine.Content;
using Wrenchwell.Game.Feedback;
using Wrenchwell.Game.Toolkit.Network;

namespace Wrenchwell.Settings;

/// <summary>
/// Loads <see cref="AppSettings"/>: the built-in defaults, then appsettings.json next to the app, then the user's own
/// settings file, then WRENCHWELL_ environment variables (WRENCHWELL_Feedback__Password sets Feedback:Password), then
/// the command line. The mail password is taken only from the user's file or the environment: a password in the
/// app's file or on the command line (where every process listing shows it) is ignored with a warning. A bad value
/// or an unreadable file never stops the game; it is reported and the earlier value stays.
/// </summary>
public static class SettingsLoader
{
    /// <summary>The key of the feedback mail's password.</summary>
    public const string PasswordKey = "Feedback:Password";

    /// <summary>Short command-line switches and the settings they set.</summary>
    public static IReadOnlyDictionary<string, string> SwitchMappings { get; } =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
        {
            ["--data-dir"] = "Storage:DataDir",
            ["--font"] = "Graphics:FontPath",
            ["--msaa"] = "Graphics:Msaa",
        };

    /// <summary>Loads the settings from <paramref name="sources"/>.</summary>
    public static SettingsLoadResult Load(SettingsSources sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        var problems = new List<string>();
        // Both files are tried before the real builders exist, because Build throws on malformed
        // JSON even for an optional file. A rejected file comes back as null and is skipped, so
        // the other sources still load.
        var appFile = ReadableJsonFile(sources.AppSettingsFile, problems);
        var userFile = ReadableJsonFile(sources.UserSettingsFile, problems);
        var arguments = SelectSettingArguments(sources.Arguments);

        var builder = new ConfigurationBuilder();
        AddJson(builder, appFile);
        AddJson(builder, userFile);
        builder.AddEnvironmentVariables(sources.EnvironmentPrefix);
        // The source added last wins for a key, so the order of these Add calls is the priority
        // order. The mappings are copied because AddCommandLine takes an IDictionary, which the
        // read-only property type does not offer.
        builder.AddCommandLine(arguments, SwitchMappings.ToDictionary(StringComparer.OrdinalIgnoreCase));
        var all = builder.Build();

        // A second configuration without the app's file and the command line. Reading the password
        // from the merged one would let those two sources supply it, and nothing there tells where
        // a value came from.
        var secretsBuilder = new ConfigurationBuilder();
        AddJson(secretsBuilder, userFile);
        secretsBuilder.AddEnvironmentVariables(sources.EnvironmentPrefix);
        var secrets = secretsBuilder.Build();
        ReportIgnoredPassword(appFile, arguments, problems);

        var settings = new AppSettings
        {
            Feedback = ReadFeedback(all, secrets, problems),
            Connectivity = ReadConnectivity(all, problems),
            Ads = ReadAds(all, problems),
            Attribution = ReadAttribution(all),
            Storage = ReadStorage(all),
            Graphics = ReadGraphics(all, problems),
        };
        return new SettingsLoadResult(settings, problems);
    }

    /// <summary>
    /// The arguments that set settings, each as "--Key=value": "--Section:Key=value", "--Section:Key value" and the
    /// short <see cref="SwitchMappings"/>. Other arguments (commands, flags of the app) are left out.
    /// </summary>
    public static string[] SelectSettingArguments(IReadOnlyList<string> args)
    {
        var selected = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Skips plain words, single-dash options and a bare "--", which has no key after the
            // dashes.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                continue;
            }
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            string key;
            string value;
            // Splits at the first equals sign only, so a value may contain more of them:
            // "--Feedback:Host=a=b" gives the value "a=b".
            if (equals >= 0)
            {
                key = arg[..equals];
                value = arg[(equals + 1)..];
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                key = arg;
                // The increment consumes the value, so the loop does not look at it again. For
                // "--font a.ttf --msaa" this selects "--font=a.ttf"; "--msaa" then has nothing
                // after it and is dropped. A value that itself starts with two dashes must use the
                // equals form.
                value = args[++i];
            }
            else
            {
                continue;
            }
            // The key still carries its leading dashes here, which is how SwitchMappings spells
            // its keys. The colon test lets full setting names through and keeps the app's other
            // options away from the configuration.
            if (key.Contains(':', StringComparison.Ordinal) || SwitchMappings.ContainsKey(key))
            {
                selected.Add(key + "=" + value);
            }
        }
        return [.. selected];
    }

    /// <summary>
    /// The password comes from the narrow configuration, is not trimmed because spaces may belong
    /// to it, and becomes empty when absent. The timeout is configured in seconds, from 0.1 to 300,
    /// and converted to a TimeSpan.
    /// </summary>
    private static FeedbackMailSettings ReadFeedback(IConfiguration all, IConfiguration secrets, List<string> problems)
    {
        // A fresh record supplies the fallbacks, so a default is changed in the record's own type
        // and not here.
        var defaults = new FeedbackMailSettings();
        return new FeedbackMailSettings
        {
            Host = Text(all, "Feedback:Host", defaults.Host),
            Port = Integer(all, "Feedback:Port", defaults.Port, 1, 65535, problems),
            Sender = Text(all, "Feedback:Sender", defaults.Sender),
            Password = secrets[PasswordKey] ?? "",
            Recipients = List(all, "Feedback:Recipients"),
            Timeout = TimeSpan.FromSeconds(Number(all, "Feedback:TimeoutSeconds", defaults.Timeout.TotalSeconds, 0.1, 300, problems)),
            TrustedCertificateSha256 = Text(all, "Feedback:TrustedCertificateSha256", defaults.TrustedCertificateSha256),
        };
    }

    /// <summary>
    /// These four values may not be blank: a blank one is reported and replaced by its default,
    /// unlike the settings read through Text.
    /// </summary>
    private static NetworkSettings ReadConnectivity(IConfiguration all, List<string> problems)
    {
        var defaults = new NetworkSettings();
        return new NetworkSettings
        {
            ProbeUrl = WebAddress(all, "Connectivity:ProbeUrl", defaults.ProbeUrl, problems),
            PingHost = NonEmpty(all, "Connectivity:PingHost", defaults.PingHost, problems),
            Marker = NonEmpty(all, "Connectivity:Marker", defaults.Marker, problems),
            TimeServiceHost = WebAddress(all, "Connectivity:TimeServiceHost", defaults.TimeServiceHost, problems),
        };
    }

    private static AdsSettings ReadAds(IConfiguration all, List<string> problems)
    {
        var defaults = new AdsSettings();
        return new AdsSettings
        {
            InterstitialReady = Boolean(all, "Ads:InterstitialReady", defaults.InterstitialReady, problems),
            RewardedReady = Boolean(all, "Ads:RewardedReady", defaults.RewardedReady, problems),
        };
    }

    private static AttributionSettings ReadAttribution(IConfiguration all)
    {
        var defaults = new AttributionSettings();
        return new AttributionSettings
        {
            DeveloperKey = Text(all, "Attribution:DeveloperKey", defaults.DeveloperKey),
            AppId = Text(all, "Attribution:AppId", defaults.AppId),
        };
    }

    /// <summary>
    /// A blank directory becomes null, which StorageSettings defines as the user's default data
    /// directory.
    /// </summary>
    private static StorageSettings ReadStorage(IConfiguration all)
    {
        var dir = all["Storage:DataDir"];
        return new StorageSettings { DataDir = string.IsNullOrWhiteSpace(dir) ? null : dir.Trim() };
    }

    /// <summary>
    /// The font paths are taken as plain text with no check that the files exist; only Msaa can add
    /// a problem here.
    /// </summary>
    private static GraphicsSettings ReadGraphics(IConfiguration all, List<string> problems)
    {
        var defaults = new GraphicsSettings();
        return new GraphicsSettings
        {
            FontPath = Text(all, "Graphics:FontPath", defaults.FontPath),
            FallbackFontPath = Text(all, "Graphics:FallbackFontPath", defaults.FallbackFontPath),
            Msaa = Boolean(all, "Graphics:Msaa", defaults.Msaa, problems),
        };
    }

    /// <summary>
    /// Returns the full path of a file that parsed, or null when there is nothing to load. A blank
    /// path or a missing file is normal and stays silent; the other failures handled here add a
    /// message.
    /// </summary>
    private static string? ReadableJsonFile(string? path, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }
        // A relative path is resolved against the current directory here, while the configuration
        // builder would use its own base path. Passing on the full path makes both look at the
        // same file.
        var full = Path.GetFullPath(path);
        var kind = FileKinds.Of(full);
        if (kind == FileKind.Missing)
        {
            return null;
        }
        if (kind != FileKind.File)
        {
            // Never opened: a named pipe would wait for a writer, a device may never end.
            problems.Add($"Settings file {full} is {FileKinds.Describe(kind)}, not a file, and is ignored");
            return null;
        }
        try
        {
            // A throwaway build that parses the file only to see whether it throws. The result is
            // dropped and the accepted path is read again by Load.
            var probe = new ConfigurationBuilder();
            AddJson(probe, full);
            probe.Build();
            return full;
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException or UnauthorizedAccessException)
        {
            // The parser's own text may quote the file, and the user's file may hold the password: say only where.
            var line = FindInner<JsonException>(e)?.LineNumber;
            var where = line is long n ? $" (near line {n + 1})" : "";
            problems.Add($"Settings file {full} could not be read{where} and is ignored: {e.GetType().Name}");
            return null;
        }
    }

    private static void AddJson(IConfigurationBuilder builder, string? path)
    {
        if (path != null)
        {
            // Being optional, a file that disappears after the trial read counts as empty instead
            // of throwing. No file watching is set up, so later edits have no effect on a running
            // game.
            builder.AddJsonFile(path, optional: true, reloadOnChange: false);
        }
    }

    /// <summary>
    /// Builds a separate configuration for each suspect source, since the merged one cannot tell
    /// which source held the key. The messages name the key and the place but not the value.
    /// </summary>
    private static void ReportIgnoredPassword(string? appFile, string[] arguments, List<string> problems)
    {
        const string where = "set it in the environment (WRENCHWELL_Feedback__Password) or in the user's settings file";
        if (appFile != null)
        {
            var fileOnly = new ConfigurationBuilder();
            AddJson(fileOnly, appFile);
            // An empty password entry in the app's file is not reported, whereas on the command
            // line the mere presence of the key is.
            if (!string.IsNullOrEmpty(fileOnly.Build()[PasswordKey]))
            {
                problems.Add($"{PasswordKey} in {appFile} is ignored: {where}");
            }
        }
        var argumentsOnly = new ConfigurationBuilder().AddCommandLine(arguments).Build();
        if (argumentsOnly[PasswordKey] != null)
        {
            problems.Add($"{PasswordKey} on the command line is ignored: {where}");
        }
    }

    /// <summary>
    /// Only an absent key gives the fallback. A key set to blank text yields an empty string, so a
    /// source can deliberately clear a default.
    /// </summary>
    private static string Text(IConfiguration config, string key, string fallback) =>
        config[key] is { } value ? value.Trim() : fallback;

    private static string NonEmpty(IConfiguration config, string key, string fallback, List<string> problems)
    {
        var value = config[key];
        if (value == null)
        {
            return fallback;
        }
        if (value.Trim().Length == 0)
        {
            problems.Add($"Setting {key} is empty; using \"{fallback}\"");
            return fallback;
        }
        return value.Trim();
    }

    private static string WebAddress(IConfiguration config, string key, string fallback, List<string> problems)
    {
        var value = config[key];
        if (value == null)
        {
            return fallback;
        }
        // The parsed Uri serves only as a check; the caller gets the trimmed text as written, not
        // the normalised form. Blank text fails to parse and is reported like any other bad
        // address.
        if (Uri.TryCreate(value.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return value.Trim();
        }
        problems.Add($"Setting {key} = \"{value}\" is not an http or https address; using \"{fallback}\"");
        return fallback;
    }

    private static int Integer(IConfiguration config, string key, int fallback, int min, int max, List<string> problems)
    {
        var value = config[key];
        if (value == null)
        {
            return fallback;
        }
        // Both bounds are inclusive, and a value outside them is replaced by the fallback, not
        // clamped: port 70000 gives the default port, not 65535. Text too large for an int fails
        // to parse and ends the same way.
        if (int.TryParse(value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) && parsed >= min && parsed <= max)
        {
            return parsed;
        }
        problems.Add($"Setting {key} = \"{value}\" is not a whole number from {min} to {max}; using {fallback}");
        return fallback;
    }

    private static double Number(IConfiguration config, string key, double fallback, double min, double max, List<string> problems)
    {
        var value = config[key];
        if (value == null)
        {
            return fallback;
        }
        // Invariant parsing accepts "0.5" and "1e2" on any system but rejects "0,5". NaN parses,
        // yet fails both comparisons and so is rejected too.
        if (double.TryParse(value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) && parsed >= min && parsed <= max)
        {
            return parsed;
        }
        // Formatted invariantly so that the limits appear with the decimal point the parser
        // expects.
        problems.Add(string.Create(CultureInfo.InvariantCulture,
            $"Setting {key} = \"{value}\" is not a number from {min} to {max}; using {fallback}"));
        return fallback;
    }

    private static bool Boolean(IConfiguration config, string key, bool fallback, List<string> problems)
    {
        var value = config[key]?.Trim();
        // Lower-casing makes the match ignore case, which also covers the "True" that the JSON
        // provider produces for a literal true. Blank text is not null, so it reaches the default
        // branch and is reported.
        switch (value?.ToLowerInvariant())
        {
            case null:
                return fallback;
            case "true" or "1" or "yes" or "on":
                return true;
            case "false" or "0" or "no" or "off":
                return false;
            default:
                problems.Add($"Setting {key} = \"{value}\" is not true or false; using {(fallback ? "true" : "false")}");
                return fallback;
        }
    }

    /// <summary>
    /// Sources merge by index: an environment variable for entry 0 replaces only that entry, and
    /// the file's other entries remain.
    /// </summary>
    private static string[] List(IConfiguration config, string key)
    {
        var section = config.GetSection(key);
        // A plain loop and insertion by index: a query over (index, text) pairs has no ahead-of-time code and
        // cost the start about 10 ms of compiling.
        var indices = new List<int>();
        var texts = new List<string>();
        foreach (var child in section.GetChildren())
        {
            if (string.IsNullOrWhiteSpace(child.Value)) continue;
            // Keys that are not plain digits sort last.
            int index = int.TryParse(child.Key, NumberStyles.None, CultureInfo.InvariantCulture, out var i) ? i : int.MaxValue;
            // Finds the insertion point from the end, comparing as numbers so that 2 comes before
            // 10. Keys "10", "2", "x" end up as 2, 10, x. The strict comparison keeps entries with
            // equal indices in the order they arrived.
            int at = indices.Count;
            while (at > 0 && indices[at - 1] > index) at--;
            // Both lists take the insert at the same position, which keeps each index paired with
            // its text.
            indices.Insert(at, index);
            texts.Insert(at, child.Value.Trim());
        }
        // Usable indexed entries win over a single text value set on the key itself.
        if (texts.Count > 0)
        {
            return [.. texts];
        }
        // One text is accepted too, which is handier in an environment variable: "a@x.test, b@y.test".
        return (section.Value ?? "").Split([',', ';'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>
    /// Walks from the exception itself inwards, because the configuration library wraps the
    /// JsonException that holds the line number in its own exceptions. Returns null when none is
    /// found.
    /// </summary>
    private static T? FindInner<T>(Exception? e) where T : Exception
    {
        for (; e != null; e = e.InnerException)
        {
            if (e is T found)
            {
                return found;
            }
        }
        return null;
    }
}
