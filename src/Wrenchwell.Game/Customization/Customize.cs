using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Customization;

/// <summary>On an item's sign: a press on the sign's collider starts choosing on its item.</summary>
public class Customize : Component
{
    /// <summary>The item whose sign carries this component.</summary>
    public Customizable? customizable;

    /// <inheritdoc />
    protected override void OnMouseDown()
    {
        if (customizable.IsAlive()) customizable!.StartChoosing();
    }
}
