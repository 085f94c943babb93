/*
 * Supplies the components, data types and events that YAML in the content tests refers to by name,
 * plus a registry that teaches the loader one text type and one asset kind. Everything gathers
 * fields of many types, Gauge offers methods for authored calls, and Knob holds events for those
 * calls to hang on. Member names, their casing and the enum order appear literally in scenes and
 * in expected error texts, so renaming one means changing those tests as well.
 */
using System.Numerics;
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Events;

namespace Wrenchwell.Engine.Tests.Content;

/// <summary>Components, data and assets that the content tests fill from YAML.</summary>
public static class ContentFixtures
{
    public enum Mood { Calm, Busy, Angry }

    /// <summary>
    /// Powers of two let values combine: Left and Top together are 5.
    /// </summary>
    [Flags]
    public enum Sides { None = 0, Left = 1, Right = 2, Top = 4 }

    /// <summary>A two-language text like the game's, known to the loader only through a converter.</summary>
    public sealed class TestText
    {
        /// <summary>
        /// English takes index 0 and Arabic index 1, the order in which Registry's converter passes
        /// them.
        /// </summary>
        public TestText(string english, string arabic) => texts = new List<string> { english, arabic };

        public List<string> texts;
    }

    /// <summary>An asset kind of the tests: a "shape" with a size.</summary>
    public sealed class TestMesh : ISharedAsset
    {
        public string Name = "";
        public Vector3 Size;
        /// <summary>
        /// Counts how often the asset was handed out, not how many meshes exist.
        /// </summary>
        public int Made;
    }

    public interface IPressable
    {
        void Press();
    }

    public class Line
    {
        public TestText? text;
        public Mood mood;
        public ActionList after = new();
    }

    public abstract class Shape
    {
        public float area;
    }

    public sealed class Square : Shape
    {
        public float side;
    }

    public struct Range
    {
        public float min;
        public float max;
    }

    public sealed class Everything : Component
    {
        public int index;
        public float speed;
        public double precise;
        public bool flag;
        public string? label;
        public Mood mood;
        public Mood moodByNumber;
        public Sides sides;
        public Vector2 size2;
        public Vector3 CamPos;
        public Vector4 four;
        public Quaternion CamRot;
        public Color tint;
        public Color tintList;
        public TestText? TutorialText;
        public SceneObject? target;
        public Transform? sibling;
        public Gauge? gauge;
        public Gauge? gaugeByType;
        public IPressable? pressable;
        public SceneObject? template;
        public Gauge? templateGauge;
        public Sprite? icon;
        public Sprite? bigIcon;
        public TestMesh? mesh;
        public TestMesh? inlineMesh;
        public List<int> numbers = new();
        public float[] weights = Array.Empty<float>();
        public List<SceneObject> wheels = new();
        public Dictionary<string, float> prices = new();
        public List<Line> lines = new();
        public Shape? shape;
        public Range range;
        public int? maybe;
        /// <summary>
        /// Starts at 5 so that a null read from content can be told from a field left untouched.
        /// </summary>
        public int? nothing = 5;
        public object? anything;
        public ActionList onClick = new();
        public string Title { get; set; } = "";

        /// <summary>
        /// Secret has no setter, so content naming it is refused as read-only; the value lives in
        /// this marked private field, where -1 means it was not set.
        /// </summary>
        [ContentField]
        private int _secret = -1;

        public int Secret => _secret;
    }

    /// <summary>An event like a control's click: authored calls are plain actions bound to their targets.</summary>
    public sealed class TestClick
    {
        private readonly List<Action> _authored = new();

        public int AuthoredCount => _authored.Count;

        /// <summary>
        /// The parameterless Action is the sole form accepted here, which is why an authored "arg"
        /// on a TestClick is an error.
        /// </summary>
        public void AddAuthored(Action callback) => _authored.Add(callback);

        public void Invoke()
        {
            foreach (var a in _authored) a();
        }
    }

    /// <summary>An event like a slider's: authored calls take the value, or ignore it.</summary>
    public sealed class TestSlide
    {
        private readonly List<Action<float>> _withValue = new();
        private readonly List<Action> _plain = new();

        public void AddAuthored(Action<float> callback) => _withValue.Add(callback);

        public void AddAuthored(Action callback) => _plain.Add(callback);

        public void Invoke(float value)
        {
            // Callbacks that take the value run before the plain ones, whatever order they were
            // added in.
            foreach (var a in _withValue) a(value);
            foreach (var a in _plain) a();
        }
    }

    public sealed class Knob : Component
    {
        /// <summary>
        /// The three members hold their targets differently: a property with a private setter, one
        /// without a setter, and a readonly field. Each starts with an instance ready to receive
        /// calls.
        /// </summary>
        public TestClick OnClick { get; private set; } = new();

        public TestSlide OnValueChanged { get; } = new();

        public readonly ActionList done = new();
    }

    public sealed class Gauge : Component, IPressable
    {
        public float value;
        public int presses;
        public string lastText = "";
        public SceneObject? lastObject;
        public List<string> log = new();

        public void Press() => presses++;

        public void SetValue(float v) => value = v;

        public void Add(int amount) => presses += amount;

        public void Say(string text) => lastText = text;

        public void Pick(SceneObject o) => lastObject = o;

        /// <summary>
        /// The cast applies before the doubling, so 1.75 adds 2 and not 3; with twice false it adds
        /// 1.
        /// </summary>
        public void Optional(float v, bool twice = true) => presses += twice ? (int)v * 2 : (int)v;

        public void Boom() => throw new InvalidOperationException("boom");
    }

    /// <summary>Records its lifecycle to a shared log.</summary>
    public sealed class Probe : Component
    {
        /// <summary>
        /// Static, so entries outlast a single test, and nothing in Probe clears them.
        /// </summary>
        public static readonly List<string> Log = new();

        public string tag = "";
        public Probe? other;

        /// <summary>
        /// Logging the other probe's tag shows whether references and fields were already filled in
        /// when Awake ran.
        /// </summary>
        protected internal override void Awake() => Log.Add($"Awake {tag} other={other?.tag ?? "null"}");

        protected internal override void OnEnable() => Log.Add($"OnEnable {tag}");

        protected internal override void Start() => Log.Add($"Start {tag}");
    }

    public sealed class Exploding : Component
    {
        /// <summary>
        /// Fails during construction, before any field could be assigned.
        /// </summary>
        public Exploding() => throw new InvalidOperationException("no parts in stock");
    }

    /// <summary>
    /// Shares its nested class name with TwinsB, so the short name Twin is ambiguous and content
    /// must write the full one.
    /// </summary>
    public static class TwinsA
    {
        public sealed class Twin : Component
        {
        }
    }

    public static class TwinsB
    {
        public sealed class Twin : Component
        {
        }
    }

    /// <summary>A registry with the test text converter and the test asset kind.</summary>
    public static ContentRegistry Registry()
    {
        var r = new ContentRegistry();
        r.RegisterLocalizedText((en, ar) => new TestText(en, ar));
        // Works in two stages. The outer function reads and checks the parameters and builds one
        // mesh; the function it returns gives out that same mesh on each call and raises Made.
        // Size defaults to one on each side, and a side of exactly 0 is refused.
        r.RegisterAssetKind<TestMesh>("shape", d =>
        {
            var size = d.Get("size", Vector3.One);
            if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw d.Fail("size", "every side must be above 0");
            var mesh = new TestMesh { Name = d.Name, Size = size };
            return () =>
            {
                mesh.Made++;
                return mesh;
            };
        });
        return r;
    }
}
