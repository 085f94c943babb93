using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Core;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Story;

/// <summary>
/// The caption that tells the player what to do while a story task runs and the dialogue box is hidden: shown with a
/// localized instruction, hidden again, and redrawn in the new language after a language change.
/// </summary>
public class Narrator : Component
{

    /// <summary>The scene's narrator, or null when none is alive.</summary>
    public static Narrator? Instance => RunInstance<Narrator>.Current;

    /// <summary>The caption's container, shown and hidden as a whole.</summary>
    public SceneObject? Parent;

    /// <summary>The caption's text.</summary>
    public Text? text;

    private StringLocalized LastText;

    /// <summary>The instruction shown last (empty before the first).</summary>
    public StringLocalized Last => LastText;

    /// <inheritdoc />
    protected override void Awake()
    {
        RunInstance<Narrator>.Register(this);
        UIManager.LanguageChanged += UpdateSpeech;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        UIManager.LanguageChanged -= UpdateSpeech;
        RunInstance<Narrator>.Forget(this);
    }

    /// <summary>Shows the caption with <paramref name="speech"/> in the current language.</summary>
    public void SetText(StringLocalized speech)
    {
        if (Parent.IsAlive()) Parent!.SetActive(true);
        if (text.IsAlive()) text!.Content = speech.ToString();
        LastText = speech;
    }

    /// <summary>Hides the caption; the last instruction is kept for a language change.</summary>
    public void Disable()
    {
        if (Parent.IsAlive()) Parent!.SetActive(false);
    }

    /// <summary>Redraws the last instruction in the current language, with the language's line spacing.</summary>
    public void UpdateSpeech()
    {
        if (!text.IsAlive()) return;
        text!.Content = LastText.ToString();
        text.LineSpacing = LocalizationResource.CurrentLanguageIndex == LocalizationResource.Arabic ? -1f : 1f;
    }
}
