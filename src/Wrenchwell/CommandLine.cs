/*
 * Turns the argument list into one immutable record, or into a record whose Error says what is
 * wrong. Parse reads from left to right, copying the record with each switch it knows and passing
 * the rest to AddSetting, which collects setting arguments for the settings loader or reports a
 * mistake. Reading stops at the first error, so a caller must look at Error before relying on the
 * other values. Rules that link several switches are checked after the loop, which lets them come
 * in any order.
 */
using System.Globalization;
using Wrenchwell.Hosting;
using Wrenchwell.Settings;

namespace Wrenchwell;

/// <summary>What the player or a script asked for on the command line.</summary>
internal sealed record CommandLine
{
    /// <summary>The exit code of a command line the game cannot follow.</summary>
    public const int UsageExitCode = 2;

    public bool Headless { get; init; }
    public bool Development { get; init; }
    public bool ValidateContent { get; init; }

    /// <summary>
    /// Draw the start-up pictures into the cache and exit: what a window's first start asks of a helper process
    /// (not in the usage text; docs/architecture.md).
    /// </summary>
    public bool WriteAtlasCache { get; init; }
    public bool Help { get; init; }
    public string? ScreenshotFile { get; init; }
    public string? AudioOutFile { get; init; }
    /// <summary>
    /// -1 means not given; Parse refuses negative numbers, so 0 remains a real request.
    /// </summary>
    public int Frames { get; init; } = -1;
    public string? DataDirectory { get; init; }
    public string? ContentDirectory { get; init; }
    public string? Scene { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>How many times faster than a player autoplay runs; null when not given.</summary>
    public int? Speed { get; init; }

    /// <summary>The folder autoplay writes its pictures to.</summary>
    public string? ShotsDirectory { get; init; }
    /// <summary>
    /// Null when the whole line was understood. Otherwise the other properties hold only what was
    /// read before the mistake, and SettingArguments is empty.
    /// </summary>
    public string? Error { get; init; }

    /// <summary>The switches that are ours; everything else goes to the settings (key=value pairs).</summary>
    public IReadOnlyList<string> SettingArguments { get; init; } = Array.Empty<string>();

    /// <summary>
    /// Plain text that nothing ties to Parse: a switch added, renamed or removed there has to be
    /// changed here by hand.
    /// </summary>
    public const string Usage = """
        Wrenchwell — a car-repair game.

          --headless            run without a window
          --dev                 development mode (shortcuts such as Space to reset progress)
          --validate-content    check every content file and exit (non-zero on problems)
          --screenshot FILE     run, write a PNG of the window to FILE and exit (with --frames N, default 120)
          --frames N            number of frames to run, then exit
          --audio-out FILE.wav  also write what the game plays to a WAV file (works without a sound card)
          --data-dir DIR        where progress and logs are kept (default: the user's data directory)
          --content DIR         where the content files are (default: the content folder of the game)
          --scene NAME          the scene to start (default: the game's first scene)
          --autoplay            the game plays itself from the saved progress to the end of the season, in the
                                window or with --headless; exits 0 with a summary, non-zero when it gets stuck
          --speed N             autoplay N times faster (default: a player's pace in the window, as fast as
                                possible with --headless)
          --shots DIR           autoplay writes a PNG to DIR at each dialogue line, search, step and results panel
                                (it draws in the window, under a virtual display of its own when there is none)
          --font FILE           the font to draw text with
          --msaa true|false     smoother edges, at a cost per frame
          --help                this text
        Other --Section:Key=value pairs set settings (docs/settings.md).
        Without a desktop, run under a virtual display (xvfb-run dotnet run --project src/Wrenchwell) or use --headless.
        Exit codes: 0 done, 1 the game could not run (content, display, window), 2 a command line it cannot follow.
        """;

    /// <summary>
    /// A switch given twice keeps its last value, because each one overwrites the property:
    /// "--frames 10 --frames 20" runs 20.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Splits at the first "=" only, so later ones stay in the value:
            // "--Graphics:FontPath=a=b.ttf" gives the value "a=b.ttf". An argument without the two
            // dashes is never split.
            int equals = a.StartsWith("--", StringComparison.Ordinal) ? a.IndexOf('=', StringComparison.Ordinal) : -1;
            string name = equals >= 0 ? a[..equals] : a;
            string? inline = equals >= 0 ? a[(equals + 1)..] : null;
            // Gives the value after "=", or else takes the next argument and moves i past it, so a
            // case may call it only once. "--scene=" yields an empty value and does not reach for
            // the next argument; Text then turns it into an error.
            string? Next()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            // A folder or file of only spaces is a slip of the shell, never a place the player meant.
            string? Text() => Next() is { } v && !string.IsNullOrWhiteSpace(v) ? v : null;
            // The changed record is built before the call and dropped when a value was attached,
            // so "--headless=true" is an error. In "--headless true" the second word is read as an
            // argument of its own and refused there.
            CommandLine Flag(CommandLine set) => inline == null ? set : result with { Error = $"{name} takes no value." };
            switch (name)
            {
                case "--headless": result = Flag(result with { Headless = true }); break;
                case "--dev": result = Flag(result with { Development = true }); break;
                case "--validate-content": result = Flag(result with { ValidateContent = true }); break;
                // Shares its constant with AtlasHelperProcess, which starts the program with this
                // switch, --content and two --Graphics settings; those must stay readable here or
                // the helper fails.
                case AtlasHelperProcess.Switch: result = Flag(result with { WriteAtlasCache = true }); break;
                case "--help" or "-h": result = Flag(result with { Help = true }); break;
                case "--screenshot":
                    result = Text() is { } file ? result with { ScreenshotFile = file } : result with { Error = "--screenshot needs a file name." };
                    break;
                case "--audio-out":
                    result = Text() is { } wav ? result with { AudioOutFile = wav } : result with { Error = "--audio-out needs a file name." };
                    break;
                case "--frames":
                    // A missing value is null, which TryParse refuses, so it ends in the same
                    // message as a word or a negative number.
                    result = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0
                        ? result with { Frames = n }
                        : result with { Error = "--frames needs a whole number of frames." };
                    break;
                case "--data-dir":
                    result = Text() is { } dir ? result with { DataDirectory = dir } : result with { Error = "--data-dir needs a folder." };
                    break;
                case "--content":
                    result = Text() is { } cdir ? result with { ContentDirectory = cdir } : result with { Error = "--content needs a folder." };
                    break;
                case "--autoplay": result = Flag(result with { Autoplay = true }); break;
                case "--speed":
                    // 0 is refused as well as negative numbers, so a Speed that is not null is at
                    // least 1.
                    result = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int speed) && speed >= 1
                        ? result with { Speed = speed }
                        : result with { Error = "--speed needs a whole number of 1 or more (how many times faster)." };
                    break;
                case "--shots":
                    // A switch is not taken for the folder: "--shots --speed 4" reports the
                    // missing folder instead of writing to one named "--speed".
                    result = Text() is { } shots && !shots.StartsWith("--", StringComparison.Ordinal) ? result with { ShotsDirectory = shots } : result with { Error = "--shots needs a folder." };
                    break;
                case "--scene":
                    result = Text() is { } scene ? result with { Scene = scene } : result with { Error = "--scene needs a scene name." };
                    break;
                default:
                    // Passes i by reference because a setting may use up the following argument
                    // too.
                    result = AddSetting(result, args, ref i, name, inline, rest);
                    break;
            }
            // Stops at once, so a later mistake cannot replace the first message.
            if (result.Error != null) return result;
        }
        // Waits until the whole line is read, so "--speed 4 --autoplay" is as good as the other
        // order. When both switches lack --autoplay, the message names --speed.
        if (result.Autoplay is false && (result.Speed != null || result.ShotsDirectory != null))
        {
            return result with { Error = $"{(result.Speed != null ? "--speed" : "--shots")} goes with --autoplay." };
        }
        // The only place the collected settings are attached.
        return result with { SettingArguments = rest };
    }

    // A setting is "--Section:Key=value", "--Section:Key value" or one of the settings' short switches; anything else
    // is a mistake the player should hear about rather than a run that silently ignores it.
    private static CommandLine AddSetting(CommandLine result, IReadOnlyList<string> args, ref int i, string name, string? inline, List<string> rest)
    {
        // The length test rules out a bare "--". A colon is enough to count as a setting; whether
        // its section and key exist is not checked here.
        bool isSetting = name.Length > 2 && name.StartsWith("--", StringComparison.Ordinal)
            && (name.Contains(':', StringComparison.Ordinal) || SettingsLoader.SwitchMappings.ContainsKey(name));
        // The message for a switch quotes the name without its value: "--foo=1" is reported as
        // '--foo'.
        if (!isSetting)
        {
            return result with
            {
                Error = name.StartsWith('-') ? $"Unknown switch '{name}'." : $"Unexpected argument '{args[i]}'.",
            };
        }
        // Added as typed, with any "=value" still attached, so the loader sees the player's own
        // spelling.
        rest.Add(args[i]);
        // An "=" counts as a value even with nothing after it, so "--Graphics:FontPath=" passes;
        // the helper process sends that form when the path is empty.
        if (inline != null) return result;
        // The next argument is a value unless it starts with two dashes, so "-5" is accepted; a
        // value that does start with them has to be attached with "=".
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            return result with { Error = $"{name} needs a value." };
        }
        // Moves i onto the value, so the loop in Parse goes on after it and does not report it as
        // unexpected.
        rest.Add(args[++i]);
        return result;
    }
}
