/*
 * Covers the rules that change how a shop item's choices look or what they cost: locks on choices
 * the player cannot pay, the free first stairs, a trim that follows the wall paint, and a door
 * that changes colour after a level. Tests declare items and write saved values first, then open
 * the garage, and afterwards change stars or previews and step the Host. Items that need an extra
 * component get it in Declare's setup or by wrapping Configure, so that it exists when the garage
 * opens.
 */
using System.Numerics;
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Customization;
using Wrenchwell.Game.Steps;
using static Wrenchwell.Game.Customization.Customizable;

namespace Wrenchwell.Game.Tests.Customization;

public sealed class LockAndModifierTests : ShopFixture
{
    private Customizable Posters => Items["Posters"];

    /// <summary>
    /// Prices are 3, 6 and 9 stars for choices 1 to 3. The kept choice is written before the garage
    /// opens, and 1.05 seconds get past the one-second wait before the panel shows.
    /// </summary>
    private void Open(int stars, int kept = 0)
    {
        Declare("Posters", PaymentType.Stars, [0, 3, 6, 9]);
        Saved(stars: stars);
        if (kept > 0) PrefsStore.SetInt("PostersChoice", kept);
        OpenGarage();
        Posters.StartChoosing();
        Host.RunSeconds(1.05f);
    }

    // "locked" or "open", with the overlay's alpha, the button and the lock's state and size.
    private string State(int k)
    {
        // Everything goes into one string, so that a failed comparison shows the whole state of
        // the choice. The shine is the overlay's second child.
        var overlay = LockOf(Posters, k);
        var image = overlay.GetComponent<Image>()!;
        var button = Button(Posters, k).GetComponent<Button>()!;
        var lockRect = overlay.Lock!;
        var shine = overlay.Transform.GetChild(1).SceneObject;
        return $"alpha {image.Color.A} button {(button.Interactable ? "on" : "off")} lock {(lockRect.SceneObject.ActiveSelf ? "on" : "off")} {lockRect.SizeDelta.X}x{lockRect.SizeDelta.Y} shine {(shine.ActiveSelf ? "on" : "off")}";
    }

    [Fact]
    public void An_unaffordable_choice_of_a_plain_item_locks_with_a_growing_lock_and_unlocks_in_the_frame_the_stars_are_there()
    {
        Open(stars: 6);
        Assert.Equal("alpha 0 button on lock off 0x0 shine off", State(1));
        Assert.Equal("alpha 0 button on lock off 0x0 shine off", State(2));
        // Only the start is compared, because the lock is still growing; a second later it has its
        // full 46x56.
        Assert.StartsWith("alpha 170 button off lock on", State(3));
        Host.RunSeconds(1f);
        Assert.Equal("alpha 170 button off lock on 46x56 shine off", State(3));
        Assert.Same(LockSprite, LockOf(Posters, 3).Lock!.SceneObject.GetComponent<Image>()!.Sprite);

        // One star short of choice 2's price of 6, so a choice that was open locks while the panel
        // is showing.
        PrefsStore.SetInt(PrefsKeys.Stars, 5);
        Host.Step();
        // The first 20 characters are exactly "alpha 170 button off", which leaves out the lock's
        // changing size.
        Assert.Equal("alpha 170 button off", State(2)[..20]);
        Host.RunSeconds(0.5f);
        var half = LockOf(Posters, 2).Lock!.SizeDelta;
        Assert.InRange(half.X, 1f, 45f);

        // The stars return while the lock is half grown. The lock must vanish in that frame, and
        // the second check, a second later, makes sure the growth does not carry on and bring it
        // back.
        PrefsStore.SetInt(PrefsKeys.Stars, 6);
        Host.Step();
        Assert.Equal("alpha 0 button on lock off 0x0 shine off", State(2));
        Host.RunSeconds(1f);
        Assert.Equal("alpha 0 button on lock off 0x0 shine off", State(2));

        PrefsStore.SetInt(PrefsKeys.Stars, 0);
        Host.RunSeconds(1.05f);
        Assert.Equal("alpha 170 button off lock on 46x56 shine off", State(2));
    }

    [Fact]
    public void Once_the_item_has_a_kept_choice_no_choice_is_locked()
    {
        Open(stars: 0, kept: 1);
        // No star is left, so by price alone all three choices would be locked.
        for (int k = 1; k <= 3; k++) Assert.Equal("alpha 0 button on lock off 0x0 shine off", State(k));
    }

    /// <summary>
    /// Only the character before the last one counts: "Choice (2)" gives 2, "Choice2" gives 0
    /// because that character is "e", and "7" is too short to have one.
    /// </summary>
    [Theory]
    [InlineData("Choice (2)", 2)]
    [InlineData("Choice (3)", 3)]
    [InlineData("Choice2", 0)]
    [InlineData("Choice (x)", 0)]
    [InlineData("7", 0)]
    public void A_button_selects_the_choice_of_the_digit_second_to_last_in_its_name(string name, int index) =>
        Assert.Equal(index, UnavailableChoice.IndexFromName(name));

