using System.Diagnostics;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using MailKit;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;

namespace Wrenchwell.Game.Feedback;

/// <summary>
/// Sends the player's feedback text as one plain-text mail over SMTP with STARTTLS and the sender's credentials.
/// The send blocks the caller, but never longer than the configured timeout, and it never throws: the outcome comes
/// back as a <see cref="FeedbackSendResult"/> whose error text never holds the password.
/// </summary>
public sealed class FeedbackMailer
{
    /// <summary>The subject of every feedback mail.</summary>
    public const string Subject = "Feedback on Wrenchwell";

    private readonly FeedbackMailSettings _settings;

    /// <summary>Creates a mailer for the given server and accounts.</summary>
    public FeedbackMailer(FeedbackMailSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
    }

    /// <summary>The settings this mailer sends with.</summary>
    public FeedbackMailSettings Settings => _settings;

    /// <summary>Sends <paramref name="body"/> unchanged as the message text; an empty text still sends.</summary>
    public FeedbackSendResult Send(string? body)
    {
        var problem = CheckSettings();
        if (problem != null)
        {
            return FeedbackSendResult.Failed(problem);
        }

        MimeMessage message;
        try
        {
            message = BuildMessage(body ?? "");
        }
        catch (ParseException e)
        {
            return FeedbackSendResult.Failed(Scrub("Feedback mail address is not valid: " + e.Message));
        }

        var timeout = _settings.Timeout;
        var clock = Stopwatch.StartNew();
        // One deadline for the whole exchange, so a dead or stalling server freezes the frame at most this long.
        using var deadline = new CancellationTokenSource(timeout);
        using var client = new SmtpClient();
        client.Timeout = ToMilliseconds(timeout);
        client.ServerCertificateValidationCallback = ValidateServerCertificate;
        try
        {
            client.Connect(_settings.Host, _settings.Port, SecureSocketOptions.StartTls, deadline.Token);
            client.Timeout = Remaining(timeout, clock);
            client.Authenticate(_settings.Sender, _settings.Password, deadline.Token);
            client.Timeout = Remaining(timeout, clock);
            client.Send(message, deadline.Token);
            client.Timeout = Remaining(timeout, clock);
            TryDisconnect(client, deadline.Token);
            return FeedbackSendResult.Sent;
        }
        // The deadline or the client's own socket timeout, whichever a stalled server meets first.
        catch (Exception e) when (e is OperationCanceledException or TimeoutException || e.InnerException is TimeoutException)
        {
            return FeedbackSendResult.Failed(
                $"Feedback mail to {_settings.Host}:{_settings.Port} timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return FeedbackSendResult.Failed(Scrub(Describe(e)));
        }
    }

    /// <summary>Builds the message: from the sender, to the recipients in order, the fixed subject, the body as plain text.</summary>
    internal MimeMessage BuildMessage(string body)
    {
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(_settings.Sender));
        foreach (var recipient in _settings.Recipients)
        {
            message.To.Add(MailboxAddress.Parse(recipient));
        }
        message.Subject = Subject;
        message.Body = new TextPart("plain") { Text = body };
        return message;
    }

    private string? CheckSettings()
    {
        if (string.IsNullOrWhiteSpace(_settings.Host))
        {
            return "Feedback mail is not configured: no server host (setting Feedback:Host)";
        }
        if (_settings.Port is < 1 or > 65535)
        {
            return $"Feedback mail is not configured: port {_settings.Port} is out of range (setting Feedback:Port)";
        }
        if (string.IsNullOrWhiteSpace(_settings.Sender))
        {
            return "Feedback mail is not configured: no sender address (setting Feedback:Sender)";
        }
        if (_settings.Password.Length == 0)
        {
            return "Feedback mail is not configured: no sender password " +
                   "(environment variable WRENCHWELL_Feedback__Password or the user's settings file)";
        }
        if (_settings.Recipients.Count == 0)
        {
            return "Feedback mail is not configured: no recipients (setting Feedback:Recipients)";
        }
        if (_settings.Timeout <= TimeSpan.Zero)
        {
            return "Feedback mail is not configured: the timeout must be positive (setting Feedback:TimeoutSeconds)";
        }
        return null;
    }

    private bool ValidateServerCertificate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
        {
            return true;
        }
        // The one exception: a pinned certificate (a local test server's) may lack a trusted issuer, but its name
        // must still match the host.
        if (errors == SslPolicyErrors.RemoteCertificateChainErrors && certificate != null && _settings.TrustedCertificateSha256.Length > 0)
        {
            var actual = certificate.GetCertHashString(HashAlgorithmName.SHA256);
            var pinned = _settings.TrustedCertificateSha256.Replace(":", "", StringComparison.Ordinal).Trim();
            return string.Equals(actual, pinned, StringComparison.OrdinalIgnoreCase);
        }
        return false;
    }

    private static void TryDisconnect(SmtpClient client, CancellationToken token)
    {
        try
        {
            client.Disconnect(true, token);
        }
        catch (Exception e) when (e is IOException or ProtocolException or OperationCanceledException or CommandException)
        {
            // The message was already accepted; a rough goodbye does not undo that.
        }
    }

    private static string Describe(Exception e) => e switch
    {
        SslHandshakeException => "Feedback mail failed: the server's certificate is not trusted or the secure connection could not be set up (" + e.Message.Split('\n')[0].Trim() + ")",
        AuthenticationException => "Feedback mail failed: the server refused the sender's credentials (" + e.Message + ")",
        _ => "Feedback mail failed: " + e.Message,
    };

    // No library message should hold the password, but the console is no place to find out.
    private string Scrub(string text) =>
        _settings.Password.Length == 0 ? text : text.Replace(_settings.Password, "***", StringComparison.Ordinal);

    private static int ToMilliseconds(TimeSpan span) => (int)Math.Clamp(span.TotalMilliseconds, 1, int.MaxValue);

    private static int Remaining(TimeSpan total, Stopwatch clock) => ToMilliseconds(total - clock.Elapsed);
}
