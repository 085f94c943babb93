using System.Numerics;
using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Ui;
using RenderBounds = Wrenchwell.Engine.Physics.Bounds;

namespace Wrenchwell.Game.Content;

/// <summary>
/// Every camera pose the game flies to frames what it is for, on the 16:9 screen the interface is made for: the start
/// screen and the garage view show the whole workshop; the search shows every tool clear of the counters and the tool
/// strip, within its clip planes all through the camera's sweep; each repair step in the scene (not a card or quiz
/// on the interface) shows its part below the tutorial line, and a tap on a tap-to-move part reaches that part first, the parts of the earlier steps having moved as
/// those steps move them. The car also stands where the sequencer puts it after a level.
/// </summary>
public sealed class CameraPoseRule : IContentRule
{
    /// <summary>Clip planes of the garage view.</summary>
    public const float GarageNear = -200f, GarageFar = 300f;

    /// <summary>Clip planes of the search.</summary>
    public const float SearchNear = 0.01f, SearchFar = 50f;

    /// <summary>Clip planes of the repair steps.</summary>
    public const float StepNear = -150f, StepFar = 50f;

    // Share of the screen's half height the tutorial line (top) and the tool strip (bottom) cover.
    private const float StepTop = 0.5f;
    private const float SearchTop = 0.78f, SearchBottom = -0.55f;
    private const float Side = 0.94f;

    /// <inheritdoc />
    public void Check(ContentCheck check)
    {
        var game = check.Components<GameManager>().FirstOrDefault();
        var workshop = check.Objects.FirstOrDefault(o => o.Name == "Workshop");
        if (workshop != null)
        {
            var start = new ViewPose(UIManager.StartScreenCamPos, UIManager.StartScreenCamRot, UIManager.StartScreenCamOrtho, GarageNear, GarageFar);
            CheckWhole(check, workshop, start, "the start screen's camera");
            if (game != null)
            {
                var home = new ViewPose(game.DefaultCamPos, game.DefaultCamRot, game.DefaultCamOrtho, GarageNear, GarageFar);
                CheckWhole(check, workshop, home, "the garage view (DefaultCamPos)");
            }
        }
        if (game != null) CheckSearch(check, game);
        CheckSteps(check);
        foreach (var sequencer in check.Components<EventManager>())
        {
            var car = sequencer.Car;
            if (car != null && Vector3.Distance(car.LocalPosition, EventManager.CarPlace) > 0.001f)
            {
                check.Report(sequencer, "Car", $"the car stands at {car.LocalPosition} but is moved to {EventManager.CarPlace} after each level");
            }
        }
    }

    private static void CheckWhole(ContentCheck check, SceneObject target, ViewPose pose, string what)
    {
        var bounds = RenderedBounds(target);
        if (bounds == null) return;
        foreach (var corner in Corners(bounds.Value.Min, bounds.Value.Max))
        {
            var p = pose.Project(corner);
            if (Math.Abs(p.X) > 1f || Math.Abs(p.Y) > 1f || !pose.WithinClip(corner))
            {
                check.Report(target, $"{what} {pose} does not show the whole of it (a corner lands at {Describe(p)})");
                return;
            }
        }
    }

    private static void CheckSearch(ContentCheck check, GameManager game)
    {
        var pose = new ViewPose(game.CameraPosition, game.CameraRotation, game.CameraOrtho, SearchNear, SearchFar);
        var zoom = game.CameraControl;
        foreach (var tool in game.AllHiddens)
        {
            if (tool == null) continue;
            var at = TapPoint(tool.SceneObject);
            var p = pose.Project(at);
            if (Math.Abs(p.X) > Side || p.Y > SearchTop || p.Y < SearchBottom)
            {
                check.Report(tool, $"the search camera {pose} shows it at {Describe(p)}, off the screen or under the counters or the tool strip");
                continue;
            }
            // The sweep moves the camera along z between the search box's faces; the clip planes move with it.
            float[] zs = zoom != null ? [zoom.HOZOMinLimits.Z, zoom.HOZOMaxLimits.Z, game.CameraPosition.Z] : [game.CameraPosition.Z];
            foreach (var z in zs)
            {
                var swept = pose with { Position = pose.Position with { Z = z } };
                if (!swept.WithinClip(at))
                {
                    check.Report(tool, $"the search camera's sweep to z {z} leaves it outside the clip planes {SearchNear}..{SearchFar}");
                    break;
                }
            }
        }
    }

    private static void CheckSteps(ContentCheck check)
    {
        var colliders = check.Components<Collider>().Where(c => IsActiveInScene(check, c.SceneObject)).ToList();
        WalkSteps(check, (step, move, away) => CheckStep(check, step, move, colliders, away));
    }