    /// <summary>
    /// The modifier replaces the declared prices of 9 by 5 and makes choice 1 free below 5 stars. A
    /// free choice counts towards LeastPrice, which is then 0.
    /// </summary>
    [Theory]
    [InlineData(4, "0 5 5", "Free - -", "0 1 1", 0)]
    [InlineData(5, "5 5 5", "5 5 5", "1 1 1", 5)]
    public void The_first_stairs_are_free_below_5_stars(int stars, string prices, string tags, string icons, int least)
    {
        Declare("Stairs", PaymentType.Stars, [0, 9, 9, 9]);
        var setup = Configure;
        Configure = (gm, seq) =>
        {
            // The earlier setup has to run first, because it creates the item that the modifier is
            // added to.
            setup!(gm, seq);
            Items["Stairs"].SceneObject.AddComponent<StairsModifier>();
        };
        Saved(stars: stars);
        OpenGarage();
        var stairs = Items["Stairs"];

        Assert.Equal(prices, string.Join(" ", stairs.Choices.Skip(1).Select(c => c.price)));
        Assert.Equal(tags, Tags(stairs));
        Assert.Equal(icons, string.Join(" ", Enumerable.Range(1, 3).Select(k => IconOf(stairs, k)!.ActiveSelf ? "1" : "0")));
        Assert.Equal(least, stairs.LeastPrice);

        // Falling below 5 stars makes the first free again; rising again shows its icon again.
        PrefsStore.SetInt(PrefsKeys.Stars, 9 - stars);
        // 9 - stars turns 4 into 5 and 5 into 4, so each case crosses the limit in the other
        // direction.
        Host.Step();
        Assert.Equal(stars < 5 ? 5 : 0, stairs.Choices[1].price);
        Assert.Equal(stars < 5, IconOf(stairs, 1)!.ActiveSelf);
    }

    public static TheoryData<bool, int, string> ModifierCases => new()
    {
        // reference decorated, its previewed choice, the trim looks and pictures of choices 1–3
        { true, 1, "a1 a2 a3" },
        { true, 2, "b1 b2 b3" },
        { true, 3, "c1 c2 c3" },
        // the kept choice 1 brought its group at the start; no choice keeps the last group
        { true, 0, "a1 a2 a3" },
        { false, 2, "plain1 plain2 plain3" },
    };

    [Theory]
    [MemberData(nameof(ModifierCases))]
    public void The_wall_paint_s_preview_decides_the_trim_s_three_looks_at_once(bool decorated, int preview, string expected)
    {
        // Three looks for each wall paint choice, in order: preview p uses the entries from (p -
        // 1) × 3 on, so preview 2 takes indices 3 to 5, which are b1, b2 and b3.
        string[] groups = ["a1", "a2", "a3", "b1", "b2", "b3", "c1", "c2", "c3"];
        ChoiceModifier modifier = null!;
        Declare("WallPaint", PaymentType.Stars, [0, 3, 5, 8]);
        Declare("Trim", PaymentType.Stars, [0, 3, 5, 8], trim =>
        {
            // Named so that an untouched trim can be told from one that took a group.
            for (int k = 1; k <= 3; k++) trim.Choices[k].obj!.Name = "plain" + k;
            modifier = trim.SceneObject.AddComponent<ChoiceModifier>();
            modifier.Reference = Items["WallPaint"];
            modifier.Modifiable = trim;
            modifier.choices = groups.Select(g => new SceneObject(g)).ToArray();
            modifier.choicesSprites = groups.Select(g => new Sprite(g)).ToArray();
            modifier.choicesImages = Enumerable.Range(1, 3).Select(k => Button(trim, k).GetComponent<Image>()!).ToArray();
            for (int k = 0; k < 3; k++) modifier.choicesImages[k].Sprite = new Sprite("plain" + (k + 1));
        });
        Saved(stars: 20);
        if (decorated) PrefsStore.SetInt("WallPaintChoice", 1);
        OpenGarage();
        var paint = Items["WallPaint"];
        var trimItem = Items["Trim"];

        paint.StartChoosing();
        paint.Highlight(preview);
        Host.Step();
        // The preview alone changes the trim; the wall paint's kept choice is still the one saved
        // before.
        Assert.Equal(decorated ? 1 : 0, Stored("WallPaintChoice"));
        Assert.Equal(expected, string.Join(" ", trimItem.Choices.Skip(1).Select(c => c.obj!.Name)));
        Assert.Equal(expected, string.Join(" ", modifier.choicesImages.Select(i => i.Sprite!.Name)));
    }

    /// <summary>
    /// The level that counts is the replayed one during a replay and the saved one otherwise: saved
    /// 3 with replay 4 changes the door, saved 5 with replay 2 does not.
    /// </summary>
    [Theory]
    [InlineData(3, false, 0, false)]
    [InlineData(4, false, 0, true)]
    [InlineData(7, false, 0, true)]
    [InlineData(3, true, 4, true)]
    [InlineData(5, true, 2, false)]
    public void The_roller_door_takes_its_new_colour_only_once_the_played_level_is_past_3(int saved, bool replay, int replayed, bool changed)
    {
        var old = new Material("Door");
        var trimMat = new Material("Trim");
        var red = new Material("Red");
        ColorChanger changer = null!;
        MeshRenderer door = null!;
        var setup = Configure;
        Configure = (gm, seq) =>
        {
            setup!(gm, seq);
            var obj = new SceneObject("RollerDoor");
            door = obj.AddComponent<MeshRenderer>();
            // The changer's index is 1, so only the second material may be replaced and the trim
            // has to stay.
            door.SharedMaterials = [trimMat, old];
            changer = obj.AddComponent<ColorChanger>();
            changer.NewMat = red;
            changer.AfterLevel = 3;
            changer.index = 1;
        };
        Saved(level: saved);
        // Set before the garage opens, since the changer has already decided by the time
        // OpenGarage returns.
        GameManager.Restarted = replay;
        GameManager.FakeLevel = replayed;
        OpenGarage();

        Assert.Equal(changed, changer.set);
        Assert.Equal(changed ? "Trim Red" : "Trim Door", string.Join(" ", door.SharedMaterials.Select(m => m.Name)));
        Assert.Equal(replay ? replayed : saved, EventManager.PlayingLevel());
    }
}
