using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Window.Tests.Hosting;
using Xunit.Abstractions;

namespace Wrenchwell.Window.Tests.Game;

/// <summary>
/// The garage view after two jobs, its signs pressed for the wall paint: the shop open on the item with a look
/// previewed, in each language. Pixels are read inside the panel's own elements: the cream panel, the white price
/// tags, the gold star icons beside them, the locked look the stars cannot pay, and the green confirm control.
/// No veil dims the previewed look; Escape closes the panel as its close control does.
/// </summary>
public sealed class ShopScreenshotTests(ITestOutputHelper output) : ScreenshotFixture(output)
{
    private const string Panel = "/UI/Shop/WallPaintPanel";
    private static readonly Rgb PanelCream = new(253, 246, 232);   // ui/panel
    private static readonly Rgb StarGold = new(240, 166, 0);       // icons/star
    private static readonly Rgb LockedSlate = new(59, 69, 87);     // the lock overlay
    private static readonly Rgb ConfirmGreen = new(76, 175, 80);   // ui/button_green

    [WindowFact]
    public void The_shop_open_on_the_wall_paint_in_English() => ShopOnWallPaint(language: 0, "en");

    [WindowFact]
    public void The_shop_open_on_the_wall_paint_in_Arabic() => ShopOnWallPaint(language: 1, "ar");

    private void ShopOnWallPaint(int language, string tag)
    {
        using var game = new GameWindow(language, prefs =>
        {
            AfterTwoJobs(prefs);
            prefs.Set(PrefsKeys.Fuel, PrefsValue.FromInt(5));
            prefs.Set(PrefsKeys.Stars, PrefsValue.FromInt(6));
            prefs.Set(PrefsKeys.Money, PrefsValue.FromInt(40));
        }) { DrawEvery = 2 };
        game.TapUi("/UI/StartScene/PlayButton");
        game.WaitUntil(() => game.IsActive("/Garage/Shop/WallPaint/Sign"), 3, "the wall paint's sign");
        game.Wait(0.5f);
        game.Capture($"shop-signs-{tag}.png");

        game.TapWorld(game.Find("/Garage/Shop/WallPaint/Sign"));
        game.WaitUntil(() => game.IsActive(Panel), 2, "the wall paint's panel");
        game.TapUi(Panel + "/Choice (2)");
        game.Wait(1.2f);
        var shot = game.Capture($"shop-wallpaint-{tag}.png");

        var notes = LayoutNotesUnder(game, Panel);
        Assert.Empty(notes);
        Assert.Equal(language == 0, game.TextOf(Panel + "/Title").Content == "Wall paint");
        Assert.Equal(["3", "5", "8"], Enumerable.Range(1, 3).Select(k => game.TextOf($"{Panel}/Choice ({k})/Tag/Price").Content));
        Assert.True(game.IsActive("/Garage/Shop/WallPaint/Looks/Teal"), "the previewed teal paint is on the walls");

        AtLeast(shot, PixelBox.Of(game.RectOf(Panel + "/Title")), 0.3f, c => c.Near(PanelCream, 30), "cream pixels of the panel");
        AtLeast(shot, PixelBox.Of(game.RectOf(Panel + "/Title")), 0.01f, c => c.R < 90 && c.B < 110, "ink of the title");
        for (int k = 1; k <= 3; k++)
        {
            var price = PixelBox.Of(game.RectOf($"{Panel}/Choice ({k})/Tag/Price"));
            AtLeast(shot, price, 0.02f, c => c.IsWhite, $"white digits of price {k}");
            var icon = PixelBox.Of(game.Find($"{Panel}/Choice ({k})/Tag/StarIcon(Clone)").GetComponent<RectTransform>()!);
            AtLeast(shot, icon, 0.12f, c => c.Near(StarGold, 50), $"gold star beside price {k}");
        }
        Assert.False(game.Find($"{Panel}/Choice (3)").GetComponent<Button>()!.Interactable);
        AtLeast(shot, PixelBox.Of(game.RectOf($"{Panel}/Choice (3)")).Inset(0.1f), 0.3f, c => c.Near(LockedSlate, 30), "the slate overlay of the locked look");
        AtLeast(shot, PixelBox.Of(game.RectOf($"{Panel}/Choice (3)/Overlay/Lock")), 0.12f, c => c.Near(StarGold, 50), "the gold lock");
        AtLeast(shot, PixelBox.Of(game.RectOf(Panel + "/Confirm")).Inset(0.2f), 0.4f, c => c.Near(ConfirmGreen, 45), "the green confirm control");
        Assert.False(game.IsActive("/UI/Panels/Dim"), "a veil dims the previewed look");

        game.Input.SetKey(KeyCode.Escape, true);
        game.Step();
        game.Input.SetKey(KeyCode.Escape, false);
        game.Wait(1f);
        Shoot(game, $"shop-escaped-{tag}.png");
        Assert.False(game.IsActive(Panel), "Escape did not close the shop's panel");
        Assert.False(game.IsActive("/Garage/Shop/WallPaint/Looks/Teal"), "the previewed look stayed after Escape");
        Assert.False(game.IsActive("/UI/Panels/Settings"), "Escape opened the settings instead");
    }
}
