using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Customization;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Story;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Autoplay;

// Everything between the repair steps: the consent, the start screen and the next-job control, the dialogue and its
// story moments, the naming panels, the prize wheel, the search and the results.
public sealed partial class AutoplayBot
{
    private Dialog? _lineSeen;
    private int _linesThisLevel;
    private int _lineLevel = -1;
    private bool _resultsSeen;
    private bool _wheelSpun;
    private int _tapsOnLine;

    // Does the one thing the screen asks for now (running the frames it takes); false when there is nothing to do.
    private bool Act()
    {
        if (!IsActive("/UI/Panels/PrizeWheel")) _wheelSpun = false;
        if (!IsActive("/UI/Panels/LevelResults")) _resultsSeen = false;

        if (IsActive("/UI/Panels/Terms"))
        {
            Phase = "consent";
            Wait(1f);
            TapUi("/UI/Panels/Terms/Accept");
            WaitUntil(() => !IsActive("/UI/Panels/Terms"), 2f, "the consent panel to close");
            Wait(0.5f);
            return true;
        }
        if (IsActive("/UI/Panels/PrizeWheel")) return SpinWheel();
        if (IsActive("/UI/Panels/RateUs"))
        {
            Phase = "rating question";
            Wait(1f);
            TapUi("/UI/Panels/RateUs/Later");
            WaitUntil(() => !IsActive("/UI/Panels/RateUs"), 2f, "the rating question to close");
            return true;
        }
        if (IsActive("/UI/Panels/PlayerNaming")) return Name("/UI/Panels/PlayerNaming", PlayerName);
        if (IsActive("/UI/Panels/GarageNaming")) return Name("/UI/Panels/GarageNaming", GarageName);
        if (IsActive("/UI/Panels/LevelResults")) return LeaveResults();
        if (IsActive("/UI/Panels/SearchResults"))
        {
            Phase = "search results";
            Wait(1f);
            TapUi("/UI/Panels/SearchResults/Continue");
            WaitUntil(() => !IsActive("/UI/Panels/SearchResults"), 3f, "the search's results to close");
            return true;
        }
        if (HiddenObjectsManager.IsEnabled && HiddenObjectsManager.Objects.Count > 0)
        {
            Search();
            return true;
        }
        if (PlayRepair()) return true;
        if (PlayFirstVisitMoment()) return true;
        if (DecorateForTheStory()) return true;
        if (IsActive("/UI/GameScene/FakePlayButton"))
        {
            Phase = "introduction";
            TapUi("/UI/GameScene/FakePlayButton");
            return true;
        }
        if (IsActive("/UI/Dialogue")) return NextLine();
        // The state the garage shows once the prize wheel closes at level 4 has its own next-job control.
        if (IsActive("/UI/GameScene/TutorialFakeUI/Start"))
        {
            Phase = "garage";
            TapUi("/UI/GameScene/TutorialFakeUI/Start");
            Wait(0.5f);
            return true;
        }
        if (IsAuthored(PrefsStore.GetInt(PrefsKeys.Level)) && GameManager.Instance is { Playing: false }
            && EventTracker.CurrentEvent == null && !HiddenObjectsManager.IsEnabled)
        {
            if (IsActive("/UI/StartScene/PlayButton"))
            {
                Phase = "start screen";
                // A press in the first frames of a start, before the screen has settled, may go unseen: press again.
                for (int press = 1; ; press++)
                {
                    TapUi("/UI/StartScene/PlayButton");
                    if (press == 3)
                    {
                        WaitUntil(() => !IsActive("/UI/StartScene/PlayButton"), 5f, "the start screen to give way to the garage after play was pressed");
                        return true;
                    }
                    for (int i = 0; i < 60 && IsActive("/UI/StartScene/PlayButton"); i++) Step();
                    if (!IsActive("/UI/StartScene/PlayButton")) return true;
                }
            }
            if (world.Find("/UI/GameScene/DefaultUISetUp/ActivationButton") is { } next && next.GetComponent<Button>() is { } button
                && button.IsInteractable())
            {
                Phase = "garage";
                TapUi(next);
                WaitUntil(() => GameManager.Instance is { Playing: true } || IsActive("/UI/Dialogue") || HiddenObjectsManager.IsEnabled, 5f,
                    $"the next job to start after its control was pressed (fuel {PrefsStore.GetInt(PrefsKeys.Fuel)})");
                return true;
            }
        }
        return false;
    }

