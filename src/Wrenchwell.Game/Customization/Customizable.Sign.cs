using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Customization;

// The floating sign: whether the item is offered now, and whether its cheapest look is affordable.
public partial class Customizable
{
    /// <summary>The sign of an item whose cheapest look the player can pay.</summary>
    public static readonly Color Affordable = new(0.35f, 0.9f, 0.4f);

    /// <summary>Zoomed out beyond this orthographic size, the signs of items inside the garage hide.</summary>
    public const float InnerGarageOrtho = 18f;

    /// <summary>A decorated zoomer's sign stays white below this many coins.</summary>
    public const int ZoomerSignMoney = 50;

    /// <summary>Seconds the sign of a decorated item takes to rise with its glow.</summary>
    public const float GlowRiseTime = 0.5f;

    /// <summary>
    /// Whether the sign shows this frame; also keeps <see cref="IsDone"/>, the hidden rule item and the sign's colour
    /// up to date, and plays the one glow per entry into customization mode.
    /// </summary>
    public bool ActiveSign()
    {
        IsDone = choice > 0;
        if (IsDone && DisableRule && Rule.IsAlive()) SetRuleVisible(false);

        if (SignSprite.IsAlive())
        {
            var colour = Balance >= LeastPrice ? Affordable : Color.White;
            if (Zoomer && IsDone && PrefsStore.GetInt(PrefsKeys.Money) < ZoomerSignMoney) colour = Color.White;
            SignSprite!.Color = colour;
        }

        var manager = Manager;
        bool playing = GameManager.Instance is { Playing: true };
        bool customizing = manager is { IsCustomizing: true };

        if (PrefsStore.GetInt(PrefsKeys.Level) <= 2 && !playing && PrefsStore.GetInt(PrefsKeys.Intro(2)) != 1) return false;
        if (customizing) return false;
        if (manager is { StoryEnabled: true } && !IsDone && OfferedByStory(manager.CoinStory)) return true;
        var camera = Camera;
        bool zoomedOut = InnerGarage && camera != null && camera.OrthographicSize > InnerGarageOrtho;
        if (zoomedOut) return false;
        if (Zoomer && !IsDone) return manager is { FixBodyWork: true };
        if (Zoomer && playing) return false;
        if (playing) return false;
        bool zoomer = ZoomerRule.IsAlive();
        if (UIManager.InMenuMode && !zoomer) return false;
        bool ruleDone = !Rule.IsAlive() || Rule!.IsDone;
        if (!ruleDone) return false;
        if (zoomer && ZoomerRule!.IsChoosing && ZoomerRule.CancelButton.IsAlive() && ZoomerRule.CancelButton!.ActiveSelf) return true;
        if (Zoomer && IsDone && IsChoosing) return false;
        if (zoomer) return ZoomerRule!.IsChoosing;
        if (IsDone && GameManager.CustomizationMode && !Zoomer)
        {
            if (!Glowed) Glow(manager);
            return true;
        }
        if (!GameManager.CustomizationMode) Glowed = false;
        if (IsDone)
        {
            if (!Zoomer) return false;
            for (int i = 0; i < Zoomables.Count; i++)
            {
                if (Zoomables[i].IsAlive() && !Zoomables[i].IsDone) return true;
            }
            return false;
        }
        // A plain item not yet decorated: the level, the open panel, the zoom, the menu and the rule item were all
        // asked above, so it is offered.
        return true;
    }

    // The star story offers every plain star item; the coin story the plain coin items that stand on their own (no
    // zoomer, nothing inside one, no rule item still plain).
    private bool OfferedByStory(bool coins)
    {
        if (!coins) return IsStars;
        return !IsStars && !Zoomer && !ZoomerRule.IsAlive() && (!Rule.IsAlive() || Rule!.IsDone);
    }

    private void Glow(CustomizationManager? manager)
    {
        Glowed = true;
        if (manager != null)
        {
            GameManager.PlaySound(manager.GlowSFX);
            if (manager.GlowVFX.IsAlive() && Sign.IsAlive())
            {
                var copy = SceneObject.Instantiate(manager.GlowVFX!, Sign!.Transform.Position, System.Numerics.Quaternion.Identity, Sign.Transform);
                if (!copy.ActiveSelf) copy.SetActive(true);
            }
        }
        if (Sign.IsAlive()) Sign!.Transform.LocalMoveYTo(YAfterChoosing, GlowRiseTime);
    }
}
