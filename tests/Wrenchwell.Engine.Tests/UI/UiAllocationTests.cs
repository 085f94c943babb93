/*
 * Guards the rule that a UI frame in which nothing is added or edited makes no managed
 * allocations. The test builds a busy screen, runs it until caches and lists have settled, then
 * calls the UI system's per-frame steps directly 100 times and compares the thread's allocation
 * counter before and after.
 */
using System.Numerics;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.UI;
using static Wrenchwell.Engine.Tests.UI.UiKit;

namespace Wrenchwell.Engine.Tests.UI;

// The engine also has a Text namespace (the Arabic shaper); this file means the UI text.
using Text = Wrenchwell.Engine.UI.Text;

public class UiAllocationTests
{
    [Fact]
    public void A_steady_ui_frame_allocates_nothing()
    {
        var host = new HeadlessHost();
        var canvas = Canvas();
        var row = Rect("Row", canvas, new Vector2(0, 0), new Vector2(1900, 100));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 4;
        var group = row.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.9f;
        for (int i = 0; i < 20; i++)
        {
            var b = Button("B" + i, row, Vector2.Zero, new Vector2(80, 80));
            var label = Stretch("Label", b);
            label.SceneObject.AddComponent<Text>().Content = "<b>Tool</b> " + i;
        }
        var spinner = Image("Spinner", canvas, new Vector2(500, 500), new Vector2(50, 50));
        spinner.SceneObject.AddComponent<RectMask2D>();
        // The clip loops, so it does not run out during the warm-up frames.
        var clip = new UiAnimationClip { Loop = true, Curves = { new UiAnimationCurve { Property = UiAnimatedProperty.RotationZ, Keys = { new(0f, 0f), new(1f, 360f) } } } };
        var animator = spinner.SceneObject.AddComponent<Animator>();
        animator.Controller = new AnimatorController { States = { new AnimatorState { Name = "Spin", Clip = clip } } };

        var ui = UiSystem.Current!;
        // The pointer rests on the row, so pointer delivery has an element to hit in each pass.
        host.Input.Pointer = new Vector2(40, 40);
        host.Step(30);
        // Reading each layout once builds it before counting starts, as first-time work may
        // allocate.
        foreach (var g in ui.DrawList) _ = g is Text t ? t.Layout : null;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Calling the UI system instead of host.Step keeps the rest of the engine's frame out
            // of the count.
            ui.DeliverPointerEvents(host.World);
            ui.Advance(host.World);
            ui.BeforeRender(host.World);
            var list = ui.DrawList;
            // Indexing avoids an enumerator, which would be boxed if the list were exposed through
            // an interface.
            for (int k = 0; k < list.Count; k++)
            {
                var g = list[k];
                _ = g.RectTransform.ScreenRect;
                _ = g.DrawColor;
                if (g is Text t) _ = t.Layout.Runs.Count;
            }
        }
        // The difference is taken before the asserts, whose own allocations would otherwise be
        // counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(UiSystem.IsPointerOverUi);
        // 20 button images, 20 labels and the spinner make 41, which proves that the measured loop
        // had real work to do.
        Assert.Equal(41, ui.DrawList.Count);
    }
}
