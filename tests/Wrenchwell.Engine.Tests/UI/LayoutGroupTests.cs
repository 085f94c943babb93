/*
 * Checks how a horizontal layout group positions and sizes the children of a row. Each test
 * creates a headless host, builds a canvas and a row with the UiKit helpers, and steps the host so
 * that the layout is applied before ScreenRect is compared. The first test leaves child sizes
 * alone and looks at position only, while the second lets the group set the sizes. The default
 * host is unscaled, so canvas units equal screen pixels, with y counted up from the bottom.
 */
using System.Numerics;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.UI;
using static Wrenchwell.Engine.Tests.UI.UiKit;
using UiRect = Wrenchwell.Engine.UI.Rect;

namespace Wrenchwell.Engine.Tests.UI;

public class LayoutGroupTests
{
    [Fact]
    public void A_row_places_children_by_padding_spacing_and_alignment()
    {
        var host = new HeadlessHost();
        var canvas = Canvas();
        var row = Rect("Row", canvas, Vector2.Zero, new Vector2(500, 100));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10, 0, 5, 0);
        group.Spacing = 20;
        // With control and force expand off, the children keep their own sizes, so only positions
        // can differ from the inputs.
        group.ChildControlWidth = group.ChildControlHeight = false;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.MiddleLeft;
        // The starting position (999, 999) must be overwritten by the group, which proves that the
        // row places this child.
        var a = Rect("A", row, new Vector2(999, 999), new Vector2(100, 40));
        var hidden = Rect("Hidden", row, Vector2.Zero, new Vector2(70, 40));
        hidden.SceneObject.SetActive(false);
        var b = Rect("B", row, Vector2.Zero, new Vector2(50, 40));
        var ignored = Rect("Ignored", row, new Vector2(400, 0), new Vector2(30, 30));
        ignored.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        host.Step();

        // Vertically centred inside the padding: 5 + (100 - 45) / 2 = 32.5 from the top.
        Near(new UiRect(10, 27.5f, 100, 40), a.ScreenRect);
        // 10 padding + 100 for A + 20 spacing = 130. The inactive child takes neither its 70 width
        // nor a second gap, which would have moved B to 220.
        Near(new UiRect(130, 27.5f, 50, 40), b.ScreenRect);
        Near(new UiRect(400, 0, 30, 30), ignored.ScreenRect);

        group.ChildAlignment = TextAnchor.UpperCenter;
        group.ReverseArrangement = true;
        host.Step();
        // 180 wide with padding: the spare 320 splits evenly either side.
        Near(new UiRect(170, 55, 50, 40), b.ScreenRect);
        // Reversed, B comes first at 160 + 10 = 170 and A follows at 170 + 50 + 20 = 240. Upper
        // alignment gives y = 100 - 5 - 40 = 55.
        Near(new UiRect(240, 55, 100, 40), a.ScreenRect);
    }

    [Fact]
    public void Controlled_children_share_the_row_by_preferred_and_flexible_sizes()
    {
        var host = new HeadlessHost();
        var canvas = Canvas();
        var row = Rect("Row", canvas, new Vector2(100, 100), new Vector2(340, 60));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 10, 10);
        group.Spacing = 10;
        var fixedOne = Rect("Fixed", row, Vector2.Zero, Vector2.Zero);
        var le = fixedOne.SceneObject.AddComponent<LayoutElement>();
        le.PreferredWidth = 60;
        le.FlexibleWidth = 0;
        // Without force expand, the zero flexible width keeps the first child at its preferred 60,
        // and the spare width goes to the other two.
        group.ChildForceExpandWidth = false;
        var grow1 = Rect("Grow1", row, Vector2.Zero, Vector2.Zero);
        grow1.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 1;
        var grow3 = Rect("Grow3", row, Vector2.Zero, Vector2.Zero);
        grow3.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 3;
        host.Step();

        // 340 - 20 padding - 20 spacing - 60 fixed = 240 spare, shared 1 : 3.
        Near(new UiRect(110, 110, 60, 40), fixedOne.ScreenRect);
        // Grow1 gets 240 × 1/4 = 60 and starts at 110 + 60 + 10 = 180. The height is the row's 60
        // less 20 of padding.
        Near(new UiRect(180, 110, 60, 40), grow1.ScreenRect);
        Near(new UiRect(250, 110, 180, 40), grow3.ScreenRect);

        // Children move with the row.
        row.AnchoredPosition = new Vector2(0, 0);
        host.Step();
        Near(new UiRect(150, 10, 180, 40), grow3.ScreenRect);
    }
}
