/*
 * Drives the mono_gmail component as the settings screen would: fill the input field, call
 * SendEmail, then look at the mail server, the panel and the log. The constructor builds a minimal
 * scene with the panel closed and captures log entries in memory. SendEmail has finished its work
 * when it returns, so the tests check the outcome without running frames. The log checks also make
 * sure that no password is written on success or on failure. MyEscapeURL is tested on its own as a
 * plain function.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Feedback;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Feedback;

public sealed class MonoGmailTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly mono_gmail _form;
    private readonly InputField _field;
    private readonly SceneObject _panel;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// constructor creates its scene objects.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public MonoGmailTests()
    {
        PrefsStore.Use(new MemoryPrefsStorage());
        Log.AddSink(_log);
        new SceneObject("UI").AddComponent<UIManager>();
        _panel = new SceneObject("Thanks");
        _panel.SetActive(false);
        var settingsScreen = new SceneObject("Settings");
        _field = new SceneObject("Feedback").AddComponent<InputField>();
        _form = settingsScreen.AddComponent<mono_gmail>();
        _form.Feedback = _field;
        _form.Panel = _panel;
    }

    /// <summary>
    /// The log is shared by the whole process, so a sink left behind would go on collecting entries
    /// from later tests.
    /// </summary>
    public void Dispose() => Log.RemoveSink(_log);

    private static FeedbackMailSettings SettingsFor(LoopbackSmtpServer server, string password = LoopbackSmtpServer.Password, bool trusted = true) => new()
    {
        Host = "127.0.0.1",
        Port = server.Port,
        Sender = LoopbackSmtpServer.UserName,
        Password = password,
        Recipients = ["first@wrenchwell.test", "second@wrenchwell.test"],
        TrustedCertificateSha256 = trusted ? TestCertificates.Sha256(server.Certificate) : "",
    };

    /// <summary>
    /// Looks at the exception text as well as the message, because a mail library's exception could
    /// quote what was sent.
    /// </summary>
    private void AssertNoLineHolds(string secret)
    {
        foreach (var entry in _log.Entries)
        {
            Assert.DoesNotContain(secret, entry.Message, StringComparison.Ordinal);
            Assert.DoesNotContain(secret, entry.Exception?.ToString() ?? "", StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task SendEmail_MailsTheFieldAndOpensThePanel()
    {
        await using var server = new LoopbackSmtpServer(TestCertificates.CreateForLoopback());
        // Settings is static and therefore not tied to _form. It is assigned once the server is
        // up, since the port is known only then.
        mono_gmail.Settings = SettingsFor(server);
        _field.Text = "The jack is hard to find.";

        _form.SendEmail();

        var (message, _) = Assert.Single(server.Messages);
        Assert.Equal("The jack is hard to find.", (message.TextBody ?? "").TrimEnd('\r', '\n'));
        Assert.True(_panel.ActiveSelf);
        // Success logs this one line and nothing else.
        Assert.Equal(["Sent"], _log.Messages);
        AssertNoLineHolds(LoopbackSmtpServer.Password);
    }

    [Fact]
    public async Task SendEmail_WhileThePanelIsOpenClosesItAfterTheSend()
    {
        await using var server = new LoopbackSmtpServer(TestCertificates.CreateForLoopback());
        mono_gmail.Settings = SettingsFor(server);
        // SendEmail toggles the panel rather than just opening it, so starting with an open one
        // must end with it closed.
        _panel.SetActive(true);

        _form.SendEmail();

        Assert.Single(server.Messages);
        Assert.False(_panel.ActiveSelf);
    }

    [Theory]
    [InlineData("wrong password", "Feedback mail failed: the server refused the sender's credentials")]
    [InlineData("untrusted certificate", "Feedback mail failed: the server's certificate is not trusted")]
    public async Task SendEmail_OnFailureLogsTheErrorKeepsTheTextAndOpensNoPanel(string failure, string error)
    {
        await using var server = new LoopbackSmtpServer(TestCertificates.CreateForLoopback());
        const string wrong = "Wr0ng-Passw0rd-77";
        // The first case trusts the certificate and fails at the login; the second has the right
        // password but no pin, so it fails before the login.
        mono_gmail.Settings = failure == "wrong password" ? SettingsFor(server, wrong) : SettingsFor(server, trusted: false);
        _field.Text = "Please add more cars.";

        _form.SendEmail();

        Assert.Empty(server.Messages);
        Assert.False(_panel.ActiveSelf);
        // The text must survive a failed send, or the player would have to type it again.
        Assert.Equal("Please add more cars.", _field.Text);
        var entry = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.StartsWith(error, entry.Message, StringComparison.Ordinal);
        // Both passwords are checked in both cases, although only one of them is in the settings
        // each time.
        AssertNoLineHolds(wrong);
        AssertNoLineHolds(LoopbackSmtpServer.Password);
    }

    [Fact]
    public void SendEmail_WithoutSettingsSaysWhatIsMissing()
    {
        // No settings are assigned in this test. The log entry has to name the missing setting,
        // and the panel stays closed because nothing was sent.
        _form.SendEmail();

        var entry = Assert.Single(_log.Entries);
        Assert.Equal("Feedback mail is not configured: no server host (setting Feedback:Host)", entry.Message);
        Assert.False(_panel.ActiveSelf);
    }

    /// <summary>
    /// Reserved characters must be escaped or they would change the meaning of a query: a bare plus
    /// reads as a space and a bare ampersand starts a new field. The é becomes its two UTF-8 bytes,
    /// %C3%A9. Null is treated as empty text.
    /// </summary>
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("a+b", "a%2Bb")]
    [InlineData("x=1&y=é", "x%3D1%26y%3D%C3%A9")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void MyEscapeURL_EscapesFormStyleWithSpacesAsPercent20(string? text, string expected)
    {
        Assert.Equal(expected, mono_gmail.MyEscapeURL(text));
    }
}
