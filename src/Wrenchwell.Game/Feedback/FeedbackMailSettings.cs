namespace Wrenchwell.Game.Feedback;

/// <summary>
/// Where and as whom the feedback mail is sent. Supplied by the app's settings; nothing here is a built-in value
/// except the port and the timeout.
/// </summary>
public sealed record FeedbackMailSettings
{
    /// <summary>The submission port; the connection is always upgraded with STARTTLS before authenticating.</summary>
    public const int DefaultPort = 587;

    /// <summary>How long one send may block the frame when no setting says otherwise.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The mail server to submit to; empty means the feedback mail is not configured.</summary>
    public string Host { get; init; } = "";

    /// <summary>The server's submission port.</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>The mailbox the message comes from; also the account's user name.</summary>
    public string Sender { get; init; } = "";

    /// <summary>The sender account's password. Never logged or shown: <see cref="ToString"/> leaves it out.</summary>
    public string Password { get; init; } = "";

    /// <summary>The mailboxes the message goes to, in this order.</summary>
    public IReadOnlyList<string> Recipients { get; init; } = [];

    /// <summary>The longest the whole connect-authenticate-send exchange may take before it is abandoned.</summary>
    public TimeSpan Timeout { get; init; } = DefaultTimeout;

    /// <summary>
    /// For local test servers only: the SHA-256 fingerprint (hex) of one server certificate to accept although no
    /// trusted authority issued it. Host name checking still applies. Empty keeps the normal validation alone.
    /// </summary>
    public string TrustedCertificateSha256 { get; init; } = "";

    /// <summary>A description for logs, with the password left out.</summary>
    public override string ToString() =>
        $"FeedbackMailSettings {{ Host = {Host}, Port = {Port}, Sender = {Sender}, Password = {(Password.Length > 0 ? "(set)" : "(not set)")}, " +
        $"Recipients = [{string.Join(", ", Recipients)}], Timeout = {Timeout.TotalSeconds:0.###} s, " +
        $"TrustedCertificateSha256 = {(TrustedCertificateSha256.Length > 0 ? TrustedCertificateSha256 : "(none)")} }}";
}
