/*
 * Tests the query language of TransformTools and its lookups up and down a small scene tree. The
 * constructor builds the tree afresh for each test and files each object under a unique key; T
 * turns a key into a transform, and Key and Keys turn results back into text that the rows can
 * compare. The default parent is static state, so it is cleared before and after each test.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Game.Toolkit.Lookup;

namespace Wrenchwell.Game.Tests.Toolkit.Lookup;

public sealed class TransformToolsTests : IDisposable
{
    /// <summary>
    /// Keys are unique although names are not: three objects are named Bolt, and a key such as
    /// "Engine/Bolt" tells them apart.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _objects = new();

    // Garage
    //   Hub
    //     Car
    //       Wheel
    //         Nut
    //       BackWheel (inactive)
    //       Bolt [Tag]
    //       Engine
    //         Bolt
    //   Shelf
    //     Bolt [Tag]
    public TransformToolsTests()
    {
        // The host is made before the first scene object and is not needed by name afterwards.
        _ = new HeadlessHost();
        TransformTools.SetDefaultParent(null);
        // Parents must be added before their children, because Add looks the parent up by key. The
        // order among siblings is the order the lookups are expected to return.
        Add("Garage", null);
        Add("Hub", "Garage");
        Add("Car", "Hub");
        Add("Wheel", "Car");
        Add("Nut", "Wheel");
        Add("BackWheel", "Car").SetActive(false);
        Add("Bolt", "Car").AddComponent<Tag>();
        Add("Engine", "Car");
        Add("Engine/Bolt", "Engine");
        Add("Shelf", "Garage");
        Add("Shelf/Bolt", "Shelf").AddComponent<Tag>();
    }

    public void Dispose() => TransformTools.SetDefaultParent(null);

    private SceneObject Add(string key, string? parent)
    {
        // The name is the part after the last slash, so "Shelf/Bolt" makes an object named "Bolt".
        // A key without a slash is the name itself.
        var o = new SceneObject(key.Split('/')[^1]);
        if (parent != null)
        {
            o.Transform.SetParent(_objects[parent].Transform, false);
        }
        _objects[key] = o;
        return o;
    }

    private Transform T(string key) => _objects[key].Transform;

    /// <summary>
    /// Maps a transform back to its key by identity. A missing result becomes "none", and Single
    /// throws if a lookup returns an object that this tree doesn't hold.
    /// </summary>
    private string Key(Transform? t) => t == null ? "none" : _objects.Single(p => p.Value.Transform == t).Key;

    private string Keys(IEnumerable<Transform> ts) => string.Join(",", ts.Select(Key));

    [Theory]
    [InlineData("Wheel", "", "", false, "Wheel")]
    [InlineData("~heel", "", "", true, "heel")]
    [InlineData("Wheel:parent<Car", "", "Car", false, "Wheel")]
    [InlineData("Wheel:p<Car:p<Garage", "", "Car:p<Garage", false, "Wheel")]
    [InlineData("~Bolt:c<Nut", "Nut", "", true, "Bolt")]
    [InlineData("Bolt:child<Nut:p<Hub", "Nut:p<Hub", "", false, "Bolt")]
    [InlineData("~~Wheel:c<Nut", "", "", true, "Wheel")]
    [InlineData("Wh~eel:c<Nut", "", "", false, "Wheel")]
    [InlineData(":c<Nut", "Nut", "", false, "")]
    [InlineData("", "", "", false, "")]
    public void ManageRequirements_ParsesTheQuery(string query, string child, string parent, bool contains, string name)
    {
        // The query goes in by reference and comes back as the bare name. "Wheel:p<Car:p<Garage"
        // gives the name "Wheel" and the parent requirement "Car:p<Garage", which is itself a
        // query. A "~" counts as "contains" only at the start; a second one, or one inside the
        // name, leaves both requirements empty.
        TransformTools.ManageRequirements(out var childName, out var parentName, out var isContains, ref query);

        Assert.Equal((child, parent, contains, name), (childName, parentName, isContains, query));
    }

    [Theory]
    [InlineData("Car", "Wheel", "Wheel")]
    [InlineData("Wheel", "Wheel", "none")] // the origin itself never matches
    [InlineData("Car", "~heel", "Wheel")]
    [InlineData("Car", "BackWheel", "BackWheel")] // inactive objects count
    [InlineData("Car", "Wheel:c<Nut", "Wheel")]
    [InlineData("Car", "Engine:c<Nut", "none")]
    [InlineData("Garage", "Bolt:p<Engine", "Engine/Bolt")]
    [InlineData("Car", "Bolt:p<Hub", "Bolt")] // the ancestor may lie above the origin
    [InlineData("Shelf", "Bolt:p<Hub", "none")]
    [InlineData("Car", "Nut:p<Wheel:p<Hub", "Nut")]
    [InlineData("Garage", "~ng:child<Bolt", "Engine")]
    [InlineData("Car", "Tyre", "none")]
    public void GetChild_FindsTheFirstMatchBelowTheOrigin(string origin, string query, string expected)
    {
        // Requirements look at any depth: "Nut:p<Wheel:p<Hub" matches although Car stands between
        // Wheel and Hub. From Garage, "Bolt:p<Engine" has to pass over the Bolt directly below
        // Car, which comes earlier in the tree but has no Engine above it.
        Assert.Equal(expected, Key(TransformTools.GetChild<Transform>(T(origin), query)));
    }

    [Theory]
    [InlineData("Car", "", "Wheel,Nut,BackWheel,Bolt,Engine,Engine/Bolt")]
    [InlineData("Car", "~heel", "Wheel,BackWheel")]
    [InlineData("Car", "~Wheel:c<Nut", "Wheel")]
    [InlineData("Car", "~~Wheel:c<Nut", "Wheel,BackWheel")] // a doubled "~" drops the requirement
    [InlineData("Garage", "Bolt", "Bolt,Engine/Bolt,Shelf/Bolt")]
    [InlineData("Garage", "Bolt:p<Hub", "Bolt,Engine/Bolt")]
    [InlineData("Nut", "", "")]
    public void GetChildren_FindsEveryMatchInHierarchyOrder(string origin, string query, string expected)
    {
        // An empty query matches every descendant, inactive ones included, but not the origin.
        // With "~Wheel:c<Nut" both wheels match by name, and BackWheel falls out because no Nut
        // lies below it.
        Assert.Equal(expected, Keys(TransformTools.GetChildren<Transform>(T(origin), query)));
    }

    [Theory]
    [InlineData("Nut", "Car", "Car", "Car")]
    [InlineData("Nut", "~a", "Car", "Car,Garage")]
    [InlineData("Nut", "", "Wheel", "Wheel,Car,Hub,Garage")]
    [InlineData("Nut", "Nut", "none", "")]
    [InlineData("Engine/Bolt", "Car:c<Nut", "Car", "Car")]
    [InlineData("Engine/Bolt", "Hub:p<Shelf", "none", "")]
    public void GetParent_FindsMatchesAboveTheOriginNearestFirst(string origin, string query, string first, string all)
    {
        // The single lookup has to agree with the first entry of the full list. "Car:c<Nut"
        // matches from Engine/Bolt because the child requirement looks at everything below Car,
        // not only at the path back to the origin.
        Assert.Equal(first, Key(TransformTools.GetParent<Transform>(T(origin), query)));
        Assert.Equal(all, Keys(TransformTools.GetParents<Transform>(T(origin), query)));
    }

    [Fact]
    public void Lookups_FindComponentsOfTheAskedKind()
    {
        var tags = TransformTools.GetChildren<Tag>(T("Garage"), "Bolt");

        Assert.Equal("Bolt,Shelf/Bolt", Keys(tags.Select(t => t.Transform)));
        // The Bolt below Engine has the right name but no Tag, so the component type filters as
        // well as the name.
        Assert.Null(TransformTools.GetChild<Tag>(T("Engine"), "Bolt"));
        // With an empty query the type alone decides, and the first Tag below Car sits on its
        // Bolt.
        Assert.Same(_objects["Bolt"].GetComponent<Tag>(), TransformTools.GetChild<Tag>(T("Car"), ""));
        Assert.Null(TransformTools.GetParent<Tag>(T("Nut"), ""));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lookups_WithoutALiveOriginSearchBelowTheDefaultParent(bool destroyedOrigin)
    {
        TransformTools.SetDefaultParent(T("Shelf"));
        Transform? origin = null;
        if (destroyedOrigin)
        {
            origin = T("Engine");
            // The variable still holds a reference to the destroyed transform, so this row shows
            // that a destroyed origin is handled like null and not searched.
            SceneObject.DestroyImmediate(_objects["Engine"]);
        }

        Assert.Equal("Shelf/Bolt", Key(TransformTools.GetChild<Transform>(origin, "Bolt")));
    }

    [Fact]
    public void Lookups_WithNoOriginAndNoDefaultFindNothing()
    {
        Assert.Null(TransformTools.GetChild<Transform>(null, "Bolt"));
        // The list form returns an empty sequence rather than null, so callers can enumerate it
        // directly.
        Assert.Empty(TransformTools.GetParents<Transform>(null, ""));
    }

    [Fact]
    public void Lookups_LogAMissingQueryInFiveLinesAndFindNothing()
    {
        var log = new MemoryLogSink();
        // The sink goes on the static Log, so the finally block removes it even when an assertion
        // fails.
        Log.AddSink(log);
        try
        {
            Assert.Null(TransformTools.GetChild<Transform>(T("Car"), null!));
            Assert.Empty(TransformTools.GetChildren<Transform>(T("Car"), null!));
        }
        finally
        {
            Log.RemoveSink(log);
        }

        // One entry for each of the two calls: a null query is logged and doesn't throw.
        Assert.Equal(2, log.Entries.Count);
        var lines = log.Entries[0].Message.Split('\n');
        Assert.Equal(LogLevel.Error, log.Entries[0].Level);
        Assert.Equal(5, lines.Length);
        Assert.StartsWith("EXCEPTION:", lines[0], StringComparison.Ordinal);
        // The parentheses are empty because a null query leaves no name and no requirements to
        // report.
        Assert.Equal(["TransfromTools has failed to continue at", "Name: ()", "Child Name: ()", "Parent Name: ()"], lines[1..]);
    }

    /// <summary>
    /// A marker component that only this fixture attaches, so its type singles out the two tagged
    /// Bolts.
    /// </summary>
    private sealed class Tag : Component;
}
