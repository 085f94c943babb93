using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Audio;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Story;

namespace Wrenchwell.Game.Customization;

/// <summary>
/// The scene's holder of what every customizable item shares (currency icons, tag texts, effects, sounds, the lock
/// and the large panel) and of the customization flags; it also switches the narrator lines of the decoration
/// tutorials.
/// </summary>
public class CustomizationManager : Component
{
    /// <summary>The scene's manager, or null when none is alive.</summary>
    public static CustomizationManager? Instance => RunInstance<CustomizationManager>.Current;

    /// <summary>A choosing panel is open (every sign hides).</summary>
    public bool IsCustomizing;

    /// <summary>The glow on the sign of a decorated item in customization mode.</summary>
    public SceneObject? GlowVFX;

    /// <summary>The star icon beside a price tag.</summary>
    public SceneObject? StarIcon;

    /// <summary>The coin icon beside a price tag.</summary>
    public SceneObject? CoinIcon;

    /// <summary>The tag of a choice already paid for.</summary>
    public StringLocalized Owned = new();

    /// <summary>The tag of a choice that costs nothing.</summary>
    public StringLocalized Free = new();

    /// <summary>The narrator's line of the first decoration (the story tutorial).</summary>
    public StringLocalized NarratorText = new();

    /// <summary>The narrator's line of the first coin decoration (the story tutorial for coins).</summary>
    public StringLocalized NarratorCoins = new();

    /// <summary>The narrator's line of the bodywork tutorial (open a zoomer).</summary>
    public StringLocalized NarratorBodywork = new();

    /// <summary>The three sounds of a car look, played together.</summary>
    public AudioSource? CarDone1, CarDone2, CarDone3;

    /// <summary>The sound of any other look.</summary>
    public AudioSource? Done;

    /// <summary>The effect of a car look.</summary>
    public SceneObject? CarDoneVFX;

    /// <summary>The effect of any other look.</summary>
    public SceneObject? DoneVFX;

    /// <summary>The story tutorial asks the player to decorate a star item.</summary>
    public bool StoryEnabled;

    /// <summary>The story tutorial asks for a coin item instead of a star item.</summary>
    public bool CoinStory;

    /// <summary>The bodywork tutorial asks the player to open a zoomer.</summary>
    public bool FixBodyWork;

    /// <summary>The exclusive button of the decals' panel.</summary>
    public SceneObject? ExclusiveDecalButton;

    /// <summary>The exclusive button of the posters' panel.</summary>
    public SceneObject? ExclusivePosterButton;

    /// <summary>The sound of the decorated-item glow.</summary>
    public AudioSource? GlowSFX;

    /// <summary>The background of a choosing panel that shows its exclusive button.</summary>
    public Sprite? LargePanel;

    /// <summary>The picture of a locked choice.</summary>
    public Sprite? Lock;

    /// <inheritdoc />
    protected override void Awake() => RunInstance<CustomizationManager>.Register(this);

    /// <inheritdoc />
    protected override void OnDestroy() => RunInstance<CustomizationManager>.Forget(this);

    /// <summary>Starts (true) or ends (false) the story tutorial; ending it goes on with the running dialogue.</summary>
    public void EnableStory(bool ToSet)
    {
        StoryEnabled = Switch(ToSet, StoryEnabled, NarratorText);
        CoinStory = false;
    }

    /// <summary>
    /// Starts (true) or ends (false) the story tutorial for coins: as <see cref="EnableStory"/>, but it offers the
    /// plain coin items, since coins are earned in the search and stars are not the point of it.
    /// </summary>
    public void EnableCoinStory(bool ToSet)
    {
        StoryEnabled = Switch(ToSet, StoryEnabled, NarratorCoins);
        CoinStory = StoryEnabled;
    }

    /// <summary>Starts (true) or ends (false) the bodywork tutorial, as <see cref="EnableStory"/> does.</summary>
    public void EnableFixBody(bool ToSet) => FixBodyWork = Switch(ToSet, FixBodyWork, NarratorBodywork);

    private static bool Switch(bool on, bool was, StringLocalized line)
    {
        var narrator = Narrator.Instance;
        if (on)
        {
            narrator?.SetText(line);
            return true;
        }
        if (was) DialogManager.Instance?.DisplayNextSentence();
        narrator?.Disable();
        return false;
    }
}