    // Shows the next dialogue line, telling of each new line once.
    private bool NextLine()
    {
        Phase = "introduction";
        var manager = DialogManager.Instance;
        var line = manager?.Current;
        if (line == null || !IsActive("/UI/Dialogue/Box")) return false;
        int level = EventManager.PlayingLevel();
        if (level != _lineLevel)
        {
            _lineLevel = level;
            _linesThisLevel = 0;
        }
        if (!ReferenceEquals(line, _lineSeen))
        {
            _lineSeen = line;
            _tapsOnLine = 0;
            Moment(AutoplayMomentKind.Line, ++_linesThisLevel);
        }
        else if (++_tapsOnLine > 50)
        {
            throw Stuck($"the dialogue line \"{line.sentence}\" to go on when tapped (it waits for something the bot does not know)");
        }
        TapUi("/UI/Dialogue");
        Wait(0.2f);
        return true;
    }

    /// <summary>
    /// Plays one beat of the first visit's story moments when one is waiting: scrolls the wheel during the zoom
    /// tutorial, clicks the scene while the tap bar is on, and clicks the glowing blanket off the car. False when none is.
    /// </summary>
    public bool PlayFirstVisitMoment()
    {
        if (world.Find("/Garage/Dust/PinchTutorial")?.GetComponent<PinchScreen>() is { CanZoom: true })
        {
            Phase = "introduction, zoom";
            Scroll(1f);
            Step();
            return true;
        }
        if (world.Find("/UI/TapBar")?.GetComponent<TapBar>() is { Active: true })
        {
            Phase = "introduction, tap bar";
            Tap(FreePoint());
            Step();
            return true;
        }
        if (!IsActive("/Garage/Dust/Blanket/Glow")) return false;
        Phase = "introduction, blanket";
        Wait(0.5f);
        Tap(FreePoint());
        return true;
    }

    // A story beat that waits for a decoration: the cheapest choice the player can afford among the signs on show.
    private bool DecorateForTheStory()
    {
        if (CustomizationManager.Instance is not { IsCustomizing: false } manager || !(manager.StoryEnabled || manager.FixBodyWork)) return false;
        Customizable? item = null;
        int choice = 0, price = int.MaxValue;
        bool signs = false;
        foreach (var c in world.FindComponents<Customizable>())
        {
            if (!c.Sign.IsAlive() || !c.Sign!.ActiveInHierarchy || !c.ChoosingPanel.IsAlive()) continue;
            signs = true;
            int balance = PrefsStore.GetInt(c.payment == Customizable.PaymentType.Stars ? PrefsKeys.Stars : PrefsKeys.Money);
            for (int k = 1; k < c.Choices.Length; k++)
            {
                int p = c.PriceOf(k);
                if (c.Choices[k] == null || p > balance || p >= price || ChoiceButton(c, k) is not { } b || !b.IsInteractable()) continue;
                (item, choice, price) = (c, k, p);
            }
        }
        if (item == null)
        {
            if (!signs) return false;
            throw Stuck($"a look the player can pay for: the story waits for a decoration, and none on show costs {PrefsStore.GetInt(PrefsKeys.Stars)} stars or "
                + $"{PrefsStore.GetInt(PrefsKeys.Money)} coins or less");
        }
        Phase = $"introduction, decorating '{item.Name}'";
        TapWorld(item.Sign!);
        WaitUntil(() => item.ChoosingPanel!.ActiveInHierarchy, 3f, $"the panel of '{item.Name}'");
        TapUi(ChoiceButton(item, choice)!.SceneObject);
        Wait(0.3f);
        TapUi(Child(item.ChoosingPanel!, "Confirm") ?? throw Stuck($"the confirm control of '{item.Name}'"));
        Wait(1.3f);
        return true;
    }

    private static Button? ChoiceButton(Customizable item, int k) =>
        item.ChoosingPanel.IsAlive() ? Child(item.ChoosingPanel!, $"Choice ({k})")?.GetComponent<Button>() : null;

