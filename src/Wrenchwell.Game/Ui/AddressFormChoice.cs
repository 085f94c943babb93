using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Localization;

namespace Wrenchwell.Game.Ui;

/// <summary>
/// The naming panel's choice of how Arabic texts speak to the player (as a man or as a woman). A click saves it at
/// once and refreshes every shown text; the chosen button is green with a check, the other grey.
/// </summary>
public class AddressFormChoice : Component
{
    /// <summary>The "man" button's image.</summary>
    public Image? Man;

    /// <summary>The "woman" button's image.</summary>
    public Image? Woman;

    /// <summary>The check shown on the "man" button while it is chosen.</summary>
    public SceneObject? ManCheck;

    /// <summary>The check shown on the "woman" button while it is chosen.</summary>
    public SceneObject? WomanCheck;

    /// <summary>The chosen button's picture.</summary>
    public Sprite? Chosen;

    /// <summary>The other button's picture.</summary>
    public Sprite? NotChosen;

    /// <summary>Saves the form of address (true: as a woman) and shows every text in it.</summary>
    public void Choose(bool woman)
    {
        if (LocalizationResource.AddressedAsWoman != woman)
        {
            LocalizationResource.AddressedAsWoman = woman;
            UIManager.RaiseLanguageChanged();
        }
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        bool woman = LocalizationResource.AddressedAsWoman;
        if (Man.IsAlive()) Man!.Sprite = woman ? NotChosen : Chosen;
        if (Woman.IsAlive()) Woman!.Sprite = woman ? Chosen : NotChosen;
        if (ManCheck.IsAlive() && ManCheck!.ActiveSelf == woman) ManCheck.SetActive(!woman);
        if (WomanCheck.IsAlive() && WomanCheck!.ActiveSelf != woman) WomanCheck.SetActive(woman);
    }
}
