/*
 * Checks the command-line parser without starting the game: each test hands CommandLine.Parse an
 * argument array and reads the properties of what comes back. Accepted command lines must leave
 * Error null and fill the matching properties, while rejected ones are judged by the exact text of
 * Error alone. The help text is checked separately, by searching CommandLine.Usage.
 */
namespace Wrenchwell.App.Tests;

/// <summary>What the command line asks for, and the settings it passes on.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Each row holds the arguments and what must be left in SettingArguments. In the second row
    /// the value stays an item of its own and --headless is left out, as it is not a setting; in
    /// the third --font and --msaa pass through unchanged.
    /// </summary>
    public static TheoryData<string[], string[]> Settings => new()
    {
        { ["--Graphics:Msaa=true"], ["--Graphics:Msaa=true"] },
        { ["--Graphics:Msaa", "true", "--headless"], ["--Graphics:Msaa", "true"] },
        { ["--font", "/f.ttf", "--msaa=false"], ["--font", "/f.ttf", "--msaa=false"] },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Settings_arguments_pass_on_to_the_settings(string[] args, string[] settings)
    {
        var cmd = CommandLine.Parse(args);

        Assert.Null(cmd.Error);
        // Items and order are both compared, so splitting "--Graphics:Msaa=true" at its equals
        // sign would fail.
        Assert.Equal(settings, cmd.SettingArguments);
    }

    [Fact]
    public void Switches_take_their_value_after_an_equals_sign_too()
    {
        var cmd = CommandLine.Parse(["--data-dir=/d", "--content=/c", "--scene=Garage", "--frames=7", "--screenshot=s.png"]);

        Assert.Null(cmd.Error);
        Assert.Equal(("/d", "/c", "Garage", 7, "s.png"), (cmd.DataDirectory, cmd.ContentDirectory, cmd.Scene, cmd.Frames, cmd.ScreenshotFile));
    }

    /// <summary>
    /// After the arguments come the expected Autoplay, Headless, Speed and ShotsDirectory. Null
    /// means the switch was not given, so a lone --autoplay leaves the speed null, not 1. The last
    /// row puts --shots first, so the order of the two switches must not matter.
    /// </summary>
    public static TheoryData<string[], bool, bool, int?, string?> Autoplay => new()
    {
        { ["--autoplay"], true, false, null, null },
        { ["--autoplay", "--headless", "--speed", "4"], true, true, 4, null },
        { ["--autoplay", "--speed=1", "--shots", "pictures"], true, false, 1, "pictures" },
        { ["--shots=out/shots", "--autoplay"], true, false, null, "out/shots" },
    };

    [Theory]
    [MemberData(nameof(Autoplay))]
    public void Autoplay_takes_its_speed_and_its_pictures_folder(string[] args, bool autoplay, bool headless, int? speed, string? shots)
    {
        var cmd = CommandLine.Parse(args);

        Assert.Null(cmd.Error);
        Assert.Equal((autoplay, headless, speed, shots), (cmd.Autoplay, cmd.Headless, cmd.Speed, cmd.ShotsDirectory));
    }

    /// <summary>
    /// A switch is not taken as another's value: "--shots --autoplay" reports the missing folder.
    /// "-3" does count as the value of --speed and is refused as a number, not as an unknown
    /// switch.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay", "--speed", "0" }, "--speed needs a whole number of 1 or more (how many times faster).")]
    [InlineData(new[] { "--autoplay", "--speed", "x" }, "--speed needs a whole number of 1 or more (how many times faster).")]
    [InlineData(new[] { "--autoplay", "--speed", "-3" }, "--speed needs a whole number of 1 or more (how many times faster).")]
    [InlineData(new[] { "--autoplay", "--speed" }, "--speed needs a whole number of 1 or more (how many times faster).")]
    [InlineData(new[] { "--autoplay", "--shots" }, "--shots needs a folder.")]
    [InlineData(new[] { "--autoplay", "--shots", " " }, "--shots needs a folder.")]
    [InlineData(new[] { "--shots", "--autoplay" }, "--shots needs a folder.")]
    [InlineData(new[] { "--autoplay=yes" }, "--autoplay takes no value.")]
    [InlineData(new[] { "--speed", "2" }, "--speed goes with --autoplay.")]
    [InlineData(new[] { "--shots", "pictures" }, "--shots goes with --autoplay.")]
    public void A_speed_or_pictures_folder_autoplay_cannot_follow_is_named(string[] args, string error)
    {
        Assert.Equal(error, CommandLine.Parse(args).Error);
    }

    [Fact]
    public void The_help_names_the_autoplay_switches()
    {
        // The trailing space makes the name end there, so a longer switch that merely starts the
        // same way does not satisfy the search.
        Assert.Contains("--autoplay ", CommandLine.Usage);
        Assert.Contains("--speed N ", CommandLine.Usage);
        Assert.Contains("--shots DIR ", CommandLine.Usage);
    }

    /// <summary>
    /// Empty and blank values after the equals sign both count as missing. "--Graphics:Msaa" stands
    /// last here, so no next item can serve as its value.
    /// </summary>
    [Theory]
    [InlineData("--data-dir=", "--data-dir needs a folder.")]
    [InlineData("--content= ", "--content needs a folder.")]
    [InlineData("--screenshot=", "--screenshot needs a file name.")]
    [InlineData("--scene=", "--scene needs a scene name.")]
    [InlineData("--headless=yes", "--headless takes no value.")]
    [InlineData("-x", "Unknown switch '-x'.")]
    [InlineData("--Graphics:Msaa", "--Graphics:Msaa needs a value.")]
    [InlineData("shot.png", "Unexpected argument 'shot.png'.")]
    public void An_argument_the_game_cannot_follow_is_named(string arg, string error)
    {
        Assert.Equal(error, CommandLine.Parse([arg]).Error);
    }
}