    private static SceneObject? Child(SceneObject parent, string name)
    {
        foreach (var t in parent.Transform.Children)
        {
            if (t.Name == name) return t.SceneObject;
        }
        return null;
    }

    // The player's or the garage's name, typed into the panel's field and confirmed.
    private bool Name(string panel, string name)
    {
        Phase = "naming";
        Wait(1f);
        TapUi(panel + "/Field");
        Type(name);
        Step();
        TapUi(panel + "/Confirm");
        WaitUntil(() => !IsActive(panel), 3f, $"the panel {panel} to close after the name was confirmed");
        return true;
    }

    // Spins once, then closes the panel when the spin is over.
    private bool SpinWheel()
    {
        Phase = "prize wheel";
        if (IsActive("/UI/Panels/PrizeWheel/Close"))
        {
            Wait(0.5f);
            TapUi("/UI/Panels/PrizeWheel/Close");
            WaitUntil(() => !IsActive("/UI/Panels/PrizeWheel"), 3f, "the prize wheel to close");
            return true;
        }
        if (_wheelSpun || world.Find("/UI/Panels/PrizeWheel/Spin")?.GetComponent<Button>() is not { } spin || !spin.IsInteractable()) return false;
        Wait(1f);
        TapUi("/UI/Panels/PrizeWheel/Spin");
        _wheelSpun = true;
        return true;
    }

    // Finds every listed tool; with mistakes, one press on something that is not a tool after the first find.
    private void Search()
    {
        Phase = "search";
        // The tool bar is in by then.
        Wait(1.5f);
        Moment(AutoplayMomentKind.Search, 0);
        int found = 0;
        while (HiddenObjectsManager.IsEnabled && HiddenObjectsManager.Objects.Count > 0)
        {
            var tool = HiddenObjectsManager.Objects[0];
            TapWorld(tool.SceneObject);
            Wait(1.3f);
            if (HiddenObjectsManager.Objects.Contains(tool)) throw Stuck($"the tool '{tool.SceneObject.Name}' to be found after it was tapped");
            if (Mistakes != AutoplayMistakes.None && ++found == 1 && TapPoints.InScene(world, IsDecoy) is { } decoy)
            {
                Tap(decoy);
                Wait(0.5f);
            }
        }
        WaitUntil(() => IsActive("/UI/Panels/SearchResults"), 5f, "the search's results");
    }

    // Something in the scene that is not a tool of the search: a press there is a mistap.
    private static bool IsDecoy(Engine.Physics.RaycastHit? hit) =>
        hit is { } h && h.Distance <= HiddenObjectsManager.RayLength && h.SceneObject.GetComponent<HiddenObject>() == null;

    // Tells of the results once, notes what the repair paid, and moves on.
    private bool LeaveResults()
    {
        Phase = "level results";
        if (!_resultsSeen)
        {
            _resultsSeen = true;
            WaitUntilOpen("/UI/Panels/LevelResults");
            Moment(AutoplayMomentKind.Results, 0);
        }
        var played = TakeResults();
        Wait(2f);
        TapUi("/UI/Panels/LevelResults/Continue");
        WaitUntil(() => !IsActive("/UI/Panels/LevelResults"), 3f, "the results to close");
        _levels.Add(played);
        return true;
    }

    // A panel opens from nothing through a flat bar to its size; a picture taken before that shows no panel.
    // Until the panel's first start it does not know its own rectangle yet.
    private void WaitUntilOpen(string path) =>
        WaitUntil(() => world.Find(path)?.GetComponent<PanelAnimator>() is not { } panel
                        || panel.rect is { } r && r.SizeDelta == panel.StartSize,
            2f, $"{path} to open");

    // What the results show of the repair just played; the next job's steps are counted afresh.
    private LevelPlayed TakeResults()
    {
        var sequencer = EventManager.Instance;
        int bonus = sequencer != null && sequencer.StarCount > sequencer.TargetedStarCount ? 3 : 0;
        var played = new LevelPlayed(EventManager.PlayingLevel(), (sequencer?.StarCount ?? 0) - bonus, sequencer?.TargetedStarCount ?? 0, bonus,
            _stepsPlayed.ToList());
        _stepsPlayed.Clear();
        return played;
    }
}
