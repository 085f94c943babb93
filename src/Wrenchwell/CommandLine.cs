using System.Globalization;

namespace Wrenchwell;

/// <summary>What the player or a script asked for on the command line.</summary>
internal sealed record CommandLine
{
    public bool Headless { get; init; }
    public bool Development { get; init; }
    public bool ValidateContent { get; init; }
    public bool Help { get; init; }
    public string? ScreenshotFile { get; init; }
    public int Frames { get; init; } = -1;
    public string? DataDirectory { get; init; }
    public string? ContentDirectory { get; init; }
    public string? Scene { get; init; }
    public string? Error { get; init; }

    /// <summary>The switches that are ours; everything else goes to the settings (key=value pairs).</summary>
    public IReadOnlyList<string> SettingArguments { get; init; } = Array.Empty<string>();

    public const string Usage = """
        Wrenchwell — a car-repair game.

          --headless            run without a window
          --dev                 development mode (shortcuts such as Space to reset progress)
          --validate-content    check every content file and exit (non-zero on problems)
          --screenshot FILE     run, write a PNG of the window to FILE and exit (with --frames N, default 120)
          --frames N            number of frames to run, then exit
          --data-dir DIR        where progress and logs are kept (default: the user's data directory)
          --content DIR         where the content files are (default: the content folder of the game)
          --scene NAME          the scene to start (default: the game's first scene)
          --help                this text
        Other --Section:Key=value pairs set settings.
        """;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--headless": result = result with { Headless = true }; break;
                case "--dev": result = result with { Development = true }; break;
                case "--validate-content": result = result with { ValidateContent = true }; break;
                case "--help" or "-h": result = result with { Help = true }; break;
                case "--screenshot":
                    result = Next() is { } file ? result with { ScreenshotFile = file } : result with { Error = "--screenshot needs a file name." };
                    break;
                case "--frames":
                    result = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0
                        ? result with { Frames = n }
                        : result with { Error = "--frames needs a whole number of frames." };
                    break;
                case "--data-dir":
                    result = Next() is { } dir ? result with { DataDirectory = dir } : result with { Error = "--data-dir needs a folder." };
                    break;
                case "--content":
                    result = Next() is { } cdir ? result with { ContentDirectory = cdir } : result with { Error = "--content needs a folder." };
                    break;
                case "--scene":
                    result = Next() is { } scene ? result with { Scene = scene } : result with { Error = "--scene needs a scene name." };
                    break;
                default:
                    rest.Add(a);
                    break;
            }
            if (result.Error != null) return result;
        }
        return result with { SettingArguments = rest };
    }
}
