using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Customization;

/// <summary>One look of a customizable item: the object shown for it, its price and the tag under its button.</summary>
public class CustomizationChoice
{
    /// <summary>The look shown while this choice is previewed or kept.</summary>
    public SceneObject? obj;

    /// <summary>The price in the item's currency (0 is free).</summary>
    public int price;

    /// <summary>The text under the choice's button; its parent holds the currency icon.</summary>
    public Text? priceTag;
}
