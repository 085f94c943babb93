/*
 * Checks the prize wheel run by WheelOfFortune, from the weighted draw through the eased spin to
 * the payment, the note and the closing. The constructor's Configure callback wires the wheel into
 * the fortune wheel panel while the garage is built. Tests then go through OpenWheel, SpinTo and
 * FinishSpin in that order: the panel is shown, the draws are scripted and the first frame runs,
 * and frames pass until the spin ends. Results are read from the saved keys, the log and the state
 * of the buttons and the note.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Tests.Fixtures;
using Wrenchwell.Game.Ui;
using Wrenchwell.Game.Wheel;

namespace Wrenchwell.Game.Tests.Wheel;

public sealed class WheelOfFortuneTests : GameFixture
{
    private static readonly StringLocalized DecalNote = new("A new decal!", "ملصق جديد!");
    private static readonly StringLocalized PosterNote = new("A new poster!", "ملصق حائط جديد!");
    private static readonly StringLocalized OwnedNote = new("You own it already", "تملكه بالفعل");
    private static readonly StringLocalized UnlimitedNote = new("Your fuel is unlimited", "وقودك غير محدود");

    private WheelOfFortune _wheel = null!;
    private SceneObject _spin = null!, _close = null!, _note = null!;
    /// <summary>
    /// Null keeps the wheel's default prize table. Configure reads this while the garage is built,
    /// so a test that sets it has to relaunch before it counts.
    /// </summary>
    private List<WeightedValue>? _table;

    public WheelOfFortuneTests()
    {
        Configure = (_, _) =>
        {
            var panel = Ui.fortuneWheel!;
            var wheelObj = Add(panel, "Wheel");
            wheelObj.AddComponent<RectTransform>();
            _wheel = wheelObj.AddComponent<WheelOfFortune>();
            _spin = Add(panel, "Spin");
            _close = Add(panel, "Close");
            _note = Add(panel, "Note", active: false);
            _wheel.SpinButton = _spin;
            _wheel.CloseButton = _close;
            _wheel.WheelPanel = panel;
            _wheel.NoteHolder = _note;
            _wheel.NoteText = _note.AddComponent<Text>();
            _wheel.CarDecal = DecalNote;
            _wheel.WallPoster = PosterNote;
            _wheel.Owned = OwnedNote;
            _wheel.UnlimitedFuel = UnlimitedNote;
            if (_table != null) _wheel.PricesWithWeights = _table;
        };
        Prefs.Set(PrefsKeys.NotFirstTime, Engine.Storage.PrefsValue.FromInt(1));
        // Level 4 is what makes closing the wheel lead to the tutorial state in the last test.
        Prefs.Set(PrefsKeys.Level, Engine.Storage.PrefsValue.FromInt(4));
        StartGarage();
    }

    private static SceneObject Add(SceneObject parent, string name, bool active = true)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.SetActive(active);
        return o;
    }

    private void OpenWheel()
    {
        Ui.ShowMenu(Ui.fortuneWheel);
        Host.Step();
    }

    // Scripted draws: Next(2, 6) gives the turns, Next(0, 100) the position in the weighted list.
    private void SpinTo(int turns, int weightedIndex)
    {
        // The scripted draws must be in place before Spin asks for them. The step then runs the
        // spin's first frame, so callers that count frames start after it.
        _wheel.Random = new ScriptedRandom(turns, weightedIndex);
        _wheel.Spin();
        Host.Step();
    }

    private void FinishSpin()
    {
        // The cap of 1920 frames is 30 s. Spins take 5 s a turn, so even five turns, the most
        // Next(2, 6) can give, end within 25 s; a spin that never ends fails the assertion instead
        // of hanging the run.
        for (int i = 0; i < 64 * 30 && _wheel.Spinning; i++) Host.Step();
        Assert.False(_wheel.Spinning);
    }

    [Fact]
    public void The_default_table_repeats_each_prize_by_its_weight()
    {
        OpenWheel();
        // Six entries share the circle, so each sector is 360 / 6 = 60° wide whatever its weight;
        // weight changes the odds, not the size. The weights add up to 100, so each one is also a
        // percentage.
        Assert.Equal(60f, _wheel.AnglePerItem);
        Assert.Equal(100, _wheel.WeightedList.Count);
        Assert.Equal([5, 50, 20, 15, 5, 5], Enumerable.Range(1, 6).Select(p => _wheel.WeightedList.Count(v => v == p)));
        // In list order: the five decals first, the posters last.
        Assert.Equal(1, _wheel.WeightedList[4]);
        Assert.Equal(2, _wheel.WeightedList[5]);
        Assert.Equal(6, _wheel.WeightedList[99]);
    }

    /// <summary>
    /// One smooth step is p²(3 − 2p): 0.25 gives 0.0625 × 2.5 = 0.15625, and the same formula on
    /// that gives 0.0656. The 1.5 case shows that progress past the end is held at 1, so a late
    /// frame can't overshoot.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.0656127929688f)]    // 0.25 → 0.15625 → 0.0656…
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    public void The_spin_eases_with_the_smooth_step_applied_twice(float progress, float eased) =>
        Assert.Equal(eased, WheelOfFortune.SpinEasing(progress), 6);

    [Theory]
    [InlineData(0, 0f)]      // index 0 of the list is a decal: sector 0
    [InlineData(40, 0f)]     // index 40 holds one fuel: sector 1
    [InlineData(97, 45f)]    // a poster, sector 5, from a wheel left at 45°
    public void Three_turns_last_fifteen_seconds_and_end_on_the_prize_sector_whatever_the_start(int weightedIndex, float startAngle)
    {
        OpenWheel();
        _wheel.Transform.EulerAngles = new System.Numerics.Vector3(0f, 0f, startAngle);
        int prize = _wheel.WeightedList[weightedIndex];
        // The sector is the entry's place in the price table, not in the weighted list: index 97
        // holds prize 6, which is entry 5, so its angle is 300°.
        int sector = _wheel.PricesWithWeights.FindIndex(e => e.Value == prize);
        SpinTo(turns: 3, weightedIndex);

        Assert.True(_wheel.Spinning);
        Assert.False(_spin.ActiveSelf);
        Assert.False(_close.ActiveSelf);
        var log = Logged.Entries.Select(e => e.Message).ToList();
        Assert.Contains($"Will spin 3 times before ending at {prize} with an angle of {60 * sector}", log);
        Assert.Contains(sector switch { 1 => "The odds for this were 50.00 % !", _ => "The odds for this were 5.00 % !" }, log);

        // 15 s at 64 frames a second is 960 frames; the spin ends in the frame after the last one below 15 s.
        int frames = 0;
        while (_wheel.Spinning) { Host.Step(); frames++; }
        Assert.Equal(960, frames);
        float end = -(1080f + 60f * sector);
        // The remainder keeps the minus sign in C#, so 360 is added before the second one. For
        // sector 5, −1380 leaves −300, which becomes 60.
        Assert.Equal(((end % 360f) + 360f) % 360f, _wheel.Transform.EulerAngles.Z, 3);
        Assert.Contains($"Prize: {prize}", Logged.Entries.Select(e => e.Message));
        Assert.True(_close.ActiveSelf);
        Assert.False(_spin.ActiveSelf);
    }

    [Fact]
    public void Halfway_through_the_spin_the_wheel_is_halfway()
    {
        OpenWheel();
        SpinTo(turns: 2, weightedIndex: 40);    // one fuel, sector 1: from 0 to −780 in 10 s
        for (int i = 0; i < 320; i++) Host.Step();
        // 320 frames of 1/64 s past the first: p = 0.5 exactly, eased 0.5, so −390°, that is 330°.
        Assert.Equal(330f, _wheel.Transform.LocalEulerAngles.Z, 2);
    }

    /// <summary>
    /// The indexes follow the default weights: 0–4 are decals, 5–54 one fuel, 55–74 two fuel, 75–89
    /// five coins, 90–94 ten coins and 95–99 posters. Fuel starts at 3, so rows that pay none still
    /// expect 3.
    /// </summary>
    public static TheoryData<int, bool, string, int, int, int, string> Prizes => new()
    {
        // weighted index, unlimited fuel, saved key, its value after, fuel after, money after, note
        { 0, false, PrefsKeys.ZephraDecal, 1, 3, 0, "A new decal!" },
        { 99, false, PrefsKeys.ZephraUpgrade, 1, 3, 0, "A new poster!" },
        { 5, false, PrefsKeys.Fuel, 4, 4, 0, "" },
        { 55, false, PrefsKeys.Fuel, 5, 5, 0, "" },
        { 75, false, PrefsKeys.Money, 5, 3, 5, "" },
        { 90, false, PrefsKeys.Money, 10, 3, 10, "" },
        { 5, true, PrefsKeys.Fuel, 3, 3, 0, "Your fuel is unlimited" },
        { 55, true, PrefsKeys.Fuel, 3, 3, 0, "Your fuel is unlimited" },
    };

    [Theory]
    [MemberData(nameof(Prizes))]
    public void Each_prize_pays_what_it_says(int weightedIndex, bool unlimited, string key, int value, int fuel, int money, string note)
    {
        // Two units' worth of refill time leaves fuel at 3, low enough for a prize of two to show
        // in full as 5.
        Gm.timer = 2 * FuelRules.SecondsPerUnit;
        Gm.SetFuel();
        if (unlimited) Engine.Storage.PrefsStore.SetInt(PrefsKeys.PurchasedPack, 1);
        OpenWheel();
        SpinTo(2, weightedIndex);
        FinishSpin();
        Host.Step();

        Assert.Equal(value, Stored(key));
        Assert.Equal(fuel, Stored(PrefsKeys.Fuel));
        Assert.Equal(money, Stored(PrefsKeys.Money));
        Assert.Equal(note.Length > 0, _note.ActiveSelf);
        if (note.Length > 0) Assert.Equal(note, _wheel.NoteText!.Content);
    }

    [Fact]
    public void A_second_decal_only_says_it_is_owned_and_the_wheel_spins_again_only_once_shown_again()
    {
        OpenWheel();
        SpinTo(2, 0);
        FinishSpin();
        Assert.Equal("A new decal!", _wheel.NoteText!.Content);
        Assert.Equal(1, Stored(PrefsKeys.ZephraDecal));

        // Spinning again without showing the panel anew is not offered: the spin button stays hidden.
        Assert.False(_spin.ActiveSelf);
        _wheel.Close();
        Host.Step(64);
        Assert.False(Ui.fortuneWheel!.ActiveSelf);
        OpenWheel();
        Assert.True(_spin.ActiveSelf);
        Assert.False(_close.ActiveSelf);

        // The first note is put away before the second spin, so a note seen afterwards must come
        // from that spin. Index 3 is still within the five decals.
        _wheel.HideNote();
        Host.Step(64);
        SpinTo(2, 3);
        FinishSpin();
        Assert.True(_note.ActiveSelf);
        Assert.Equal("You own it already", _wheel.NoteText.Content);
        Assert.Equal(1, Stored(PrefsKeys.ZephraDecal));
    }

    [Fact]
    public void A_prize_number_without_meaning_pays_nothing_but_lets_the_player_leave()
    {
        // The garage is built again after the table is set, so that Configure hands it to the
        // wheel. A single entry takes the full 360°, which confirms below that the default table
        // is gone.
        _table = [new WeightedValue(9, 1)];
        Relaunch(TimeSpan.Zero);
        Refind();
        OpenWheel();
        Assert.Equal(360f, _wheel.AnglePerItem);
        SpinTo(2, 0);
        FinishSpin();
        Assert.True(_wheel.CloseButton!.ActiveSelf);
        Assert.Equal(0, Stored(PrefsKeys.Money));
        Assert.Contains("Prize: 9", Logged.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Closing_the_wheel_at_level_four_shows_the_tutorial_state_and_the_note_follows_the_language()
    {
        OpenWheel();
        Assert.Equal(SetType.CoinsCustomizationPanel, Ui.LastSetType);
        // The language changes after the panel is open but before the prize is paid, so the Arabic
        // text shows that the note is chosen at payment and not when the wheel is set up.
        LocalizationResource.CurrentLanguageIndex = LocalizationResource.Arabic;
        SpinTo(2, 99);
        FinishSpin();
        Assert.Equal(Engine.Text.ArabicShaper.Shape("ملصق حائط جديد!"), _wheel.NoteText!.Content);
        Assert.Equal(-1f, _wheel.NoteText.LineSpacing);
        _wheel.Close();
        Assert.Equal(SetType.Tutorial, Ui.LastSetType);
    }

    /// <summary>
    /// Tells the two draws apart by their bounds: (2, 6) returns the turns as given, and other
    /// bounds return the index clamped into range. With a list of one entry, Next(0, 1) can
    /// therefore give just 0.
    /// </summary>
    private sealed class ScriptedRandom(int turns, int index) : Random
    {
        public override int Next(int minValue, int maxValue) =>
            (minValue, maxValue) == (2, 6) ? turns : Math.Clamp(index, minValue, maxValue - 1);
    }
}
