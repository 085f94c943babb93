using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Playthrough.Tests.Bot;

/// <summary>
/// Plays each repair step through the pointer the way its mechanic asks: a click, a hold, a circle round the part,
/// a click while the bar's pointer is in the green, stopping the coolant between the lines, the card's Next button
/// and the quiz's right answer. With <see cref="Mistakes"/> it lets go during the held steps, clicks the bars far
/// from the green first and picks a wrong answer.
/// </summary>
internal sealed class RepairBot(GarageBot bot)
{
    private static readonly Vector2 Anywhere = new(1500f, 420f);

    public bool Mistakes { get; init; }

    /// <summary>Sees each step as it becomes the player's turn, before the bot plays it.</summary>
    public Action<StepMechanic>? BeforeEach { get; init; }

    /// <summary>Stars the level paid, and stars it offered, as the results showed them (the bonus not counted).</summary>
    public (int Paid, int Offered) Stars { get; private set; }

    /// <summary>Plays steps as they become the player's turn until the frame the results open; returns the mechanics played.</summary>
    public List<string> PlayUntilResults()
    {
        var played = new List<string>();
        bot.WaitUntil(() =>
        {
            if (bot.IsActive("/UI/Panels/LevelResults"))
            {
                var sequencer = EventManager.Instance!;
                int bonus = sequencer.StarCount > sequencer.TargetedStarCount ? 3 : 0;
                Stars = (sequencer.StarCount - bonus, sequencer.TargetedStarCount);
                return true;
            }
            var step = EventTracker.CurrentEvent;
            var mechanic = step?.Object?.GetComponents<StepMechanic>().FirstOrDefault(m => m.index == step.Index);
            if (step == null || mechanic == null) return false;
            Assert.Equal(played.Count, step.Index);
            played.Add(mechanic.GetType().Name);
            BeforeEach?.Invoke(mechanic);
            Play(mechanic);
            bot.WaitUntil(() => !ReferenceEquals(EventTracker.CurrentEvent, step), 20, $"step {step.Index} ({mechanic.GetType().Name}) to complete");
            return false;
        }, 240, "the level's results");
        return played;
    }

    private HeadlessHost Host => bot.Host;

    private void Play(StepMechanic mechanic)
    {
        switch (mechanic)
        {
            case TapToMove:
                bot.WaitUntil(() => mechanic.InProgress, 3, "the part to take clicks");
                bot.TapWorld(mechanic.SceneObject);
                break;
            case LocateObject:
                bot.WaitUntil(() => mechanic.InProgress, 3, "the search for the part");
                if (Mistakes) { bot.TapWorld(bot.Find("/Garage/Levels/Level2/Radiator")); Host.Step(); }
                bot.TapWorld(mechanic.SceneObject);
                break;
            case JackUp jack:
                Host.Step();
                if (Mistakes) Host.Hold(Anywhere, 10);
                Host.PointerDown(Anywhere);
                bot.WaitUntil(() => !jack.InProgress, 5, "the jack to be up");
                Host.PointerUp();
                break;
            case RotateInDirection nut:
                Circle(nut);
                break;
            case Bar bar:
                if (Mistakes) ClickBarWhen(bar, x => x < bar.AllowedAreaMin - Bar.Near - 0.3f || x > bar.AllowedAreaMax + Bar.Near + 0.3f);
                ClickBarWhen(bar, x => x > bar.AllowedAreaMin + 0.15f && x < bar.AllowedAreaMax - 0.15f);
                break;
            case FillAir pump:
                bot.WaitUntil(() => pump.InProgress, 3, "the pump's turn");
                Host.Step(2);
                if (Mistakes) Host.Hold(Anywhere, 10);
                Host.PointerDown(Anywhere);
                bot.WaitUntil(() => pump.Wheel!.GetBlendShapeWeight(0) <= 0f, 5, "the tyre to be full");
                Host.PointerUp();
                break;
            case FillCoolant coolant:
                float stopAt = Mistakes ? FillCoolant.StarFrom - 0.02f : (FillCoolant.StarFrom + FillCoolant.StarTo) / 2f;
                bot.WaitUntil(() => coolant.Level > stopAt, 15, "the coolant to reach the window");
                bot.TapUi("/UI/Level2Stop");
                break;
            case Information card:
                bot.WaitUntil(() =>
                {
                    if (card.IsDone) return true;
                    if (card.NextButton!.ActiveInHierarchy) { Host.Tap(Centre(card.NextButton)); Host.Step(3); }
                    return false;
                }, 30, "the card's slides");
                break;
            case MultipleChoice quiz:
                bot.Wait(0.5f);
                if (Mistakes) Host.Tap(Centre(quiz.choices[1].button!.SceneObject));
                else Host.Tap(Centre(quiz.choices[0].button!.SceneObject));
                break;
            // Focus, read-the-gauge and automatic steps play themselves.
        }
    }

    private void Circle(RotateInDirection nut)
    {
        bot.WaitUntil(() => nut.InProgress, 3, "the nut's turn");
        var p = Camera.Main!.WorldToScreenPoint(nut.Transform.Position);
        var centre = new Vector2(p.X, p.Y);
        Host.PointerDown(centre + new Vector2(160f, 0f));
        int frames = 0;
        while (nut.InProgress && frames < 1500)
        {
            frames++;
            if (Mistakes && frames == 30)
            {
                Host.PointerUp();
                Host.PointerDown(centre + new Vector2(MathF.Cos(frames * 0.26f), MathF.Sin(frames * 0.26f)) * 160f);
            }
            float a = frames * 15f * MathF.PI / 180f;
            Host.PointerMove(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 160f);
        }
        Host.PointerUp();
        Assert.False(nut.InProgress, "the nuts never came loose");
    }

    private void ClickBarWhen(Bar bar, Func<float, bool> at)
    {
        bot.WaitUntil(() => bar.InProgress && bar.PointerIsMoving && at(bar.Pointer!.LocalPosition.X), 8, "the bar's pointer");
        Host.Tap(Anywhere);
        Host.Step();
    }

    private static Vector2 Centre(SceneObject control)
    {
        var r = control.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }
}
