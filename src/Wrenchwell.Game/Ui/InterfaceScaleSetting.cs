using System.Globalization;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;

namespace Wrenchwell.Game.Ui;

/// <summary>
/// The interface size the player chose in the settings (100, 125 or 150 %), kept in the saved progress and applied
/// to the canvas scaler, for players who need larger text and buttons.
/// </summary>
public class InterfaceScaleSetting : Component
{
    /// <summary>The sizes offered, in percent, in the order the switch steps through them.</summary>
    public static readonly int[] Choices = [100, 125, 150];

    /// <summary>The interface's canvas scaler.</summary>
    public CanvasScaler? Scaler;

    /// <summary>Shows the size chosen ("125 %").</summary>
    public Text? Label;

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
        if (Scaler.IsAlive()) Scaler!.InterfaceScale = percent / 100f;
        if (Label.IsAlive()) Label!.Content = percent.ToString(CultureInfo.InvariantCulture) + " %";
    }
}
