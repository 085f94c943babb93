/*
 * Times headless frames over a grid of bobbing objects with looping tweens, then the same frames
 * with a new tween started in each, then ray casts against box colliders. The three measurements
 * share one host and run in order: the second carries the load of the first, and the colliders are
 * added after both so that the frame times exclude them. Measure.Run repeats a loop several times,
 * so the scene keeps moving on between rounds.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Tweening;
using PhysicsApi = Wrenchwell.Engine.Physics.Physics;

namespace Wrenchwell.Benchmarks;

/// <summary>What one headless frame costs with a scene's worth of components and running tweens.</summary>
internal static class FrameBenchmark
{
    /// <summary>
    /// Tweens and Colliders index into the list of objects, so neither may exceed this. It must
    /// also stay above Tweens, so that the dragged last object has no looping tween.
    /// </summary>
    private const int Components = 1_000;
    private const int Tweens = 200;
    private const int Frames = 2_000;
    private const int Colliders = 300;
    private const int Rays = 10_000;

    /// <summary>A component whose update does a little arithmetic and moves its object.</summary>
    private sealed class Bobber : Component
    {
        public float Phase;
        private float _sum;

        protected override void Update()
        {
            Phase += Time.DeltaTime;
            _sum += MathF.Sin(Phase) * 0.001f;
            var p = Transform.LocalPosition;
            // Y is replaced by the running sum, which starts at 0, so an object leaves its
            // starting row at its first update. X and Z are kept, which lets tweens along X work
            // alongside.
            Transform.LocalPosition = new Vector3(p.X, _sum, p.Z);
        }
    }

    public static void Run()
    {
        var host = new HeadlessHost();
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        var objects = new List<SceneObject>(Components);
        for (int i = 0; i < Components; i++)
        {
            var o = new SceneObject("o" + i);
            // Forty to a row: object 85 starts at X 5, Y 2, by integer division.
            o.Transform.Position = new Vector3(i % 40, i / 40, 0);
            o.AddComponent<Bobber>().Phase = i * 0.01f;
            objects.Add(o);
        }

        // Looping tweens of the kinds the game runs, so the set stays the same from frame to frame.
        float value = 0f;
        for (int i = 0; i < Tweens; i++)
        {
            var t = objects[i].Transform;
            // The remainder deals out 40 tweens of each kind. The last kind moves no object: its
            // 40 tweens write the one shared local.
            var tween = (i % 5) switch
            {
                0 => t.MoveXTo(t.Position.X + 1f, 0.5f),
                1 => t.LocalRotateTo(new Vector3(0, 170, 0), 0.7f),
                2 => t.ScaleTo(1.5f, 0.3f),
                3 => t.ShakeRotation(1f, 20f),
                _ => Tween.To(() => value, v => value = v, 1f, 0.9f),
            };
            tween.SetLoops(-1, LoopType.Yoyo);
        }
        camera.OrthoSizeTo(6f, 2f).SetLoops(-1, LoopType.Yoyo);
        host.Step(10);

        Measure.Run($"frame: {Components:N0} updates + {Tweens} tweens", Frames, () => host.Step(Frames));

        // The drag mechanic starts a fresh 0.5 s position tween every frame while held.
        var dragged = objects[Components - 1].Transform;
        // Declared outside the loop so the count runs on through the warm-up and measured rounds;
        // the target X cycles from 0 to 6.
        int frame = 0;
        Measure.Run("frame + a new 0.5 s tween each frame", Frames, () =>
        {
            for (int i = 0; i < Frames; i++)
            {
                dragged.MoveTo(new Vector3(frame++ % 7, 0, 0), 0.5f);
                host.Step();
            }
        });
        // The endless tweens started above make up 201 of these, the camera's included; the rest
        // are drag tweens still under way.
        Console.WriteLine($"  tweens running at the end: {TweenSystem.Current.ActiveCount}");

        for (int i = 0; i < Colliders; i++)
        {
            var box = objects[i].AddComponent<BoxCollider>();
            box.Size = new Vector3(0.8f);
        }
        host.Step();
        // Built once, through the middle of the screen. No frame is stepped during the casts, so
        // they repeat one query on an unchanging scene.
        var ray = camera.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        int hits = 0;
        Measure.Run($"ray cast against {Colliders} box colliders", Rays, () =>
        {
            for (int i = 0; i < Rays; i++)
            {
                if (PhysicsApi.Raycast(ray, out _)) hits++;
            }
        });
    }
}
