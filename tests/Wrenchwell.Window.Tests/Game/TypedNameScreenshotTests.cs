using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.Text;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Story;
using Wrenchwell.Game.Ui;
using Wrenchwell.Raylib.Text;
using Wrenchwell.Window.Tests.Hosting;
using Xunit.Abstractions;
using UiText = Wrenchwell.Engine.UI.Text;

namespace Wrenchwell.Window.Tests.Game;

/// <summary>
/// Names as players type them (markup, the longest the field takes, emoji, both scripts, direction controls) on the
/// garage's sign, its name board, a dialogue line and a floating note: shown as typed, never as markup, and kept
/// inside their boxes, checked on the texts' layouts and in the screenshots.
/// </summary>
public sealed class TypedNameScreenshotTests(ITestOutputHelper output) : ScreenshotFixture(output)
{
    private const string Sign = "/Garage/Workshop/GarageSign";
    private const string Board = "/UI/GameScene/DefaultUISetUp/GarageNameBoard/Name";
    private const string Sentence = "/UI/Dialogue/Box/Sentence";
    private const float BoardHalfWidth = 7.35f / 2f;   // the sign board's dark panel
    private static readonly Rgb SignCream = new(247, 233, 200);
    private static readonly Rgb InkBlue = new(39, 55, 74);

    public static TheoryData<string, string> Names() => new()
    {
        { "markup", "<b>x</b><color=red>" },
        { "longest", "WWWWWWWWWWWWWWWWWWWW" },
        { "emoji", "Sam 🚗🔧 ورشة نور" },
        { "bidi", "\u202Eevil\u202C \u2067Max\u2069" },
        { "arabic", "ٱلْأَمَل <i>١٢" },
    };

    [WindowTheory]
    [MemberData(nameof(Names))]
    public void A_typed_name_shows_as_typed_and_stays_in_its_box(string tag, string name)
    {
        using var game = new GameWindow(0, prefs =>
        {
            prefs.Set(PrefsKeys.NotFirstTime, PrefsValue.FromInt(1));
            prefs.Set(PrefsKeys.Level, PrefsValue.FromInt(2));
            prefs.Set(PrefsKeys.Intro(1), PrefsValue.FromInt(1));
            prefs.Set(PrefsKeys.Fuel, PrefsValue.FromInt(5));
            prefs.Set(PrefsKeys.PlayerName, PrefsValue.FromText(name));
            prefs.Set(PrefsKeys.GarageName, PrefsValue.FromText(name));
        }) { DrawEvery = 2 };
        Assert.True(name.Length <= NamingField(game).CharacterLimit,
            "the name is one the naming field takes");
        bool arabic = ArabicText.ContainsArabicCharacters(name);
        game.TapUi("/UI/StartScene/PlayButton");
        game.WaitUntil(() => game.IsActive("/UI/GameScene/DefaultUISetUp/ActivationButton"), 3, "the garage view");
        game.Wait(1f);

        // The sign: the name as typed (shaped when Arabic), never markup, and no wider than the board.
        var sign = game.Find(Sign).GetComponent<TextMesh3D>()!;
        Assert.Equal((arabic ? ArabicShaper.Shape(name, false, false) : name, false), (sign.Text, sign.RichText));
        float width = FontMetrics.Width(game.Host.Fonts, sign.Text, sign.Size, sign.Font.Contains("Bold"));
        Output.WriteLine($"{tag}: the sign's name is {width:F2} wide at size {sign.Size:F3}");
        Assert.InRange(width, 0.5f, 7.001f);
        var shot = game.Capture($"name-{tag}-garage.png");
        var (inside, beyond) = SignPixels(shot, sign);
        // The same view without the lettering: what the name adds on and around the board.
        sign.Enabled = false;
        var (bare, bareBeyond) = SignPixels(game.Capture($"name-{tag}-garage-bare.png"), sign);
        sign.Enabled = true;
        Output.WriteLine($"{tag}: {inside - bare:P1} of the board is lettering, {beyond - bareBeyond} lettering pixels beyond it");
        Assert.True(inside - bare > 0.004f, $"the sign shows the name ({inside - bare:P1})");
        Assert.InRange(beyond - bareBeyond, -2, 2);

        // The name board: the same name as typed, shrunk to fit.
        var board = game.TextOf(Board);
        Assert.Equal(arabic ? ArabicShaper.Shape(name) : name, board.Content);
        Assert.Equal(board.Content, board.Layout.PlainText);
        NoNotesFor(game, Board);

        // A dialogue line with the player's name: the name is text, whatever it holds.
        game.TapUi("/UI/GameScene/DefaultUISetUp/ActivationButton");
        game.WaitUntil(() => game.IsActive("/UI/Dialogue") && game.TextOf(Sentence).Content.Length > 0, 3, "the introduction");
        game.Wait(0.5f);
        var line = game.TextOf(Sentence);
        string shown = arabic ? ArabicShaper.Shape(name, false, true) : name;
        Assert.Equal($"Good work, {shown}! Every new job starts with the green button down there. Click it and the next car rolls in.", line.Layout.PlainText);
        Unstyled(line);
        NoNotesFor(game, Sentence);
        shot = game.Capture($"name-{tag}-dialogue.png");
        AtLeast(shot, PixelBox.Of(line.RectTransform), 0.03f, c => c.Near(InkBlue, 50), $"{tag}: the line's ink at size {line.Layout.FontSize}");

        // A floating note carrying the name.
        string message = $"Welcome back, {name}!";
        GameManager.Instance!.SendNote(message, true);
        game.Wait(1.2f);
        var note = game.World.FindComponents<TextMovement>().Single(m => m.SceneObject.Name.StartsWith("Note", StringComparison.Ordinal));
        var noteText = note.SceneObject.GetComponentInChildren<UiText>()!;
        Assert.Equal(message, noteText.Layout.PlainText);
        Unstyled(noteText);
        NoNotesFor(game, note.Transform.GetPath());
        shot = game.Capture($"name-{tag}-note.png");
        AtLeast(shot, PixelBox.Of(noteText.RectTransform), 0.03f, c => c.IsWhite, $"{tag}: the note's lettering at size {noteText.Layout.FontSize}");
    }

