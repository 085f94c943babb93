using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Customization;

/// <summary>
/// Makes the three bought looks of one item follow the look of another: each choice 1–3 of the reference item
/// brings its own group of three looks and button pictures to the modifiable item, even while only previewed.
/// </summary>
public class ChoiceModifier : Component
{
    /// <summary>The item whose choice decides.</summary>
    public Customizable? Reference;

    /// <summary>The item whose choices 1–3 are replaced.</summary>
    public Customizable? Modifiable;

    /// <summary>The pictures on the modifiable item's choice buttons 1–3.</summary>
    public Image[] choicesImages = [];

    /// <summary>Button pictures: 0–2 for reference choice 1, 3–5 for choice 2, 6–8 for choice 3.</summary>
    public Sprite[] choicesSprites = [];

    /// <summary>Looks, grouped as the pictures are.</summary>
    public SceneObject[] choices = [];

    /// <inheritdoc />
    protected override void Update() => Check();

    /// <summary>Applies the group of the reference's previewed or kept choice; any other choice changes nothing.</summary>
    public void Check()
    {
        if (!Reference.IsAlive() || !Modifiable.IsAlive() || !Reference!.IsDone) return;
        int s = Reference.Chosen;
        if (s is < 1 or > 3) return;
        int b = 3 * (s - 1);
        var target = Modifiable!.Choices;
        for (int i = 0; i < 3; i++)
        {
            if (i + 1 < target.Length && target[i + 1] != null && b + i < choices.Length) target[i + 1].obj = choices[b + i];
            if (i < choicesImages.Length && choicesImages[i].IsAlive() && b + i < choicesSprites.Length) choicesImages[i].Sprite = choicesSprites[b + i];
        }
    }
}
