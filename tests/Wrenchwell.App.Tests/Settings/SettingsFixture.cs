/*
 * Gives a settings test its own folder, file paths and environment prefix, and bundles them into
 * the SettingsSources that the loader reads. Tests write files and set variables first, then call
 * Sources with the command line; Dispose undoes both.
 */
namespace Wrenchwell.App.Tests.Settings;

/// <summary>A scratch folder for settings files and a private environment prefix, both removed afterwards.</summary>
internal sealed class SettingsFixture : IDisposable
{
    private readonly List<string> _variables = [];

    public SettingsFixture()
    {
        Folder = Directory.CreateTempSubdirectory("wrenchwell-settings-").FullName;
        // Environment variables belong to the whole process, so eight random hex digits keep tests
        // that run at once from reading each other's.
        Prefix = "WWTEST_" + Guid.NewGuid().ToString("N")[..8] + "_";
    }

    public string Folder { get; }

    public string Prefix { get; }

    public string AppFile => Path.Combine(Folder, "appsettings.json");

    public string UserFile => Path.Combine(Folder, "user", "settings.json");

    public void WriteAppFile(string json) => File.WriteAllText(AppFile, json);

    public void WriteUserFile(string json)
    {
        // The constructor makes only Folder, so the "user" folder below it has to be created
        // first.
        Directory.CreateDirectory(Path.GetDirectoryName(UserFile)!);
        File.WriteAllText(UserFile, json);
    }

    /// <summary>Sets PREFIX + <paramref name="name"/> for this process until disposed.</summary>
    public void SetVariable(string name, string value)
    {
        Environment.SetEnvironmentVariable(Prefix + name, value);
        _variables.Add(Prefix + name);
    }

    public Wrenchwell.Settings.SettingsSources Sources(params string[] args) => new()
    {
        AppSettingsFile = AppFile,
        UserSettingsFile = UserFile,
        EnvironmentPrefix = Prefix,
        Arguments = args,
    };

    public void Dispose()
    {
        foreach (var name in _variables)
        {
            // Setting null removes the variable.
            Environment.SetEnvironmentVariable(name, null);
        }
        Directory.Delete(Folder, recursive: true);
    }
}
