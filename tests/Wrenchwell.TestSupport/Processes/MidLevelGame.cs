using Wrenchwell.Engine.Storage;

namespace Wrenchwell.TestSupport.Processes;

/// <summary>
/// A content folder whose one scene is a game in the middle of a level — its steps have earned 3 stars and its
/// search 30 coins — and a data folder whose saved progress holds 10 stars and 100 coins. A game that quits properly
/// takes the level's earnings back and saves the fuel timer's moment.
/// </summary>
public sealed class MidLevelGame : IDisposable
{
    /// <summary>The scene to start.</summary>
    public const string Scene = "Level";

    private const string SceneText = """
        objects:
          - name: MainCamera
            tag: MainCamera
            position: [0, 0, -10]
            components:
              - Camera: {Orthographic: true, OrthographicSize: 5, NearClipPlane: -200, FarClipPlane: 200, BackgroundColor: "#203040"}
          - name: Game
            components:
              - GameManager: {Playing: true, Fixer: /Sequencer, HiddenObjectsGame: /Search, DefaultCamOrtho: 15, CameraOrtho: 12}
          - name: Sequencer
            components:
              - EventManager: {StarCount: 3}
          - name: Search
            components:
              - HiddenObjectsManager: {MoneyCollected: 30}
        """;

    /// <summary>Makes the folders under the temporary directory, named after <paramref name="name"/>.</summary>
    public MidLevelGame(string name)
    {
        Root = Path.Combine(Path.GetTempPath(), "wrenchwell-tests", $"{name}-{Environment.ProcessId}");
        if (Directory.Exists(Root)) Directory.Delete(Root, true);
        ContentDirectory = Path.Combine(Root, "content");
        DataDirectory = Path.Combine(Root, "data");
        Directory.CreateDirectory(Path.Combine(ContentDirectory, "scenes"));
        File.WriteAllText(Path.Combine(ContentDirectory, "scenes", Scene + ".yaml"), SceneText);
        using var prefs = new FilePrefsStorage(DataDirectory);
        prefs.Set("NotFirstTime", PrefsValue.FromInt(1));
        prefs.Set("Level", PrefsValue.FromInt(1));
        prefs.Set("Stars", PrefsValue.FromInt(10));
        prefs.Set("Money", PrefsValue.FromInt(100));
        prefs.Set("Fuel", PrefsValue.FromInt(5));
        prefs.Set("LastTimer", PrefsValue.FromFloat(0f));
        prefs.Save();
    }

    /// <summary>The folder holding both.</summary>
    public string Root { get; }

    /// <summary>The content folder.</summary>
    public string ContentDirectory { get; }

    /// <summary>The data folder with the saved progress.</summary>
    public string DataDirectory { get; }

    /// <summary>The arguments that start this game, followed by <paramref name="more"/>.</summary>
    public string[] Arguments(params string[] more) =>
        ["--content", ContentDirectory, "--scene", Scene, "--data-dir", DataDirectory, .. more];

    /// <summary>The saved stars, coins and fuel timer's moment (null when none was saved) as the app left them.</summary>
    public (int Stars, int Money, string? FuelMoment) ReadSave()
    {
        using var prefs = new FilePrefsStorage(DataDirectory);
        int stars = prefs.TryGet("Stars", out var s) ? s.IntValue : int.MinValue;
        int money = prefs.TryGet("Money", out var m) ? m.IntValue : int.MinValue;
        string? moment = prefs.TryGet("time", out var t) ? t.TextValue : null;
        return (stars, money, moment);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
            // Left for the next run to clear.
        }
    }
}
