using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;

namespace Wrenchwell.Game.Customization;

/// <summary>
/// An overlay on one choice button of a never-decorated item: while the player cannot pay that choice it covers
/// the button, disables it and grows a lock; it lifts in the same frame the balance is enough. The button's name
/// ends in its choice digit and one more character ("Choice (2)").
/// </summary>
public class UnavailableChoice : Component
{
    /// <summary>The lock's full size.</summary>
    public static readonly Vector2 LockSize = new(46f, 56f);

    /// <summary>Seconds the lock takes to grow.</summary>
    public const float LockGrowTime = 1f;

    /// <summary>The overlay's alpha while locked, on the 0–1 scale (so it draws fully opaque).</summary>
    public const float LockedAlpha = 170f;

    /// <summary>The button on this object or its nearest parent.</summary>
    public Button? ChoiceButton;

    /// <summary>The item whose panel holds the button.</summary>
    public Customizable? customizable;

    /// <summary>The choice the button selects.</summary>
    public int Index;

    /// <summary>The balance less the choice's price (below 0: unaffordable).</summary>
    public int price;

    /// <summary>The lock picture (the first child).</summary>
    public RectTransform? Lock;

    private Image? _overlay;

    /// <summary>The choice index a button's name selects: the digit second to last, or 0 when that is no digit.</summary>
    public static int IndexFromName(string name)
    {
        if (name.Length < 2) return 0;
        char c = name[^2];
        return c is >= '0' and <= '9' ? c - '0' : 0;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _overlay = SceneObject.GetComponent<Image>();
        ChoiceButton = SceneObject.GetComponentInParent<Button>();
        Index = ChoiceButton != null ? IndexFromName(ChoiceButton.SceneObject.Name) : 0;
        Lock = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<RectTransform>() : null;
        if (Lock != null)
        {
            Lock.SizeDelta = Vector2.Zero;
            Lock.AnchorMin = new Vector2(0.5f, 0.5f);
            Lock.AnchorMax = new Vector2(0.5f, 0.5f);
            var image = Lock.SceneObject.GetComponent<Image>();
            if (image != null)
            {
                var manager = CustomizationManager.Instance;
                if (manager != null && manager.Lock != null) image.Sprite = manager.Lock;
                image.Color = Color.White;
            }
        }
        Activate();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!customizable.IsAlive()) return;
        string key = customizable!.payment == Customizable.PaymentType.Coins ? PrefsKeys.Money : PrefsKeys.Stars;
        price = PrefsStore.GetInt(key) - customizable.PriceOf(Index);
        if (price < 0 && customizable.choice <= 0) DeActivate();
        else Activate();
    }

    /// <summary>The unlocked look: the button works, the overlay is clear and the lock gone.</summary>
    public void Activate()
    {
        if (ChoiceButton != null && !ChoiceButton.Interactable) ChoiceButton.Interactable = true;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveSelf) children[i].SceneObject.SetActive(false);
        }
        SetAlpha(0f);
        if (Lock != null && Lock.SizeDelta != Vector2.Zero)
        {
            Lock.KillTweens();
            Lock.SizeDelta = Vector2.Zero;
        }
    }

    /// <summary>The locked look: an opaque overlay, the button disabled, and the lock growing when it was not shown.</summary>
    public void DeActivate()
    {
        SetAlpha(LockedAlpha);
        if (ChoiceButton != null && ChoiceButton.Interactable) ChoiceButton.Interactable = false;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (Lock != null && child == Lock.SceneObject) continue;
            if (child.ActiveSelf) child.SetActive(false);
        }
        if (Lock != null && !Lock.SceneObject.ActiveSelf) AnimateLock();
    }

    /// <summary>Shows the lock and grows it to its full size.</summary>
    public void AnimateLock()
    {
        if (Lock == null) return;
        var rect = Lock;
        rect.SceneObject.SetActive(true);
        rect.SizeDelta = Vector2.Zero;
        Tween.To(() => rect.SizeDelta, v => rect.SizeDelta = v, LockSize, LockGrowTime, rect);
    }

    private void SetAlpha(float alpha)
    {
        if (_overlay != null && _overlay.Color.A != alpha) _overlay.Color = _overlay.Color.WithAlpha(alpha);
    }
}
