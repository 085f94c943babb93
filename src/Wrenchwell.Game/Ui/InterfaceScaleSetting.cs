using System.Globalization;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;

namespace Wrenchwell.Game.Ui;

/// <summary>
/// The interface size the player chose in the settings (100, 125 or 150 %), kept in the saved progress and applied
/// to the canvas scaler, for players who need larger text and buttons. While <see cref="FullSizeWhile"/> is shown
/// (the start screen, laid out to fill the whole window with its own large controls) the interface is drawn as
/// laid out.
/// </summary>
public class InterfaceScaleSetting : Component
{
    /// <summary>The sizes offered, in percent, in the order the switch steps through them.</summary>
    public static readonly int[] Choices = [100, 125, 150];

    /// <summary>The interface's canvas scaler.</summary>
    public CanvasScaler? Scaler;

    /// <summary>Shows the size chosen ("125 %").</summary>
    public Text? Label;

    /// <summary>While this is shown the interface keeps its laid-out size.</summary>
    public SceneObject? FullSizeWhile;

    /// <summary>The saved size, or 100 when none (or one not offered) is saved.</summary>
    public static int Current
    {
        get
        {
            int saved = PrefsStore.GetInt(PrefsKeys.InterfaceScale, Choices[0]);
            return Array.IndexOf(Choices, saved) >= 0 ? saved : Choices[0];
        }
    }

    /// <inheritdoc />
    protected override void Awake() => Apply();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!Scaler.IsAlive()) return;
        float scale = FullSizeWhile.IsAlive() && FullSizeWhile!.ActiveInHierarchy ? 1f : Current / 100f;
        if (Scaler!.InterfaceScale != scale) Scaler.InterfaceScale = scale;
    }

    /// <summary>Steps to the next size (after 150 % back to 100 %), saves it and applies it.</summary>
    public void NextScale()
    {
        int next = Choices[(Array.IndexOf(Choices, Current) + 1) % Choices.Length];
        PrefsStore.SetInt(PrefsKeys.InterfaceScale, next);
        Apply();
    }

    private void Apply()
    {
        int percent = Current;
        LateUpdate();
        if (Label.IsAlive()) Label!.Content = percent.ToString(CultureInfo.InvariantCulture) + " %";
    }
}
