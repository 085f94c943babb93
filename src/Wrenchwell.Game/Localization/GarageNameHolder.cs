using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Text;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Localization;

/// <summary>
/// The garage sign in the scene: shows the saved garage name, shaped and in the <see cref="Arial"/> font when it is
/// Arabic, in <see cref="Cartwheel"/> otherwise, and follows every rename. Without a saved name the sign keeps its
/// authored text. A name wider than <see cref="MaxWidth"/> is drawn smaller, so the longest name the field takes stays
/// on the board.
/// </summary>
public class GarageNameHolder : Component
{
    /// <summary>The font for Arabic names.</summary>
    public string Arial = "";

    /// <summary>The font for every other name.</summary>
    public string Cartwheel = "";

    /// <summary>The sign's 3D text, found on the same object.</summary>
    public TextMesh3D? text;

    /// <summary>The widest a name may be drawn, in the sign's own units (0: no limit).</summary>
    public float MaxWidth;

    // The sign's authored letter size, the size of every name that fits.
    private float _size;

    /// <inheritdoc />
    protected override void Start()
    {
        text = GetComponent<TextMesh3D>();
        if (text != null) _size = text.Size;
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
        text.Size = FittedSize(name, text.Font.Contains("Bold", StringComparison.OrdinalIgnoreCase));
    }

    // The authored size, or the smaller one at which the name is just as wide as the board allows.
    private float FittedSize(string shown, bool bold)
    {
        if (!(MaxWidth > 0f) || !(_size > 0f)) return _size;
        float width = TextMetrics.Measurer.MeasureWidth(shown, _size, bold, false);
        return width > MaxWidth ? _size * MaxWidth / width : _size;
    }

    /// <summary>True when <paramref name="text"/> holds a character of the Arabic blocks.</summary>
    public bool ContainsArabicCharacters(string? text) => ArabicText.ContainsArabicCharacters(text);
}
