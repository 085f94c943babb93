using System.Net;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Feedback;

/// <summary>
/// The settings screen's feedback form: <see cref="SendEmail"/> mails the field's text through
/// <see cref="FeedbackMailer"/> and, once the server took it, opens the confirmation panel. The send blocks the
/// frame, but never longer than the configured timeout. On failure the error (never the password) is logged, the
/// field keeps its text and no panel opens; the player may press send again.
/// </summary>
public class mono_gmail : Component
{
    /// <summary>The field holding the player's text.</summary>
    public InputField? Feedback;

    /// <summary>The confirmation panel, opened through the screen manager after a successful send.</summary>
    public SceneObject? Panel;

    /// <summary>The server and accounts every form sends with (the app sets them from its settings).</summary>
    public static FeedbackMailSettings Settings
    {
        get => RunState.Current.Get<RunSettings>().Value;
        set => RunState.Current.Get<RunSettings>().Value = value ?? new FeedbackMailSettings();
    }

    // The run's (the world's) settings: a new world starts with the defaults.
    private sealed class RunSettings
    {
        public FeedbackMailSettings Value = new();
    }

    /// <summary>The send control's action.</summary>
    public void SendEmail()
    {
        var body = Feedback.IsAlive() ? Feedback!.Text : "";
        var result = new FeedbackMailer(Settings).Send(body);
        if (!result.Success)
        {
            Log.Error(result.Error, this);
            return;
        }
        Log.Info("Sent", this);
        UIManager.Instance?.ShowMenu(Panel);
    }

    /// <summary>Escapes a text for a URL, form style, but with spaces as "%20" rather than "+".</summary>
    public static string MyEscapeURL(string? url) =>
        (WebUtility.UrlEncode(url) ?? "").Replace("+", "%20", StringComparison.Ordinal);
}
