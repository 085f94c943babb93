/*
 * Checks how SettingsLoader merges the app file, the user file, the environment and the command
 * line into an AppSettings, and how it reports what it ignores. Each loading test prepares sources
 * with a SettingsFixture, calls Load and looks at the settings, mostly together with Problems: a
 * bad value or file leads to a message and a usable result, not an exception. The last tests cover
 * the argument filter, the text form of the settings and the default user file path.
 */
using Wrenchwell.Game.Feedback;
using Wrenchwell.Settings;
using Wrenchwell.TestSupport.Files;

namespace Wrenchwell.App.Tests.Settings;

public sealed class SettingsLoaderTests
{
    [Fact]
    public void Load_WithNoSourcesGivesTheBuiltInDefaults()
    {
        using var fixture = new SettingsFixture();

        // Neither file has been written, so this also shows that missing files are no problem
        // worth reporting.
        var result = SettingsLoader.Load(fixture.Sources());

        Assert.Empty(result.Problems);
        // Recipients is copied from the result before comparing, because a record compares a list
        // member by reference and not item by item; the line below checks the list itself.
        Assert.Equal(new AppSettings().Feedback with { Recipients = result.Settings.Feedback.Recipients }, result.Settings.Feedback);
        Assert.Empty(result.Settings.Feedback.Recipients);
        Assert.Equal(587, result.Settings.Feedback.Port);
        Assert.Equal(TimeSpan.FromSeconds(10), result.Settings.Feedback.Timeout);
        Assert.Equal("", result.Settings.Feedback.Password);
        Assert.Equal(new AppSettings().Connectivity, result.Settings.Connectivity);
        Assert.Equal(new GraphicsSettings(), result.Settings.Graphics);
        Assert.Null(result.Settings.Storage.DataDir);
        // Only the card the player asks for is offered until the settings turn the other one on.
        Assert.Equal(new AdsSettings { InterstitialReady = false, RewardedReady = true }, result.Settings.Ads);
    }

    // Each later source overrides the earlier ones: app file < user file < environment < command line.
    [Theory]
    [InlineData(true, false, false, false, "app.test")]
    [InlineData(true, true, false, false, "user.test")]
    [InlineData(true, true, true, false, "env.test")]
    [InlineData(true, true, true, true, "args.test")]
    [InlineData(false, false, true, false, "env.test")]
    [InlineData(true, false, false, true, "args.test")]
    public void Load_LaterSourcesWin(bool app, bool user, bool env, bool args, string expected)
    {
        using var fixture = new SettingsFixture();
        // Each source names itself in the host it gives, so the expected host tells which one won.
        if (app)
        {
            fixture.WriteAppFile("""{ "Feedback": { "Host": "app.test" } }""");
        }
        if (user)
        {
            fixture.WriteUserFile("""{ "Feedback": { "Host": "user.test" } }""");
        }
        if (env)
        {
            // The double underscore stands for the colon in a key, so this sets Feedback:Host.
            fixture.SetVariable("Feedback__Host", "env.test");
        }

        var result = SettingsLoader.Load(args ? fixture.Sources("--Feedback:Host", "args.test") : fixture.Sources());

        Assert.Equal(expected, result.Settings.Feedback.Host);
        Assert.Empty(result.Problems);
    }

