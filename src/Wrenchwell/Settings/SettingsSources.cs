namespace Wrenchwell.Settings;

/// <summary>Where <see cref="SettingsLoader"/> reads from, in rising priority after the built-in defaults.</summary>
public sealed record SettingsSources
{
    /// <summary>The prefix of the environment variables that carry settings, such as WRENCHWELL_Feedback__Password.</summary>
    public const string DefaultEnvironmentPrefix = "WRENCHWELL_";

    /// <summary>The optional appsettings.json next to the app. It is part of the install, so it never supplies a secret.</summary>
    public string? AppSettingsFile { get; init; }

    /// <summary>The user's own settings file, the one file a secret may come from.</summary>
    public string? UserSettingsFile { get; init; }

    /// <summary>The prefix of the environment variables read; variables without it are ignored.</summary>
    public string EnvironmentPrefix { get; init; } = DefaultEnvironmentPrefix;

    /// <summary>The command line; only its setting arguments are used (see <see cref="SettingsLoader"/>).</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];

    /// <summary>The sources of a normal run: the file beside the app, the user's file, the environment and <paramref name="args"/>.</summary>
    public static SettingsSources ForApp(IReadOnlyList<string> args) => new()
    {
        AppSettingsFile = Path.Combine(AppContext.BaseDirectory, "appsettings.json"),
        UserSettingsFile = DefaultUserSettingsFile(),
        Arguments = args,
    };

    /// <summary>$XDG_CONFIG_HOME/wrenchwell/settings.json, or ~/.config/wrenchwell/settings.json when that is not set.</summary>
    public static string? DefaultUserSettingsFile()
    {
        var configHome = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(configHome) || !Path.IsPathRooted(configHome))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home))
            {
                return null;
            }
            configHome = Path.Combine(home, ".config");
        }
        return Path.Combine(configHome, "wrenchwell", "settings.json");
    }
}
