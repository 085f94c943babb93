/*
 * Exercises PoolManager in a headless world: Create makes or reuses an instance of a template,
 * Remove releases it by deactivating it, and InstancesOf shows what the pool still holds for that
 * template. The constructor prepares an inactive template carrying a Marker, plus a log sink for
 * the warnings and errors some tests expect. Nested components stand in for poolable and
 * unpoolable kinds. The delayed-release tests build a second host with frames of 1/64 s and step
 * it to move game time forward.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Game.Toolkit;
using Wrenchwell.Game.Toolkit.Pooling;

namespace Wrenchwell.Game.Tests.Toolkit.Pooling;

public sealed class PoolManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _log = new();
    private readonly SceneObject _template;

    /// <summary>
    /// The field initialisers run before this body, so the host exists before the first SceneObject
    /// is made. xUnit builds a new instance of the class per test case, which gives each one its
    /// own template and log.
    /// </summary>
    public PoolManagerTests()
    {
        Log.AddSink(_log);
        _template = new SceneObject("Spark");
        _template.AddComponent<Marker>();
        _template.SetActive(false);
    }

    /// <summary>
    /// The sink is registered with the static Log, so without this it would go on collecting
    /// entries from later tests.
    /// </summary>
    public void Dispose() => Log.RemoveSink(_log);

    private static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Create_WithoutReleaseMakesSeparateInstancesInOneList(bool activeTemplate)
    {
        // The outcome must not depend on the template's own state: both copies come out active
        // even when the template is inactive.
        _template.SetActive(activeTemplate);
        var a = PoolManager.Create<SceneObject>(_template, new Vector3(1, 0, 0), Quaternion.Identity);
        var b = PoolManager.Create<SceneObject>(_template, new Vector3(2, 0, 0), Quaternion.Identity);

        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        Assert.Equal([a, b], PoolManager.InstancesOf(_template));
        Assert.True(a.ActiveSelf && b.ActiveSelf);
        Near(new Vector3(2, 0, 0), b.Transform.Position);
    }

    [Fact]
    public void Create_AfterRemoveHandsOutTheSameInstanceMovedAndActive()
    {
        var first = PoolManager.Create<Pooled>(_template, Vector3.Zero, Quaternion.Identity, pooledComponent: typeof(Pooled));
        Assert.NotNull(first);
        // The first handout calls Initialize once and OnRespawned not at all. Reuse below raises
        // only the second count, giving (1, 1).
        Assert.Equal((1, 0), (first.Initialized, first.Respawned));

        PoolManager.Remove(first);
        Assert.False(first.SceneObject.ActiveSelf);
        var holder = new SceneObject("Holder");
        // The raised holder tells world from local placement: if (3, 4, 5) were applied as a local
        // position, the instance would end up at (3, 9, 5).
        holder.Transform.Position = new Vector3(0, 5, 0);
        var second = PoolManager.Create<Pooled>(_template, new Vector3(3, 4, 5), Turn(90), holder.Transform, typeof(Pooled));

        Assert.Same(first, second);
        Assert.True(second!.SceneObject.ActiveSelf);
        Near(new Vector3(3, 4, 5), second.Transform.Position);
        Assert.Equal(90f, second.Transform.EulerAngles.Y, 2);
        Assert.Same(holder.Transform, second.Transform.Parent);
        Assert.Equal((1, 1), (second.Initialized, second.Respawned));
        Assert.Single(PoolManager.InstancesOf(_template));
        // Asking for the same kind again must find the component added the first time, not add
        // another.
        Assert.Single(second.SceneObject.GetComponents<Pooled>());
    }

    [Fact]
    public void Create_TrimsDestroyedInstancesWithAWarning()
    {
        var a = PoolManager.Create<SceneObject>(_template, Vector3.Zero, Quaternion.Identity)!;
        var b = PoolManager.Create<SceneObject>(_template, Vector3.Zero, Quaternion.Identity)!;
        // Destroying an instance behind the pool's back leaves a dead entry ahead of b. The next
        // Create meets it first, drops it with one warning and goes on to reuse b.
        SceneObject.DestroyImmediate(a);
        PoolManager.Remove(b);

        var reused = PoolManager.Create<SceneObject>(_template, Vector3.Zero, Quaternion.Identity);

        Assert.Same(b, reused);
        Assert.Equal([b], PoolManager.InstancesOf(_template));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal((LogLevel.Warning, "Object not removed properly from pool manager"), (warning.Level, warning.Message));
    }

    [Fact]
    public void Create_DoesNotWarnAboutADestroyedInstanceItDidNotScanPast()
    {
        var a = PoolManager.Create<SceneObject>(_template, Vector3.Zero, Quaternion.Identity)!;
        var b = PoolManager.Create<SceneObject>(_template, Vector3.Zero, Quaternion.Identity)!;
        // The released a comes first in the list, so the search ends there and never reaches the
        // destroyed b. That is why no warning is expected.
        PoolManager.Remove(a);
        SceneObject.DestroyImmediate(b);

        Assert.Same(a, PoolManager.Create<SceneObject>(_template, Vector3.Zero, Quaternion.Identity));
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// Three ways to be refused: a component without the interface, the interface itself, and a
    /// class with the interface that is no component. Each logs one error, but the caller still
    /// gets an active instance.
    /// </summary>
    [Theory]
    [InlineData(typeof(Marker), "The type Marker doesn't use IPooledObject interface and was requested to be added into a pooledObject")]
    [InlineData(typeof(IPooledObject), "You cannot add IPooledObject as a component because it is an interface, not a Component")]
    [InlineData(typeof(NotAComponent), "The type NotAComponent cannot be added to a pooledObject: it is not a component with a parameterless constructor")]
    public void Create_WithAKindThatCannotBePooledStillHandsOutAndLogsAnError(Type kind, string error)
    {
        var instance = PoolManager.Create<SceneObject>(_template, Vector3.Zero, Quaternion.Identity, pooledComponent: kind);

        Assert.NotNull(instance);
        Assert.True(instance.ActiveSelf);
        var entry = Assert.Single(_log.Entries);
        Assert.Equal((LogLevel.Error, error), (entry.Level, entry.Message));
        Assert.Null(instance.GetComponent<Pooled>());
    }

    [Fact]
    public void Create_ReturnsTheAskedPartOfTheInstance()
    {
        var marker = PoolManager.Create<Marker>(_template, Vector3.Zero, Quaternion.Identity);
        var transform = PoolManager.Create<Transform>(_template, Vector3.Zero, Quaternion.Identity);

        Assert.NotNull(marker);
        Assert.NotNull(transform);
        // The template has no Pooled, so the result is null, yet an instance was still made and
        // counted: the two before it plus this one make three.
        Assert.Null(PoolManager.Create<Pooled>(_template, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(3, PoolManager.InstancesOf(_template).Count);
    }

    [Fact]
    public void ASceneLoad_MakesThePoolForgetItsInstances()
    {
        var keeper = new SceneObject("Keeper");
        SceneObject.DontDestroyOnLoad(keeper);
        _host.World.RegisterScene("Next", () => () => { });
        // Being a child of the keeper lets the released instance outlive the load, so only the
        // pool's own forgetting can stop it from being reused.
        var survivor = PoolManager.Create<SceneObject>(_template, Vector3.Zero, Quaternion.Identity, keeper.Transform)!;
        PoolManager.Remove(survivor);

        SceneManager.LoadScene("Next");
        _host.Step();
        // The keeper's first child is the survivor, which serves as the template here. The call
        // therefore adds nothing under _template, and the empty list below shows that the load
        // cleared it.
        var fresh = PoolManager.Create<SceneObject>(keeper.Transform.GetChild(0).SceneObject, Vector3.Zero, Quaternion.Identity);

        Assert.True(survivor.IsAlive());
        Assert.NotSame(survivor, fresh);
        Assert.False(survivor.ActiveSelf);
        Assert.Empty(PoolManager.InstancesOf(_template));
    }

    [Fact]
    public void Remove_DeactivatesTheObjectOfAComponentOrTheObjectItself()
    {
        var marker = PoolManager.Create<Marker>(_template, Vector3.Zero, Quaternion.Identity)!;
        var other = PoolManager.Create<SceneObject>(_template, Vector3.Zero, Quaternion.Identity)!;

        PoolManager.Remove(marker);
        PoolManager.Remove(other);
        // The cast gives null a type so that an overload can be chosen; the call has to pass
        // without throwing.
        PoolManager.Remove((SceneObject?)null);

        Assert.False(marker.SceneObject.ActiveSelf);
        Assert.False(other.ActiveSelf);
    }

    [Fact]
    public void RemoveWithDelay_ReleasesAfterTheDelayInGameTime()
    {
        var host = new HeadlessHost(frameTime: 1f / 64f);
        var template = new SceneObject("Smoke");
        var puff = PoolManager.Create<SceneObject>(template, Vector3.Zero, Quaternion.Identity)!;
        Time.TimeScale = 0.5f;

        PoolManager.Remove(puff, 2f);
        host.Step(256); // 4 real seconds are exactly 2 game seconds: not yet past the delay
        Assert.True(puff.ActiveSelf);
        host.Step();

        Assert.False(puff.ActiveSelf);
        // The release also has to take its entry off the shared update list.
        Assert.Empty(EventManagerTools.Instance.deltaUpdateEntries);
    }

    [Fact]
    public void RemoveWithDelay_EndsEarlyWhenOtherCodeDeactivatesTheObject()
    {
        var host = new HeadlessHost(frameTime: 1f / 64f);
        var template = new SceneObject("Smoke");
        var puff = PoolManager.Create<SceneObject>(template, Vector3.Zero, Quaternion.Identity)!;
        PoolManager.Remove(puff, 2f);
        host.Step(64);

        // After 64 frames of 1/64 s this is one second into the two-second delay. The next step
        // notices the inactive object and drops the pending entry.
        puff.SetActive(false);
        host.Step();
        Assert.Empty(EventManagerTools.Instance.deltaUpdateEntries);
        var again = PoolManager.Create<SceneObject>(template, Vector3.Zero, Quaternion.Identity);
        host.Step(128);

        Assert.Same(puff, again);
        Assert.True(puff.ActiveSelf); // the earlier delayed release did not take it back
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void RemoveWithoutAPositiveDelay_ReleasesAtOnce(float delay)
    {
        var marker = PoolManager.Create<Marker>(_template, Vector3.Zero, Quaternion.Identity)!;

        PoolManager.Remove(marker, delay);

        Assert.False(marker.SceneObject.ActiveSelf);
    }

    private sealed class Marker : Component;

    /// <summary>
    /// Has the interface but is not a Component, which leads to the third error message above.
    /// </summary>
    private sealed class NotAComponent : IPooledObject
    {
        public void Initialize()
        {
        }

        public void OnRespawned()
        {
        }
    }

    /// <summary>
    /// Counts its callbacks so that a test can tell a first handout from a reuse.
    /// </summary>
    private sealed class Pooled : Component, IPooledObject
    {
        public int Initialized { get; private set; }

        public int Respawned { get; private set; }

        public void Initialize() => Initialized++;

        public void OnRespawned() => Respawned++;
    }
}
