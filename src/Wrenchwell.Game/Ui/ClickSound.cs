using Wrenchwell.Engine.Audio;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Input;
using Wrenchwell.Game.Core;

namespace Wrenchwell.Game.Ui;

/// <summary>
/// Answers every press on an interface control with a short click (while the sound switch is on), so a player hears
/// that the button took the press.
/// </summary>
public class ClickSound : Component
{
    /// <summary>Plays the click; its clip is the click.</summary>
    public AudioSource? Source;

    /// <inheritdoc />
    protected override void Update()
    {
        var pointer = PointerRouter.Current;
        if (!pointer.Pressed || !pointer.PressOnControl || !GameManager.Sound || !Source.IsAlive()) return;
        Source!.PlayOneShot(Source.Clip);
    }
}