    /// <summary>
    /// Visits each repair step in the scene (not a card or quiz) with a camera of its own, level by level in step
    /// order, with the parts of the earlier steps moved where their steps leave them and the level's tools gone
    /// from the scene; everything is put back afterwards.
    /// </summary>
    internal static void WalkSteps(ContentCheck check, Action<StepInputs, TapToMove?, HashSet<SceneObject>> visit)
    {
        var poses = new Dictionary<Transform, (Transform? Parent, Vector3 Position, Quaternion Rotation)>();
        // References are read when their step's part first becomes active, before any step has moved anything.
        var referencePoses = new Dictionary<TapToMove, (Vector3 Position, Quaternion Rotation)>();
        foreach (var t in check.Components<TapToMove>())
        {
            if (t.Reference != null) referencePoses[t] = (t.Reference.Position, t.Reference.Rotation);
        }
        var tools = check.Components<HiddenObject>().ToList();
        try
        {
            foreach (var level in StepInputs.All(check).GroupBy(s => s.Level))
            {
                var away = new HashSet<SceneObject>(tools.Where(h => h.level.Contains(level.Key)).Select(h => h.SceneObject));
                foreach (var step in level.OrderBy(s => s.Index))
                {
                    var part = step.Mechanic.SceneObject;
                    var move = step.Mechanic as TapToMove;
                    if (move != null && move.NewParent != null && move.Reference == null) Reparent(poses, part.Transform, move.NewParent);
                    // A card or a quiz is on the interface: its camera only frames the scene behind it.
                    bool onInterface = part.GetComponent<Engine.UI.RectTransform>() != null;
                    if (step.CamOrtho > 0f && !onInterface) visit(step, move, away);
                    if (move != null) Complete(poses, move, referencePoses);
                    if (step.Mechanic is FillAir air) CheckGauge(check, poses, air);
                    if (step.Mechanic is AnimateOil oil) CheckOilMark(check, poses, oil);
                }
            }
        }
        finally
        {
            foreach (var (t, was) in poses)
            {
                t.SetParent(was.Parent, false);
                t.LocalPosition = was.Position;
                t.LocalRotation = was.Rotation;
            }
        }
    }

    private static void CheckStep(ContentCheck check, StepInputs step, TapToMove? move, List<Collider> colliders, HashSet<SceneObject> away)
    {
        var part = step.Mechanic.SceneObject;
        var pose = new ViewPose(step.CamPos, step.CamRot, step.CamOrtho, StepNear, StepFar);
        var at = TapPoint(part);
        var p = pose.Project(at);
        if (Math.Abs(p.X) > Side || p.Y > StepTop || p.Y < -Side || !pose.WithinClip(at))
        {
            check.Report(step.Mechanic, "CamPos", $"the step's camera {pose} shows its part at {Describe(p)}, off the screen or under the tutorial line");
            return;
        }
        if (move == null) return;
        var own = part.GetComponent<Collider>();
        if (own == null)
        {
            check.Report(step.Mechanic, "the part has no collider of its own, so it can never be tapped");
            return;
        }
        var ray = pose.TapRay(at);
        Collider? first = null;
        float nearest = float.PositiveInfinity;
        foreach (var c in colliders)
        {
            if (!(c.Enabled || c == own) || away.Contains(c.SceneObject)) continue;
            if (RayHit(c, ray, out float distance) && distance < nearest)
            {
                nearest = distance;
                first = c;
            }
        }
        if (first != own)
        {
            check.Report(step.Mechanic, "CamPos", first == null
                ? "a tap on the part from the step's camera misses it"
                : $"a tap on the part from the step's camera lands on '{check.PathOf(first.SceneObject)}' first");
        }
    }

    // The pump brings its gauge into view and the camera flies to it; the gauge stays there for the next steps.
    private static void CheckGauge(ContentCheck check, Dictionary<Transform, (Transform?, Vector3, Quaternion)> poses, FillAir air)
    {
        var gauge = air.Gauge;
        if (gauge == null) return;
        Remember(poses, gauge);
        gauge.LocalPosition = air.GaugePosition;
        gauge.LocalEulerAngles = air.GaugeRotation;
        var pose = new ViewPose(air.GaugeCamPos, air.GaugeCamRot, air.GaugeCamOrtho, StepNear, StepFar);
        var p = pose.Project(TapPoint(gauge.SceneObject));
        if (Math.Abs(p.X) > Side || p.Y > StepTop || p.Y < -Side || !pose.WithinClip(TapPoint(gauge.SceneObject)))
        {
            check.Report(air, "GaugeCamPos", $"the gauge's camera {pose} shows the gauge at {Describe(p)}, off the screen or under the tutorial line");
        }
    }

