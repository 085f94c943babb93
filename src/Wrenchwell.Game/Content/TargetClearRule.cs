using System.Numerics;
using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Content;

/// <summary>
/// The part of every repair step is in plain sight from the step's camera, on the screen the interface is made for
/// (1920×1080) and on the smallest window (800×600), with the interface at 100 % and at the largest size the
/// settings offer: the box it covers on screen has its middle on the screen and meets neither the tutorial line
/// (when the step has one) nor a counter or the settings button of the repair's interface. The parts of the earlier
/// steps stand where their steps leave them.
/// </summary>
public sealed class TargetClearRule : IContentRule
{
    /// <summary>The screens checked: the reference one and the smallest window.</summary>
    public static readonly (int Width, int Height)[] Screens = [(1920, 1080), (800, 600)];

    /// <summary>The interface sizes checked, in percent: the laid-out one and the largest the settings offer.</summary>
    public static readonly int[] Sizes = [100, InterfaceScaleSetting.Choices.Max()];

    /// <inheritdoc />
    public void Check(ContentCheck check)
    {
        var sequencer = check.Components<EventManager>().FirstOrDefault();
        var ui = check.Components<UIManager>().FirstOrDefault();
        var banner = sequencer?.TutorialHolder?.GetComponent<RectTransform>();
        var covers = new List<(string Name, RectTransform Rect)>();
        if (ui != null)
        {
            Add(covers, "the star counter", ui.StarCounter);
            Add(covers, "the coin counter", ui.MoneyCounter);
            Add(covers, "the fuel counter", ui.FuelCounter);
            Add(covers, "the settings button", ui.SettingsButton);
        }
        if (banner == null && covers.Count == 0) return;

        CameraPoseRule.WalkSteps(check, (step, _, _) =>
        {
            var part = step.Mechanic.SceneObject;
            var bounds = CameraPoseRule.RenderedBounds(part) ?? part.GetComponent<Engine.Physics.Collider>()?.Bounds;
            if (bounds == null) return;
            var pose = new ViewPose(step.CamPos, step.CamRot, step.CamOrtho, CameraPoseRule.StepNear, CameraPoseRule.StepFar);
            bool hasLine = step.Mechanic is Mechanics.StepMechanic m && m.TutorialText.ToString().Length > 0;
            foreach (int size in Sizes)
            {
                foreach (var (w, h) in Screens)
                {
                    var box = ScreenBox(pose, bounds.Value.Min, bounds.Value.Max, w, h);
                    string screen = size == 100
                        ? FormattableString.Invariant($"{w}×{h}")
                        : FormattableString.Invariant($"{w}×{h} with the interface at {size} %");
                    var middle = box.Center;
                    if (middle.X < 0f || middle.X > w || middle.Y < 0f || middle.Y > h)
                    {
                        // The part's place on screen does not change with the interface size.
                        if (size == 100) check.Report(step.Mechanic, "CamPos", $"at {screen} the step's camera shows its part off the screen ({Describe(box)})");
                        continue;
                    }
                    // At the largest size the banner and the counters grow over the scene; the part's middle, where
                    // the player clicks it, must stay clear of them.
                    var seen = size == 100 ? box : new Rect(middle.X, middle.Y, 0f, 0f);
                    if (hasLine && banner != null && Meets(seen, Layout(banner, w, h, size)))
                    {
                        check.Report(step.Mechanic, "CamPos", $"at {screen} the step's part ({Describe(box)}) lies under the tutorial line ({Describe(Layout(banner, w, h, size))})");
                        continue;
                    }
                    foreach (var (name, rect) in covers)
                    {
                        var r = Layout(rect, w, h, size);
                        if (!Meets(seen, r)) continue;
                        check.Report(step.Mechanic, "CamPos", $"at {screen} the step's part ({Describe(box)}) lies under {name} ({Describe(r)})");
                        break;
                    }
                }
            }
        });
    }

    /// <summary>The screen box, in pixels from the lower left, of a world box seen through a pose on a screen of that size.</summary>
    internal static Rect ScreenBox(ViewPose pose, Vector3 min, Vector3 max, int width, int height)
    {
        float aspect = (float)width / height;
        float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = pose.Project(corner, aspect);
            float sx = (p.X + 1f) * 0.5f * width, sy = (p.Y + 1f) * 0.5f * height;
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx);
            y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// Where an interface element lies on a screen of that size, in pixels from the lower left: its rectangle laid
    /// out from the canvas down as the canvas scaler scales it with the interface at <paramref name="sizePercent"/>
    /// (rotation and scale of the elements aside).
    /// </summary>
    internal static Rect Layout(RectTransform rect, int width, int height, int sizePercent = 100)
    {
        var chain = new List<RectTransform>();
        for (var r = rect; r != null; r = r.ParentRect) chain.Add(r);
        var root = chain[^1];
        var scaler = root.GetComponent<CanvasScaler>();
        float scale = 1f;
        if (scaler != null)
        {
            float authored = scaler.InterfaceScale;
            scaler.InterfaceScale = sizePercent / 100f;
            scale = scaler.ComputeScale(width, height);
            scaler.InterfaceScale = authored;
        }
        // The canvas is the screen in canvas units; each element is placed inside its parent.
        var area = new Rect(0f, 0f, width / scale, height / scale);
        for (int i = chain.Count - 2; i >= 0; i--)
        {
            var r = chain[i];
            var size = area.Size;
            var ap = r.AnchoredPosition;
            var sd = r.SizeDelta;
            var min = area.Min + r.AnchorMin * size + ap - sd * r.Pivot;
            var max = area.Min + r.AnchorMax * size + ap + sd * (Vector2.One - r.Pivot);
            area = Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
        return Rect.MinMax(area.XMin * scale, area.YMin * scale, area.XMax * scale, area.YMax * scale);
    }

    private static bool Meets(Rect a, Rect b) => a.XMax > b.XMin && a.XMin < b.XMax && a.YMax > b.YMin && a.YMin < b.YMax;

    private static void Add(List<(string, RectTransform)> list, string name, SceneObject? o)
    {
        var rect = o?.GetComponent<RectTransform>();
        if (rect != null) list.Add((name, rect));
    }

    private static string Describe(Rect r) => FormattableString.Invariant($"x {r.XMin:0}..{r.XMax:0}, y {r.YMin:0}..{r.YMax:0}");
}