    // The player's naming field, its panel closed.
    private static InputField NamingField(GameWindow game)
    {
        var t = game.Find("/UI/Panels").Transform;
        foreach (var name in new[] { "PlayerNaming", "Field" }) t = t.Children.First(c => c.Name == name);
        return t.SceneObject.GetComponent<InputField>()!;
    }

    // Markup typed into a name never styles a run.
    private static void Unstyled(UiText text)
    {
        bool bold = text.FontStyle == FontStyle.Bold;
        Assert.All(text.Layout.Runs, r => Assert.Equal((bold, false, (Color?)null), (r.Bold, r.Italic, r.Color)));
        Assert.All(text.Layout.Runs, r => Assert.Equal(text.Layout.FontSize, r.FontSize));
    }

    // Nothing needs more room than its box or reaches past the screen (wrapping onto more lines is allowed).
    private void NoNotesFor(GameWindow game, string path) =>
        Assert.DoesNotContain(LayoutNotesUnder(game, path.TrimStart('/')), n => !n.Contains(": wraps onto ", StringComparison.Ordinal));

    // Lettering on the board's dark panel, and lettering pixels in strips just past the board's ends.
    private static (float Inside, int Beyond) SignPixels(Screenshot shot, TextMesh3D sign)
    {
        var m = sign.Transform.LocalToWorldMatrix;
        var left = Camera.Main!.WorldToScreenPoint(Vector3.Transform(new Vector3(-BoardHalfWidth, 0f, 0f), m));
        var right = Camera.Main.WorldToScreenPoint(Vector3.Transform(new Vector3(BoardHalfWidth, 0f, 0f), m));
        var top = Camera.Main.WorldToScreenPoint(Vector3.Transform(new Vector3(0f, 0.4f, 0f), m));
        var bottom = Camera.Main.WorldToScreenPoint(Vector3.Transform(new Vector3(0f, -0.4f, 0f), m));
        int x0 = (int)MathF.Min(left.X, right.X), x1 = (int)MathF.Max(left.X, right.X);
        int yTop = Screen.Height - (int)MathF.Max(top.Y, MathF.Max(left.Y, right.Y)) - 4;
        int yBottom = Screen.Height - (int)MathF.Min(bottom.Y, MathF.Min(left.Y, right.Y)) + 4;
        bool Cream(Rgb c) => c.Near(SignCream, 40);
        var board = new PixelBox(x0 + 4, yTop, x1 - 4, yBottom);
        int beyond = shot.Count(x0 - 24, yTop, x0 - 6, yBottom, c => Cream(new Rgb(c.R, c.G, c.B)))
            + shot.Count(x1 + 6, yTop, x1 + 24, yBottom, c => Cream(new Rgb(c.R, c.G, c.B)));
        return (Share(shot, board, Cream), beyond);
    }

    private static float Share(Screenshot shot, PixelBox box, Func<Rgb, bool> test) =>
        (float)shot.Count(box.X0, box.Y0, box.X1, box.Y1, c => test(new Rgb(c.R, c.G, c.B))) / Math.Max(1, box.Area);
}
