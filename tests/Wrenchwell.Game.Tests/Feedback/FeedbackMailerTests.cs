/*
 * Sends feedback through a real FeedbackMailer.Send and checks what reaches the server and what
 * the result says. The delivery, certificate and password tests start a LoopbackSmtpServer with a
 * certificate made for that test, build settings from its port and fingerprint, and then read back
 * its recorded messages and passwords. The timeout test uses a bare socket that never answers, and
 * the bad-settings test needs no server at all. Failures are expected as a FeedbackSendResult with
 * an error text, not as exceptions.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Wrenchwell.Game.Feedback;

namespace Wrenchwell.Game.Tests.Feedback;

public sealed class FeedbackMailerTests
{
    /// <summary>
    /// The port and certificate differ for each server, so the settings must be built after the
    /// server has started. The certificate is self-signed and passes only because its fingerprint
    /// is pinned here; trustTestCertificate false leaves the pin out.
    /// </summary>
    private static FeedbackMailSettings SettingsFor(LoopbackSmtpServer server, bool trustTestCertificate = true) => new()
    {
        Host = "127.0.0.1",
        Port = server.Port,
        Sender = LoopbackSmtpServer.UserName,
        Password = LoopbackSmtpServer.Password,
        Recipients = ["first@wrenchwell.test", "second@wrenchwell.test"],
        Timeout = TimeSpan.FromSeconds(10),
        TrustedCertificateSha256 = trustTestCertificate ? TestCertificates.Sha256(server.Certificate) : "",
    };

    [Theory]
    [InlineData("The tyre pump level was too hard.\nLine two, with ümlauts and عربي.")]
    [InlineData("")]
    public async Task Send_DeliversTheMessageWithTheRightFields(string body)
    {
        await using var server = new LoopbackSmtpServer(TestCertificates.CreateForLoopback());
        var mailer = new FeedbackMailer(SettingsFor(server));

        var result = mailer.Send(body);

        Assert.Equal(FeedbackSendResult.Sent, result);
        // The envelope recipients are what the client told the server in the SMTP dialogue, and
        // message.To is only a header. Both are compared below because either could be wrong
        // without the other.
        var (message, envelopeTo) = Assert.Single(server.Messages);
        Assert.Equal(LoopbackSmtpServer.UserName, Assert.Single(message.From.Mailboxes).Address);
        Assert.Equal(["first@wrenchwell.test", "second@wrenchwell.test"], message.To.Mailboxes.Select(m => m.Address));
        Assert.Equal(["first@wrenchwell.test", "second@wrenchwell.test"], envelopeTo);
        Assert.Equal("Feedback on Wrenchwell", message.Subject);
        Assert.Equal("text/plain", Assert.IsType<MimeKit.TextPart>(message.Body).ContentType.MimeType);
        // Mail text travels with CRLF line ends and may gain a final one, so both are normalised
        // before the comparison. The empty body also passes this way, whether it arrives as null,
        // empty or a lone line end.
        Assert.Equal(body, (message.TextBody ?? "").Replace("\r\n", "\n", StringComparison.Ordinal).TrimEnd('\n'));
        // Exactly one entry proves that the client logged in once, with the password from the
        // settings.
        Assert.Equal([LoopbackSmtpServer.Password], server.SeenPasswords);
    }

    [Theory]
    [InlineData("no pin")]
    [InlineData("wrong pin")]
    [InlineData("pin but wrong host name")]
    public async Task Send_FailsOnAnUntrustedCertificate(string variant)
    {
        await using var server = new LoopbackSmtpServer(TestCertificates.CreateForLoopback());
        var settings = SettingsFor(server, trustTestCertificate: variant != "no pin");
        if (variant == "wrong pin")
        {
            // This second certificate is made for the same address but has a new key, so its
            // fingerprint differs from the one the server presents.
            using var other = TestCertificates.CreateForLoopback();
            settings = settings with { TrustedCertificateSha256 = TestCertificates.Sha256(other) };
        }
        if (variant == "pin but wrong host name")
        {
            settings = settings with { Host = "localhost" };
        }

        var result = new FeedbackMailer(settings).Send("hello");

        Assert.False(result.Success);
        Assert.StartsWith("Feedback mail failed: the server's certificate is not trusted", result.Error, StringComparison.Ordinal);
        Assert.Empty(server.Messages);
        // An empty list shows that the client stopped at the certificate, before it gave the
        // password to a server it could not verify.
        Assert.Empty(server.SeenPasswords);
    }

    [Fact]
    public async Task Send_FailsOnAWrongPasswordWithoutShowingIt()
    {
        await using var server = new LoopbackSmtpServer(TestCertificates.CreateForLoopback());
        var settings = SettingsFor(server) with { Password = "wrong-Secret-42" };

        var result = new FeedbackMailer(settings).Send("hello");

        Assert.False(result.Success);
        Assert.StartsWith("Feedback mail failed: the server refused the sender's credentials", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("wrong-Secret-42", result.Error, StringComparison.Ordinal);
        Assert.Empty(server.Messages);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Send_GivesUpOnAStalledServerWithinTheTimeout(bool stallBeforeAccepting)
    {
        // Either a server that takes the connection and then says nothing, or one whose queue is full so that
        // even the connection never completes.
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port, which is read back after the bind.
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // Nothing ever accepts from this listener. With no fillers, the system can still complete
        // the mailer's connection, which then waits for a greeting that never comes.
        listener.Listen(0);
        var port = ((IPEndPoint)listener.LocalEndPoint!).Port;
        var held = new List<Socket>();
        try
        {
            if (stallBeforeAccepting)
            {
                // With a backlog of 0, a few pending connections are enough to fill the queue, so
                // the mailer's own attempt gets no answer.
                for (var i = 0; i < 4; i++)
                {
                    // A non-blocking Connect throws while the handshake is still under way, which
                    // is why the catch ignores SocketException. A blocking one could hang the test
                    // as soon as the queue is full.
                    var filler = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
                    try
                    {
                        filler.Connect(IPAddress.Loopback, port);
                    }
                    catch (SocketException)
                    {
                        // In progress: the handshake finishes (or not) on its own.
                    }
                    // The fillers must stay open during the send, since closing them could free
                    // places in the queue.
                    held.Add(filler);
                }
            }
            var settings = new FeedbackMailSettings
            {
                Host = "127.0.0.1",
                Port = port,
                Sender = "garage@wrenchwell.test",
                Password = "pw",
                Recipients = ["first@wrenchwell.test"],
                Timeout = TimeSpan.FromSeconds(1),
            };
            var clock = Stopwatch.StartNew();

            var result = new FeedbackMailer(settings).Send("hello");

            clock.Stop();
            Assert.False(result.Success);
            Assert.Equal($"Feedback mail to 127.0.0.1:{port} timed out after 1 s", result.Error);
            // The lower bound shows that the mailer really waited for its 1 s timeout instead of
            // failing at once; the upper one leaves slack for a slow machine and would catch a
            // timeout counted anew for several steps.
            Assert.InRange(clock.Elapsed.TotalSeconds, 0.9, 3.0);
        }
        finally
        {
            held.ForEach(s => s.Dispose());
        }
    }

    [Theory]
    [InlineData("", 587, "garage@wrenchwell.test", "pw", "a@b.test", "no server host")]
    [InlineData("127.0.0.1", 0, "garage@wrenchwell.test", "pw", "a@b.test", "port 0 is out of range")]
    [InlineData("127.0.0.1", 587, "", "pw", "a@b.test", "no sender address")]
    [InlineData("127.0.0.1", 587, "garage@wrenchwell.test", "", "a@b.test", "no sender password")]
    [InlineData("127.0.0.1", 587, "garage@wrenchwell.test", "pw", "", "no recipients")]
    [InlineData("127.0.0.1", 587, "garage@wrenchwell.test", "pw", "not an address", "address is not valid")]
    public void Send_ReportsMissingOrBadSettingsWithoutConnecting(string host, int port, string sender, string password,
        string recipient, string expected)
    {
        // Each row spoils a single setting and keeps the others usable, so the expected text can
        // only come from that one. An empty recipient becomes an empty list, not a list holding an
        // empty address.
        var settings = new FeedbackMailSettings
        {
            Host = host, Port = port, Sender = sender, Password = password,
            Recipients = recipient.Length == 0 ? [] : [recipient],
        };

        var result = new FeedbackMailer(settings).Send("hello");

        Assert.False(result.Success);
        Assert.Contains(expected, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Settings_ToStringLeavesThePasswordOut()
    {
        var settings = new FeedbackMailSettings { Host = "mail.test", Sender = "a@b.test", Password = "hunter2-secret" };

        var text = settings.ToString();

        Assert.DoesNotContain("hunter2-secret", text, StringComparison.Ordinal);
        // The text still has to say that a password is present, so a settings dump can tell a
        // missing one from a set one.
        Assert.Contains("Password = (set)", text, StringComparison.Ordinal);
        Assert.Contains("Host = mail.test", text, StringComparison.Ordinal);
    }
}
