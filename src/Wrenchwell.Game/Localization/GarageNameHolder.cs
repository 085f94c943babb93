using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Text;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Localization;

/// <summary>
/// The garage sign in the scene: shows the saved garage name, shaped and in the <see cref="Arial"/> font when it is
/// Arabic, in <see cref="Cartwheel"/> otherwise, and follows every rename. Without a saved name the sign keeps its
/// authored text.
/// </summary>
public class GarageNameHolder : Component
{
    /// <summary>The font for Arabic names.</summary>
    public string Arial = "";

    /// <summary>The font for every other name.</summary>
    public string Cartwheel = "";

    /// <summary>The sign's 3D text, found on the same object.</summary>
    public TextMesh3D? text;

    /// <inheritdoc />
    protected override void Start()
    {
        text = GetComponent<TextMesh3D>();
        NameGarage();
        UIManager.GarageNameChanged += NameGarage;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => UIManager.GarageNameChanged -= NameGarage;

    /// <summary>Shows the saved garage name on the sign (nothing while none is saved).</summary>
    public void NameGarage()
    {
        if (!PrefsStore.HasKey(PrefsKeys.GarageName) || !text.IsAlive()) return;
        string name = PrefsStore.GetString(PrefsKeys.GarageName);
        if (ContainsArabicCharacters(name))
        {
            name = ArabicShaper.Shape(name, showDiacritics: false, useEasternDigits: false);
            text!.Font = Arial;
        }
        else
        {
            text!.Font = Cartwheel;
        }
        // A typed name is plain text, never markup.
        text.RichText = false;
        text.Text = name;
    }

    /// <summary>True when <paramref name="text"/> holds a character of the Arabic blocks.</summary>
    public bool ContainsArabicCharacters(string? text) => ArabicText.ContainsArabicCharacters(text);
}
