using System.Numerics;
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Audio;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.HiddenObjects;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Tests.Fixtures;

namespace Wrenchwell.Game.Tests.HiddenObjects;

/// <summary>
/// The test garage with a search laid out in front of the search camera (at (0, 6, 4), looking down and back): level 1
/// tools "Tool0".."ToolN-1" in a row, a level 1 pair "Gauge" and its copy "GaugeCopy", a level 3 tool "Spanner" (a
/// decoy here) and a crate with a plain collider. The hidden-objects manager has an icon strip on a canvas, the hint
/// control with its fill and glow, the results panel and its controls.
/// </summary>
public abstract class SearchFixture : GameFixture
{
    /// <summary>Where the row of objects sits: straight ahead of the search camera, 6 units away.</summary>
    protected static readonly Vector3 RowCentre = new(0f, 3f, -1.196152f);

    protected SearchFixture()
    {
        Configure = (gm, _) => Build(gm);
    }

    /// <summary>How many level 1 tools the row holds besides the gauge pair (set before the garage is built).</summary>
    protected int ToolCount { get; set; } = 3;

    /// <summary>Whether the gauge pair is in the scene.</summary>
    protected bool WithGauge { get; set; }

    protected List<HiddenObject> Tools { get; } = new();
    protected HiddenObject Gauge { get; private set; } = null!;
    protected HiddenObject GaugeCopy { get; private set; } = null!;
    protected HiddenObject Spanner { get; private set; } = null!;
    protected SceneObject Crate { get; private set; } = null!;

    protected SceneObject Strip { get; private set; } = null!;
    protected Image HintFill { get; private set; } = null!;
    protected SceneObject HintControl { get; private set; } = null!;
    protected SceneObject Glow { get; private set; } = null!;
    protected SceneObject ResultsPanel { get; private set; } = null!;
    protected SceneObject RetryControl { get; private set; } = null!;
    protected SceneObject DoubleMarker { get; private set; } = null!;
    protected Button DoubleButton { get; private set; } = null!;
    protected Dictionary<string, Text> Fields { get; } = new();

    protected static int Money => PrefsStore.GetInt(PrefsKeys.Money);

    /// <summary>Starts the garage, begins the search through the game manager and runs until it is on.</summary>
    protected void StartSearch()
    {
        StartGarage();
        Gm.EnableHiddenObjects();
        Assert.True(Host.RunUntil(() => HiddenObjectsManager.IsEnabled, 400));
    }

    /// <summary>Presses on an object and releases it <paramref name="frames"/> frames later.</summary>
    protected void Hold(SceneObject obj, int frames) => Host.Hold(Host.ScreenPointOf(obj), frames);

    /// <summary>A quick tap: press, release in the next frame.</summary>
    protected void Tap(SceneObject obj) => Hold(obj, 1);

    protected void Tap(Component c) => Tap(c.SceneObject);

    /// <summary>Finds every tool still to be found, one tap each.</summary>
    protected void FindAll()
    {
        foreach (var tool in HiddenObjectsManager.Objects.ToArray()) Tap(tool);
    }

    /// <summary>Runs the two seconds from the last find to the filled-in results.</summary>
    protected void WaitForResults() => Assert.True(Host.RunUntil(() => ResultsPanel.ActiveSelf, 200));

    protected string Field(string name) => Fields[name].Content;

