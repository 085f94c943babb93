namespace Wrenchwell.App.Tests;

/// <summary>What the command line asks for, and the settings it passes on.</summary>
public sealed class CommandLineTests
{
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
        Assert.Equal(settings, cmd.SettingArguments);
    }

    [Fact]
    public void Switches_take_their_value_after_an_equals_sign_too()
    {
        var cmd = CommandLine.Parse(["--data-dir=/d", "--content=/c", "--scene=Garage", "--frames=7", "--screenshot=s.png"]);

        Assert.Null(cmd.Error);
        Assert.Equal(("/d", "/c", "Garage", 7, "s.png"), (cmd.DataDirectory, cmd.ContentDirectory, cmd.Scene, cmd.Frames, cmd.ScreenshotFile));
    }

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