    // The oil mark's close-up has a fixed pose: the pulled-out dipstick's tip, where the mark is, must be in it.
    private static void CheckOilMark(ContentCheck check, Dictionary<Transform, (Transform?, Vector3, Quaternion)> poses, AnimateOil oil)
    {
        var t = oil.Transform;
        Remember(poses, t);
        t.LocalPosition = t.LocalPosition with { Y = AnimateOil.OutHeight };
        var bounds = RenderedBounds(oil.SceneObject);
        if (bounds == null) return;
        var b = bounds.Value;
        var tip = new Vector3(b.Center.X, b.Min.Y + (b.Max.Y - b.Min.Y) * AnimateOil.OilMark * 0.5f, b.Center.Z);
        var pose = new ViewPose(AnimateOil.MarkCamPos, AnimateOil.MarkCamRot, AnimateOil.MarkCamOrtho, StepNear, StepFar);
        var p = pose.Project(tip);
        if (Math.Abs(p.X) > Side || p.Y > StepTop || p.Y < -Side || !pose.WithinClip(tip))
        {
            check.Report(oil, $"the oil mark's close-up {pose} shows the pulled-out dipstick's tip at {Describe(p)}, off the screen or under the tutorial line");
        }
    }

    // The engine's own ray test skips colliders that are not awake, and nothing is awake while content is checked.
    private static bool RayHit(Collider c, Ray ray, out float distance)
    {
        distance = 0f;
        switch (c)
        {
            case BoxCollider box:
            {
                if (!Matrix4x4.Invert(box.Transform.LocalToWorldMatrix, out var toLocal)) return false;
                var o = Vector3.Transform(ray.Origin, toLocal);
                var d = Vector3.TransformNormal(ray.Direction, toLocal);
                var half = Vector3.Abs(box.Size) * 0.5f;
                return Slab(o - box.Center, d, half, out distance);
            }
            case SphereCollider sphere:
            {
                var m = ray.Origin - sphere.WorldCenter;
                float b = Vector3.Dot(m, ray.Direction), r = sphere.WorldRadius;
                float disc = b * b - (Vector3.Dot(m, m) - r * r);
                if (disc < 0f) return false;
                distance = -b - MathF.Sqrt(disc);
                return distance >= 0f;
            }
            default:
                return c.Bounds.IntersectRay(ray, out distance);
        }
    }

    private static bool Slab(Vector3 origin, Vector3 direction, Vector3 half, out float distance)
    {
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            float h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < -h || o > h) { distance = 0f; return false; }
                continue;
            }
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
        }
        distance = near;
        return near <= far && near >= 0f;
    }

    // Where the part ends once its step is done, as the tap-to-move step leaves it.
    private static void Complete(Dictionary<Transform, (Transform?, Vector3, Quaternion)> poses, TapToMove move,
        Dictionary<TapToMove, (Vector3 Position, Quaternion Rotation)> references)
    {
        var t = move.Transform;
        Remember(poses, t);
        if (references.TryGetValue(move, out var target))
        {
            t.Position = target.Position;
            t.Rotation = target.Rotation;
            if (move.NewParent != null && move.Reference != null)
            {
                t.SetParent(move.NewParent, true);
                t.LocalPosition = move.Reference.LocalPosition;
                t.LocalRotation = move.Reference.LocalRotation;
            }
        }
        else
        {
            t.LocalPosition = move.TargetedPosition;
            t.LocalEulerAngles = move.TargetedRotation;
        }
    }

    private static void Reparent(Dictionary<Transform, (Transform?, Vector3, Quaternion)> poses, Transform t, Transform parent)
    {
        Remember(poses, t);
        t.SetParent(parent, true);
    }

    private static void Remember(Dictionary<Transform, (Transform?, Vector3, Quaternion)> poses, Transform t)
    {
        if (!poses.ContainsKey(t)) poses[t] = (t.Parent, t.LocalPosition, t.LocalRotation);
    }

    // The middle of what can be tapped: the object's own collider, else what it draws, else its position.
    private static Vector3 TapPoint(SceneObject o)
    {
        var collider = o.GetComponent<Collider>();
        if (collider != null) return collider.Bounds.Center;
        var bounds = RenderedBounds(o);
        return bounds?.Center ?? o.Transform.Position;
    }

    internal static RenderBounds? RenderedBounds(SceneObject o)
    {
        RenderBounds? all = null;
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Mesh == null) continue;
            var b = r.Bounds;
            all = all == null ? b : all.Value.Union(b);
        }
        return all;
    }

    // Validation builds the scene under an inactive holder, so activity is judged up to the scene's own roots.
    // The first visit's blanket and what guards it are gone before any repair begins.
    private static bool IsActiveInScene(ContentCheck check, SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf || t.SceneObject.GetComponent<BlanketController>() != null) return false;
            if (check.Build.Roots.Contains(t.SceneObject)) return true;
        }
        return true;
    }

    private static IEnumerable<Vector3> Corners(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < 8; i++)
        {
            yield return new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        }
    }

    private static string Describe(Vector3 p) => FormattableString.Invariant($"x {p.X:0.00}, y {p.Y:0.00} of the half screen, depth {p.Z:0.#}");
}