    private void Build(GameManager gm)
    {
        var search = Search;
        var sound = new SceneObject("Found");
        gm.FoundSFX = sound.AddComponent<AudioSource>();
        gm.FoundSFX.PlayOnAwake = false;
        gm.FoundSFX.Clip = AudioClip.External("Found", 1f);

        var hud = new SceneObject("HUD");
        hud.AddComponent<Canvas>();
        Strip = UiChild(hud, "Strip");
        var templates = new SceneObject("SearchTemplates");
        templates.SetActive(false);
        var icon = UiChild(templates, "Icon");
        icon.AddComponent<Image>();
        var label = UiChild(icon, "Label");
        label.AddComponent<Text>();
        label.SetActive(false);
        var sparkle = new SceneObject("Sparkle");
        sparkle.Transform.SetParent(templates.Transform, false);
        var trail = new SceneObject("Trail");
        trail.Transform.SetParent(templates.Transform, false);

        HintControl = UiChild(hud, "Hint");
        HintControl.SetActive(false);
        var fill = UiChild(HintControl, "Fill");
        HintFill = fill.AddComponent<Image>();
        Glow = UiChild(hud, "Glow");
        Glow.SetActive(false);

        ResultsPanel = UiChild(hud, "SearchResults");
        ResultsPanel.SetActive(false);
        foreach (var name in new[] { "ObjectsCount", "ObjectsFoundCount", "TapPenalty", "TimePassedMinutes", "TimePassedSeconds", "Score", "CoinsEarned" })
        {
            Fields[name] = UiChild(ResultsPanel, name).AddComponent<Text>();
        }
        RetryControl = UiChild(ResultsPanel, "Retry");
        RetryControl.SetActive(false);
        var doubleControl = UiChild(ResultsPanel, "Double");
        DoubleButton = doubleControl.AddComponent<Button>();
        DoubleMarker = UiChild(doubleControl, "Marker");

        search.ObjectsPanel = Strip;
        search.HOImageRef = icon;
        search.DoubleIcon = DoubleMarker;
        search.DoubleCoinsButton = DoubleButton;
        search.StarsTrail = trail;
        search.Sparkle = sparkle;
        search.Results = ResultsPanel;
        search.ObjectsCount = Fields["ObjectsCount"];
        search.ObjectsFoundCount = Fields["ObjectsFoundCount"];
        search.TapPenalty = Fields["TapPenalty"];
        search.TimePassedMinutes = Fields["TimePassedMinutes"];
        search.TimePassedSeconds = Fields["TimePassedSeconds"];
        search.Score = Fields["Score"];
        search.CoinsEarned = Fields["CoinsEarned"];
        search.Retry = RetryControl;
        search.HintImage = HintFill;
        search.Glow = Glow;
        search.Random = new Random(7);

        var all = new List<HiddenObject>();
        Tools.Clear();
        for (int i = 0; i < ToolCount; i++)
        {
            var tool = Findable($"Tool{i}", -6f + 2f * i, [1]);
            tool.textToBeSet = i == 0 ? new StringLocalized("Wrench", "مفتاح") : default;
            // Its drawn body sits half a unit above the object's own point.
            var body = new SceneObject("Body");
            body.Transform.SetParent(tool.Transform, false);
            body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            body.AddComponent<MeshRenderer>().Mesh = Primitives.Cube();
            Tools.Add(tool);
            all.Add(tool);
        }
        if (WithGauge)
        {
            Gauge = Findable("Gauge", 6f, [1]);
            GaugeCopy = Findable("GaugeCopy", 8f, [1]);
            GaugeCopy.Double = true;
            GaugeCopy.ReferenceToDouble = Gauge;
            all.Add(Gauge);
            all.Add(GaugeCopy);
        }
        Spanner = Findable("Spanner", -8f, [3]);
        all.Add(Spanner);
        gm.AllHiddens = all.ToArray();

        Crate = new SceneObject("Crate");
        Crate.Transform.Position = RowCentre + new Vector3(0f, -2f, 0f);
        Crate.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
    }

    private static HiddenObject Findable(string name, float x, int[] levels)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = RowCentre + new Vector3(x, 0f, 0f);
        obj.AddComponent<SphereCollider>().Radius = 0.4f;
        var hidden = obj.AddComponent<HiddenObject>();
        hidden.level = levels;
        hidden.ObjectSprite = new Sprite("icons/" + name.ToLowerInvariant());
        hidden.TargetPos = new Vector3(50f, 0f, 0f);
        hidden.TargetRot = new Vector3(0f, 90f, 0f);
        hidden.TargetScale = new Vector3(0.5f);
        return hidden;
    }

    private static SceneObject UiChild(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }
}