    /// <summary>
    /// An empty expected password means the source was refused; those cases must also give one
    /// problem containing the last text.
    /// </summary>
    [Theory]
    [InlineData("user file", "from-user-file", "")]
    [InlineData("environment", "from-env", "")]
    [InlineData("user file and environment", "from-env", "")]
    [InlineData("app file", "", "appsettings.json is ignored")]
    [InlineData("command line", "", "on the command line is ignored")]
    public void Load_TakesThePasswordOnlyFromTheUserFileOrTheEnvironment(string where, string expected, string problem)
    {
        using var fixture = new SettingsFixture();
        string[] args = [];
        switch (where)
        {
            case "user file":
                fixture.WriteUserFile("""{ "Feedback": { "Password": "from-user-file" } }""");
                break;
            case "environment":
                fixture.SetVariable("Feedback__Password", "from-env");
                break;
            case "user file and environment":
                fixture.WriteUserFile("""{ "Feedback": { "Password": "from-user-file" } }""");
                fixture.SetVariable("Feedback__Password", "from-env");
                break;
            case "app file":
                fixture.WriteAppFile("""{ "Feedback": { "Password": "from-app-file" } }""");
                break;
            case "command line":
                args = ["--Feedback:Password=from-args"];
                break;
        }

        var result = SettingsLoader.Load(fixture.Sources(args));

        Assert.Equal(expected, result.Settings.Feedback.Password);
        if (problem.Length == 0)
        {
            Assert.Empty(result.Problems);
        }
        else
        {
            var message = Assert.Single(result.Problems);
            Assert.Contains(problem, message, StringComparison.Ordinal);
            // Every password in this test starts with "from-", so this catches a message that
            // quotes the refused one.
            Assert.DoesNotContain("from-", message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Load_ReadsEveryArea()
    {
        using var fixture = new SettingsFixture();
        // RewardedReady is the text "0" and must read as false, TimeoutSeconds has a fraction, and
        // TimeServiceHost is a base address that gets a path added.
        fixture.WriteAppFile("""
            {
              "Feedback": { "Host": "smtp.garage.test", "Port": 2587, "Sender": "garage@garage.test",
                            "Recipients": [ "one@garage.test", "two@garage.test" ], "TimeoutSeconds": 2.5 },
              "Connectivity": { "ProbeUrl": "https://probe.test/page", "PingHost": "ping.test", "Marker": "Hello",
                                "TimeServiceHost": "http://time.test:8080" },
              "Ads": { "InterstitialReady": true, "RewardedReady": "0" },
              "Attribution": { "DeveloperKey": "dev-key-123", "AppId": "id42" },
              "Graphics": { "Msaa": true }
            }
            """);

        // --data-dir and --font are short names for Storage.DataDir and Graphics.FontPath, given
        // here in both argument forms. --validate-content is no setting, and passing it must raise
        // no problem.
        var result = SettingsLoader.Load(fixture.Sources("--data-dir", "/tmp/ww-data", "--font=/fonts/x.ttf", "--validate-content"));

        Assert.Empty(result.Problems);
        var s = result.Settings;
        Assert.Equal(("smtp.garage.test", 2587, "garage@garage.test"), (s.Feedback.Host, s.Feedback.Port, s.Feedback.Sender));
        Assert.Equal(["one@garage.test", "two@garage.test"], s.Feedback.Recipients);
        Assert.Equal(TimeSpan.FromSeconds(2.5), s.Feedback.Timeout);
        Assert.Equal("https://probe.test/page", s.Connectivity.ProbeUrl);
        Assert.Equal("ping.test", s.Connectivity.PingHost);
        Assert.Equal("Hello", s.Connectivity.Marker);
        // The host from the file, port included, comes back with the path /api/json/utc/now added.
        Assert.Equal("http://time.test:8080/api/json/utc/now", s.Connectivity.TimeServiceUrl);
        Assert.Equal(new AdsSettings { InterstitialReady = true, RewardedReady = false }, s.Ads);
        Assert.Equal(new AttributionSettings { DeveloperKey = "dev-key-123", AppId = "id42" }, s.Attribution);
        Assert.Equal("/tmp/ww-data", s.Storage.DataDir);
        Assert.Equal(new GraphicsSettings { FontPath = "/fonts/x.ttf", Msaa = true }, s.Graphics);
    }

    [Fact]
    public void Load_KeepsTheRecipientsInTheirListsOrderPastTenAndSkipsBlankOnes()
    {
        using var fixture = new SettingsFixture();
        // Twelve entries, with a blank one at index 3. Sorting the indexes as text would put 10
        // and 11 before 2, so going past ten shows that they are ordered as numbers.
        var names = Enumerable.Range(0, 12).Select(i => i == 3 ? " " : $"r{i}@garage.test").ToArray();
        fixture.WriteAppFile($$"""{ "Feedback": { "Recipients": [ {{string.Join(", ", names.Select(n => $"\"{n}\""))}} ] } }""");
        // The file uses indexes 0 to 11, so 12 adds an entry at the end instead of replacing one;
        // the spaces around it must be trimmed.
        fixture.SetVariable("Feedback__Recipients__12", " last@garage.test ");

        var result = SettingsLoader.Load(fixture.Sources());

        Assert.Equal([.. names.Where(n => n != " "), "last@garage.test"], result.Settings.Feedback.Recipients);
    }

    [Fact]
    public void Load_AcceptsRecipientsAsOneTextInTheEnvironment()
    {
        using var fixture = new SettingsFixture();
        // A single variable without an index holds the whole list: it is split at the comma,
        // trimmed, and kept in the given order, b before a.
        fixture.SetVariable("Feedback__Recipients", "b@garage.test, a@garage.test");

        var result = SettingsLoader.Load(fixture.Sources());

        Assert.Equal(["b@garage.test", "a@garage.test"], result.Settings.Feedback.Recipients);
    }

    /// <summary>
    /// Each value fails in its own way: not a number, above 65535, below 0.1, not a boolean, wrong
    /// scheme, blank. The message names the key and the default in use, and quotes the value unless
    /// it is blank.
    /// </summary>
    [Theory]
    [InlineData("Feedback:Port", "abc", "Setting Feedback:Port = \"abc\" is not a whole number from 1 to 65535; using 587")]
    [InlineData("Feedback:Port", "70000", "Setting Feedback:Port = \"70000\" is not a whole number from 1 to 65535; using 587")]
    [InlineData("Feedback:TimeoutSeconds", "0", "Setting Feedback:TimeoutSeconds = \"0\" is not a number from 0.1 to 300; using 10")]
    [InlineData("Graphics:Msaa", "maybe", "Setting Graphics:Msaa = \"maybe\" is not true or false; using false")]
    [InlineData("Connectivity:ProbeUrl", "ftp://probe.test", "Setting Connectivity:ProbeUrl = \"ftp://probe.test\" is not an http or https address; using \"http://www.example.com/\"")]
    [InlineData("Connectivity:Marker", " ", "Setting Connectivity:Marker is empty; using \"Example Domain\"")]
    public void Load_KeepsTheDefaultForABadValueAndSaysSo(string key, string value, string problem)
    {
        using var fixture = new SettingsFixture();

        var result = SettingsLoader.Load(fixture.Sources($"--{key}={value}"));

        Assert.Equal([problem], result.Problems);
        // Setting Recipients to an empty list on both sides leaves the other feedback settings to
        // be compared by value.
        Assert.Equal(new AppSettings().Feedback with { Recipients = [] }, result.Settings.Feedback with { Recipients = [] });
        Assert.Equal(new AppSettings().Connectivity, result.Settings.Connectivity);
        Assert.Equal(new GraphicsSettings(), result.Settings.Graphics);
    }

    [Fact]
    public void Load_SkipsABrokenUserFileWithoutQuotingIt()
    {
        using var fixture = new SettingsFixture();
        fixture.WriteAppFile("""{ "Feedback": { "Host": "app.test" } }""");
        // A comma is missing after the password, so parsing fails right behind the secret, where a
        // parser's message could easily quote it.
        fixture.WriteUserFile("{ \"Feedback\": {\n \"Password\": \"leaky-secret\" \n \"Host\": \"user.test\" } }");

        var result = SettingsLoader.Load(fixture.Sources());

        var problem = Assert.Single(result.Problems);
        Assert.StartsWith($"Settings file {fixture.UserFile} could not be read", problem, StringComparison.Ordinal);
        Assert.DoesNotContain("leaky-secret", problem, StringComparison.Ordinal);
        // Nothing is taken from the broken file, not even the password that stands before the
        // error, so the app file's host remains.
        Assert.Equal("app.test", result.Settings.Feedback.Host);
        Assert.Equal("", result.Settings.Feedback.Password);
    }

    [Theory]
    [InlineData("folder", "a folder")]
    [InlineData("pipe", "a named pipe")]
    [InlineData("/dev/zero", "a device")]
    public async Task Load_SkipsAUserFileThatIsNotARegularFileWithoutOpeningIt(string kind, string described)
    {
        using var fixture = new SettingsFixture();
        fixture.WriteAppFile("""{ "Feedback": { "Host": "app.test" } }""");
        // A kind that starts with a slash is itself the path to use; the other two are created at
        // the fixture's user file path.
        var user = kind.StartsWith('/') ? kind : fixture.UserFile;
        if (kind == "folder") Directory.CreateDirectory(user);
        if (kind == "pipe") NamedPipe.Make(user);

        // Opening a named pipe waits for a writer and /dev/zero never ends: a wrong answer must still come back.
        var result = await Task.Run(() => SettingsLoader.Load(fixture.Sources() with { UserSettingsFile = user }))
            .WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal([$"Settings file {user} is {described}, not a file, and is ignored"], result.Problems);
        Assert.Equal("app.test", result.Settings.Feedback.Host);
    }

    /// <summary>
    /// A setting is kept as --key=value, and a key followed by a plain value is joined into that
    /// form. A key followed by another option or by nothing is dropped: in the fourth case
    /// --headless meets --msaa=true and goes, and level1 goes too because --msaa already has its
    /// value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--Feedback:Host=a.test" }, new[] { "--Feedback:Host=a.test" })]
    [InlineData(new[] { "--Feedback:Host", "a.test" }, new[] { "--Feedback:Host=a.test" })]
    [InlineData(new[] { "--validate-content", "--data-dir", "/d" }, new[] { "--data-dir=/d" })]
    [InlineData(new[] { "--headless", "--msaa=true", "level1" }, new[] { "--msaa=true" })]
    [InlineData(new[] { "--Feedback:Host" }, new string[0])]
    [InlineData(new[] { "plain", "--", "-x" }, new string[0])]
    public void SelectSettingArguments_KeepsOnlySettings(string[] args, string[] expected)
    {
        Assert.Equal(expected, SettingsLoader.SelectSettingArguments(args));
    }

    [Fact]
    public void ToString_LeavesTheSecretsOut()
    {
        var settings = new AppSettings
        {
            Feedback = new FeedbackMailSettings { Host = "smtp.test", Password = "p4ss-W0rd" },
            Attribution = new AttributionSettings { DeveloperKey = "dev-KEY-9", AppId = "id42" },
        };

        var text = settings.ToString();

        Assert.DoesNotContain("p4ss-W0rd", text, StringComparison.Ordinal);
        Assert.DoesNotContain("dev-KEY-9", text, StringComparison.Ordinal);
        // The settings beside the secrets must still be printed, so leaving out whole sections
        // would not pass.
        Assert.Contains("Host = smtp.test", text, StringComparison.Ordinal);
        Assert.Contains("AppId = id42", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only an absolute XDG_CONFIG_HOME counts; a relative one is treated like a missing one and
    /// gives the folder under home.
    /// </summary>
    [Theory]
    [InlineData("/xdg/config", "/xdg/config/wrenchwell/settings.json")]
    [InlineData("", "~/.config/wrenchwell/settings.json")]
    [InlineData("relative/path", "~/.config/wrenchwell/settings.json")]
    public void DefaultUserSettingsFile_FollowsXdgConfigHome(string xdg, string expected)
    {
        var saved = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            // The empty case means no variable at all, so it is turned into null, which removes
            // it.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdg.Length == 0 ? null : xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

            Assert.Equal(expected.Replace("~", home, StringComparison.Ordinal), SettingsSources.DefaultUserSettingsFile());
        }
        finally
        {
            // The variable belongs to the process, so the old value goes back even when the
            // assertion fails; a saved null removes it again.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", saved);
        }
    }
}
