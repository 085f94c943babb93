/*
 * Paints a panel straight into the quad batch, without UI components, at fixed pixel positions
 * that a test can sample. The constructor registers the icon with the host and uploads the atlas,
 * so it needs a host that is already running; Draw then reuses the stored region on each frame.
 * Later quads cover earlier ones, so the order in Draw is the stacking order.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Text;
using Wrenchwell.Raylib.Graphics;
using Wrenchwell.Raylib.Hosting;
using Wrenchwell.Raylib.Text;

namespace Wrenchwell.Window.Tests.Rendering;

/// <summary>
/// A panel drawn by the 2D primitives: a rounded blue panel at the right with an SVG icon, an English line and a
/// shaped Arabic line, at fixed pixels.
/// </summary>
internal sealed class UiOverlayFixture : IOverlay
{
    public const string English = "Hello garage";
    public static readonly string Arabic = ArabicShaper.Shape("مرحبا بك");
    public const int PanelX0 = 860, PanelY0 = 80, PanelX1 = 1240, PanelY1 = 400;
    public const int IconX = 900, IconY = 120, IconSize = 80;
    public const int EnglishY = 230, ArabicY = 300, TextSize = 40;

    public static readonly Color PanelColor = new(0.15f, 0.35f, 0.75f);

    public const string IconSvg = "<svg xmlns='http://www.w3.org/2000/svg' width='64' height='64'>"
        + "<circle cx='32' cy='32' r='30' fill='#ffcc00'/><rect x='26' y='12' width='12' height='40' fill='#cc2200'/></svg>";

    private readonly RaylibHost _host;
    private readonly AtlasRegion _icon;

    public UiOverlayFixture(RaylibHost host)
    {
        _host = host;
        _icon = host.Sprites.AddSvg("test/icon", IconSvg);
        host.Atlas.Upload();
    }

    public void Draw(World world, QuadBatch q, int width, int height)
    {
        // The shadow goes first, shifted 6 right and 10 down, so that the panel leaves only its
        // edge showing.
        q.RoundedRect(PanelX0 + 6, PanelY0 + 10, PanelX1 + 6, PanelY1 + 10, 28, new Color(0, 0, 0, 0.35f), soft: true);
        q.RoundedRect(PanelX0, PanelY0, PanelX1, PanelY1, 28, PanelColor);
        q.Rect(IconX, IconY, IconX + IconSize, IconY + IconSize, _icon, Color.White);
        q.Run(_host.Fonts, English, IconX, EnglishY, TextSize, false, false, Color.White);
        // Run starts at a left edge, so right alignment needs the measured width: the line ends at
        // 1240 - 40 = 1200.
        float w = FontMetrics.Width(_host.Fonts, Arabic, TextSize, false);
        q.Run(_host.Fonts, Arabic, PanelX1 - 40 - w, ArabicY, TextSize, false, false, new Color(1f, 0.9f, 0.3f));
    }
}
