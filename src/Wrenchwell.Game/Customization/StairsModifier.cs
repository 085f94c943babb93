using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Customization;

/// <summary>Prices the stairs from the player's stars: the first bought look is free while they have fewer than 5.</summary>
public class StairsModifier : Component
{
    /// <summary>The stars from which the first look costs as much as the others.</summary>
    public const int FreeBelowStars = 5;

    /// <summary>The price of every look once the player has that many stars.</summary>
    public const int Price = 5;

    /// <summary>The item on the same object.</summary>
    public Customizable? customizable;

    /// <inheritdoc />
    protected override void Start()
    {
        customizable = SceneObject.GetComponent<Customizable>();
        CheckStars();
        EventManager.LevelIncreased += CheckStars;
    }

    /// <inheritdoc />
    protected override void Update() => CheckStars();

    /// <inheritdoc />
    protected override void OnDestroy() => EventManager.LevelIncreased -= CheckStars;

    /// <summary>Sets the three prices and the item's least price, then its price tags.</summary>
    public void CheckStars()
    {
        if (!customizable.IsAlive()) return;
        int first = PrefsStore.GetInt(PrefsKeys.Stars) < FreeBelowStars ? 0 : Price;
        var choices = customizable!.Choices;
        if (choices.Length > 1 && choices[1] != null) choices[1].price = first;
        for (int k = 2; k <= 3 && k < choices.Length; k++)
        {
            if (choices[k] != null) choices[k].price = Price;
        }
        customizable.LeastPrice = first;
        customizable.SetPriceTags();
    }
}
