using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;

namespace Wrenchwell.Game.Ui;

/// <summary>
/// The settings panel with its two tabs (settings and community). Opened during a level it pauses the steps and
/// offers the in-level close button; it shows the saved names and lights the header of the open tab.
/// </summary>
public class SettingsPanelAnimator : Component
{
    /// <summary>The colour of the header of the tab that is not open.</summary>
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>Seconds of the header colour change.</summary>
    public const float HeaderFade = 0.5f;

    /// <summary>The settings tab.</summary>
    public RectTransform? SettingsTab;

    /// <summary>The community tab.</summary>
    public RectTransform? CommunityTab;

    /// <summary>The close button used in the garage.</summary>
    public RectTransform? Close;

    /// <summary>The close button used during a level.</summary>
    public RectTransform? Close2;

    /// <summary>The community tab's header.</summary>
    public Image? Community;

    /// <summary>The settings tab's header.</summary>
    public Image? Settings;

    /// <summary>The player-name field.</summary>
    public InputField? PlayerName;

    /// <summary>The garage-name field.</summary>
    public InputField? GarageName;

    /// <summary>The community button, offered only outside a level.</summary>
    public SceneObject? CommunityButton;

    /// <summary>The "Back to the garage" control, offered only during a level.</summary>
    public SceneObject? LeaveButton;

    /// <summary>The line that asks before a level is left; closed whenever the panel opens.</summary>
    public SceneObject? LeaveConfirm;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        bool playing = GameManager.Instance is { Playing: true };
        if (playing)
        {
            var ui = UIManager.Instance;
            if (ui != null) ui.Paused = true;
        }
        Show(Close, !playing);
        Show(Close2, playing);

        string player = PrefsStore.GetString(PrefsKeys.PlayerName, "");
        if (PlayerName.IsAlive()) PlayerName!.Text = player;
        if (GarageName.IsAlive()) GarageName!.Text = PrefsStore.GetString(PrefsKeys.GarageName, "");
        Log.Info(player, this);
        if (CommunityButton.IsAlive()) CommunityButton!.SetActive(!playing);
        if (LeaveButton.IsAlive()) LeaveButton!.SetActive(playing);
        if (LeaveConfirm.IsAlive()) LeaveConfirm!.SetActive(false);

        bool community = CommunityTab.IsAlive() && CommunityTab!.SceneObject.ActiveSelf;
        if (Community.IsAlive()) Community!.Color = community ? Color.White : Grey;
        if (Settings.IsAlive()) Settings!.Color = community ? Grey : Color.White;
    }

    /// <summary>Opens the settings tab (nothing when it is open).</summary>
    public void StartSettings()
    {
        if (SettingsTab.IsAlive() && SettingsTab!.SceneObject.ActiveSelf) return;
        Fade(Community, Grey);
        Fade(Settings, Color.White);
        Show(SettingsTab, true);
        Show(CommunityTab, false);
    }

    /// <summary>Opens the community tab (nothing when it is open).</summary>
    public void StartCommunity()
    {
        if (CommunityTab.IsAlive() && CommunityTab!.SceneObject.ActiveSelf) return;
        Fade(Community, Color.White);
        Fade(Settings, Grey);
        Show(CommunityTab, true);
        Show(SettingsTab, false);
    }

    private static void Fade(Image? image, Color to)
    {
        if (!image.IsAlive()) return;
        Tween.To(() => image!.Color, c => image!.Color = c, to, HeaderFade, image);
    }

    private static void Show(Component? part, bool on)
    {
        if (part.IsAlive()) part!.SceneObject.SetActive(on);
    }
}
