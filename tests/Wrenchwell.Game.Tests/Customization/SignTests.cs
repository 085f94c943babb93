/*
 * Checks when an item's sign is shown, what colour it has, and how it behaves on entering
 * customization mode and inside a zoomer's area. Each test calls Garage, which declares four
 * linked items, writes default progress, applies the test's own changes to the store and opens the
 * garage. Live state, such as flags on the manager or the camera size, is changed only after that.
 * Shown then steps a frame before reading a sign, so the result reflects the change just made.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Customization;
using Wrenchwell.Game.Ui;
using static Wrenchwell.Game.Customization.Customizable;

namespace Wrenchwell.Game.Tests.Customization;

public sealed class SignTests : ShopFixture
{
    // Every case has a plain star item "Paint", a coin item "Bench" whose rule is "Paint", a coin zoomer "Office"
    // and a coin item "Desk" inside it. Each case changes one thing and reads one sign.
    private void Garage(Action? saved = null)
    {
        Declare("Paint", PaymentType.Stars, [0, 3, 5, 8]);
        // The lambda runs during the build, not here, so Items["Paint"] exists by the time it is
        // read.
        Declare("Bench", PaymentType.Coins, [0, 10, 20, 30], i => i.Rule = Items["Paint"]);
        Declare("Office", PaymentType.Coins, [0, 30, 40, 50], i =>
        {
            i.Zoomer = true;
            i.CancelButton = new SceneObject("LeaveOffice");
            i.CancelButton.SetActive(false);
        });
        Declare("Desk", PaymentType.Coins, [0, 10, 20, 30], i => i.ZoomerRule = Items["Office"]);
        // Defaults go in first, so that the callback can overwrite or delete single keys, and both
        // come before OpenGarage so that the garage starts from the final values.
        Saved(stars: 10, money: 100);
        saved?.Invoke();
        OpenGarage();
    }

    private static void Decorate(params string[] names)
    {
        // Stores look 1 as the kept choice, which is what makes an item count as decorated. The
        // key is the item name plus "Choice", the same one the office test reads back as
        // "DeskChoice". Call it before the garage opens.
        foreach (var name in names) PrefsStore.SetInt(name + "Choice", 1);
    }

    /// <summary>
    /// Steps one frame first, because the test has usually just changed a flag and the sign would
    /// otherwise still show the previous frame's answer.
    /// </summary>
    private bool Shown(string item)
    {
        Host.Step();
        return Items[item].Sign!.ActiveSelf;
    }

    /// <summary>
    /// The first string is both a label and the key matched by the two switches in the test, so its
    /// text must be identical in both places. A label found in neither switch, such as "8: the rule
    /// item is plain", runs on the default garage; a mistyped one would do the same without any
    /// error.
    /// </summary>
    public static TheoryData<string, string, bool> Rules => new()
    {
        { "a plain item outside levels and menus", "Paint", true },
        { "1: level 1 without the second introduction", "Paint", false },
        { "1: level 2 before its introduction, no level played", "Paint", false },
        { "2: a panel is open", "Paint", false },
        { "3: the story tutorial offers a plain star item during the level", "Paint", true },
        { "3: not a coin item", "Bench", false },
        { "3: the coin story offers a plain coin item during the level", "Bench", true },
        { "3: the coin story, not a star item", "Paint", false },
        { "3: the coin story, not a zoomer", "Office", false },
        { "3: the coin story, not an item inside a zoomer", "Desk", false },
        { "3: the coin story, not while the rule item is plain", "Bench", false },
        { "4: zoomed out beyond 18", "Paint", false },
        { "4: zoomed out, an item outside the garage", "Paint", true },
        { "5: a plain zoomer outside the bodywork tutorial", "Office", false },
        { "5: a plain zoomer in the bodywork tutorial", "Office", true },
        { "5: a decorated zoomer during a level, even in the tutorial", "Office", false },
        { "6: a level is played", "Paint", false },
        { "7: a menu is open", "Paint", false },
        { "7: a menu is open, an item inside a zoomer's open area", "Desk", true },
        { "8: the rule item is plain", "Bench", false },
        { "8: the rule item is decorated", "Bench", true },
        { "9: inside the zoomer's area with its leave control", "Desk", true },
        { "10: a decorated zoomer whose area is open", "Office", false },
        { "11: an item of a zoomer whose area is closed", "Desk", false },
        { "11: inside the area while the leave control is hidden", "Desk", true },
        { "12: a decorated item in customization mode", "Paint", true },
        { "14: a decorated item outside customization mode", "Paint", false },
        { "14: a decorated zoomer with a plain item inside", "Office", true },
        { "14: a decorated zoomer whose items are all decorated", "Office", false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_first_rule_that_decides_gives_the_sign(string rule, string item, bool shown)
    {
        // First phase: whatever has to be in the store before the garage starts.
        Garage(() =>
        {
            switch (rule)
            {
                // Saved has already written level 3 and all introductions, so the level is lowered
                // and the introduction's key removed again.
                case "1: level 1 without the second introduction":
                    PrefsStore.SetInt(PrefsKeys.Level, 1);
                    PrefsStore.DeleteKey(PrefsKeys.Intro(2));
                    break;
                case "1: level 2 before its introduction, no level played":
                    PrefsStore.SetInt(PrefsKeys.Level, 2);
                    PrefsStore.DeleteKey(PrefsKeys.Intro(2));
                    break;
                case "5: a decorated zoomer during a level, even in the tutorial":
                case "10: a decorated zoomer whose area is open":
                case "14: a decorated zoomer with a plain item inside":
                case "9: inside the zoomer's area with its leave control":
                case "7: a menu is open, an item inside a zoomer's open area":
                case "11: an item of a zoomer whose area is closed":
                case "11: inside the area while the leave control is hidden":
                    Decorate("Office");
                    break;
                case "14: a decorated zoomer whose items are all decorated":
                    Decorate("Office", "Desk");
                    break;
                case "8: the rule item is decorated":
                // Bench depends on Paint, so the coin story can offer Bench only once Paint is
                // decorated. The case "not while the rule item is plain" leaves this out and
                // expects a hidden sign.
                case "3: the coin story offers a plain coin item during the level":
                case "12: a decorated item in customization mode":
                case "14: a decorated item outside customization mode":
                    Decorate("Paint");
                    break;
            }
        });
        var office = Items["Office"];
        // Second phase: live state. It has to follow Garage, since OpenGarage sets menu mode to
        // false and the camera size to 12 and would undo the changes made here.
        switch (rule)
        {
            case "2: a panel is open": Shop.IsCustomizing = true; break;
            case "3: the story tutorial offers a plain star item during the level":
            case "3: not a coin item":
                Shop.StoryEnabled = true;
                Gm.Playing = true;
                break;
            case "3: the coin story offers a plain coin item during the level":
            case "3: the coin story, not a star item":
            case "3: the coin story, not a zoomer":
            case "3: the coin story, not an item inside a zoomer":
            case "3: the coin story, not while the rule item is plain":
                Shop.EnableCoinStory(true);
                Gm.Playing = true;
                break;
            case "4: zoomed out beyond 18": Cam.OrthographicSize = 18.5f; break;
            case "4: zoomed out, an item outside the garage":
                Cam.OrthographicSize = 18.5f;
                // The camera is as far out as in the case above; this flag alone turns the
                // expected result from hidden to shown.
                Items["Paint"].InnerGarage = false;
                break;
            case "5: a plain zoomer in the bodywork tutorial": Shop.FixBodyWork = true; break;
            case "5: a decorated zoomer during a level, even in the tutorial":
                Shop.FixBodyWork = true;
                Gm.Playing = true;
                break;
            case "6: a level is played": Gm.Playing = true; break;
            case "7: a menu is open": UIManager.InMenuMode = true; break;
            case "7: a menu is open, an item inside a zoomer's open area":
                UIManager.InMenuMode = true;
                // Choosing on a zoomer means its area is open. Together with the leave control
                // this lets Desk keep its sign although a menu is open, while Paint loses its sign
                // in the plain menu case.
                office.IsChoosing = true;
                office.CancelButton!.SetActive(true);
                break;
            case "9: inside the zoomer's area with its leave control":
                office.IsChoosing = true;
                office.CancelButton!.SetActive(true);
                break;
            case "10: a decorated zoomer whose area is open": office.IsChoosing = true; break;
            // The state is the same as in case 10, but the sign read is Desk's instead of
            // Office's. The leave control stays inactive from the setup in Garage.
            case "11: inside the area while the leave control is hidden": office.IsChoosing = true; break;
            case "12: a decorated item in customization mode": GameManager.CustomizationMode = true; break;
        }
        Assert.Equal(shown, Shown(item));
    }

    /// <summary>
    /// Pairs of amounts on either side of a threshold. The free look does not count: Paint with 2
    /// stars is white although choice 0 costs nothing, and turns green at 3. A plain Office is
    /// green at 49 coins, as its lowest paid look costs 30; once decorated it is white at 49 and
    /// green at 50.
    /// </summary>
    public static TheoryData<string, int, int, int, string> Colours => new()
    {
        // item, stars, coins, the zoomer decorated (1), colour
        { "Paint", 2, 0, 0, "white" },
        { "Paint", 3, 0, 0, "green" },
        { "Bench", 0, 9, 0, "white" },
        { "Bench", 0, 10, 0, "green" },
        { "Office", 0, 49, 1, "white" },
        { "Office", 0, 50, 1, "green" },
        { "Office", 0, 49, 0, "green" },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void The_sign_is_green_when_the_cheapest_look_is_affordable(string item, int stars, int coins, int zoomerDone, string colour)
    {
        // Replaces the default 10 stars and 100 coins, which would make every sign affordable.
        Garage(() =>
        {
            PrefsStore.SetInt(PrefsKeys.Stars, stars);
            PrefsStore.SetInt(PrefsKeys.Money, coins);
            if (zoomerDone == 1) Decorate("Office");
        });
        Host.Step();
        // Only the colour is compared, not visibility: Bench's sign is hidden in these cases
        // because Paint is plain, yet its colour still has to be right.
        Assert.Equal(colour == "green" ? Affordable : Color.White, Items[item].SignSprite!.Color);
    }

    [Fact]
    public void Each_entry_into_customization_mode_glows_a_decorated_sign_once_and_raises_it()
    {
        // Paint is decorated and the mode is off, so the sign starts hidden at the lower height of
        // 1.5.
        Garage(() => Decorate("Paint"));
        var paint = Items["Paint"];
        var sign = paint.Sign!;
        Assert.False(sign.ActiveSelf);
        Assert.Equal(1.5f, sign.Transform.LocalPosition.Y);

        GameManager.CustomizationMode = true;
        // Long enough for the sign to finish rising to 2.5, and many frames long, so a glow
        // repeated on every frame would push the count above 1.
        Host.RunSeconds(0.6f);
        Assert.True(sign.ActiveSelf);
        Assert.Equal(1, Audio.Count("Glow"));
        Assert.Single(sign.Transform.Children, c => c.Name == "GlowEffect(Clone)");
        Assert.Equal(2.5f, sign.Transform.LocalPosition.Y);

        GameManager.CustomizationMode = false;
        // A frame has to pass with the mode off, so that the next switch counts as a new entry.
        Host.Step();
        Assert.False(sign.ActiveSelf);
        GameManager.CustomizationMode = true;
        Host.Step();
        Assert.Equal(2, Audio.Count("Glow"));
        // The first glow object is still a child of the sign, so the total after two entries is 2.
        Assert.Equal(2, sign.Transform.Children.Count(c => c.Name == "GlowEffect(Clone)"));
    }

    [Fact]
    public void The_office_area_opens_from_its_sign_shows_its_items_there_and_its_leave_control_brings_the_camera_home()
    {
        Garage(() => Decorate("Office"));
        var office = Items["Office"];
        var desk = Items["Desk"];
        var home = Cam.Transform.Position;
        // Differs from the pose shared by the other items, so the later check can tell a camera
        // back at the office from one left at the desk.
        office.CameraPosition = new Vector3(5f, 5f, 5f);

        Assert.True(Shown("Office"));
        Assert.False(Shown("Desk"));
        office.StartChoosing();
        // Opening a zoomer is not the same as opening a panel: the manager must not report
        // customizing, and the office's own panel stays closed below.
        Assert.False(Shop.IsCustomizing);
        Host.RunSeconds(1.05f);
        Assert.Equal((true, false, true), (office.CancelButton!.ActiveSelf, Panel(office).ActiveSelf, office.IsChoosing));
        Assert.False(Shown("Office"));
        Assert.True(Shown("Desk"));

        Buy(desk, preview: 2);
        // Look 2 of Desk costs 20, so the default 100 coins drop to 80. Office was decorated
        // through the store and cost nothing.
        Assert.Equal((2, 80), (Stored("DeskChoice"), Stored(PrefsKeys.Money)));
        // Finishing an inner item returns the camera to the office, not to the garage; the area,
        // its leave control and menu mode stay on until Cancel.
        Assert.Equal(new Vector3(5f, 5f, 5f), Cam.Transform.Position);
        Assert.Equal((true, true, true), (office.IsChoosing, office.CancelButton.ActiveSelf, UIManager.InMenuMode));

        office.Cancel();
        Host.RunSeconds(1.05f);
        Assert.Equal((false, false, false), (office.IsChoosing, office.CancelButton.ActiveSelf, UIManager.InMenuMode));
        Assert.Equal(home, Cam.Transform.Position);
        // With Desk bought, everything inside Office is decorated, so outside customization mode
        // neither sign returns. Before the purchase Office was shown, because Desk was still
        // plain.
        Assert.False(Shown("Office"));
        Assert.False(Shown("Desk"));
    }
}
