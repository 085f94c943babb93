/*
 * Exercises NetworkManager as a scene component: its single instance, the published connection
 * state, the ping routine and the server time request. The probe and the time request reach a
 * loopback server in real time, while their effects show up as the host steps frames, so StepUntil
 * does both: it steps, checks and sleeps briefly. Pings are replaced by tasks that the tests
 * complete themselves. The settings are static and must point at the loopback server before a test
 * asks for the instance.
 */
using System.Diagnostics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Game.Toolkit.Network;

namespace Wrenchwell.Game.Tests.Toolkit.Network;

public sealed class NetworkManagerTests : IDisposable
{
    private const string Page = "<html><head><title>Wrenchwell probe</title></head></html>";

    private readonly HeadlessHost _host = new();
    private readonly LoopbackHttpServer _server = new();
    private readonly List<bool> _states = [];

    public NetworkManagerTests()
    {
        NetworkManager.Settings = new NetworkSettings
        {
            ProbeUrl = _server.Url("/probe"),
            Marker = "Wrenchwell probe",
            PingHost = "127.0.0.1",
            TimeServiceHost = _server.Url(""),
        };
    }

    public void Dispose()
    {
        // Managers go before the server, hand-placed and inactive ones included, since each may
        // own a running probe thread. They are destroyed at once because no further frame will run
        // to do it.
        foreach (var manager in _host.World.FindComponents<NetworkManager>(includeInactive: true))
        {
            SceneObject.DestroyImmediate(manager.SceneObject);
        }
        _server.Dispose();
    }

    private NetworkManager StartManager(Func<string, PingRequest>? ping = null)
    {
        var manager = NetworkManager.Instance;
        // The ping function must be replaced before the first step, because that is when the first
        // ping goes out. The default one never completes, so tests that aren't about pings see no
        // ping value change.
        manager.StartPing = ping ?? (host => new PingRequest(host, new TaskCompletionSource<long>().Task));
        manager.onNetworkStateChange += _states.Add;
        return manager;
    }

    // The probe runs on real time: step frames until the condition holds. The limit only stops a hang; a loaded
    // machine may take a few seconds to answer a loopback request.
    private bool StepUntil(Func<bool> condition, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            _host.Step();
            if (condition())
            {
                return true;
            }
            // Gives the background work real time to progress; stepping alone would only spin
            // through frames.
            Thread.Sleep(5);
        }
        return false;
    }

    [Fact]
    public void Instance_MakesOneSurvivingObjectAndIgnoresAHandPlacedOne()
    {
        var parent = new SceneObject("Garage");
        var byHand = new SceneObject("Placed");
        byHand.Transform.SetParent(parent.Transform);
        var placed = byHand.AddComponent<NetworkManager>();
        placed.StartPing = host => new PingRequest(host, new TaskCompletionSource<long>().Task);

        var first = NetworkManager.Instance;
        var second = NetworkManager.Instance;

        Assert.Same(first, second);
        // The hand-placed component exists first, yet Instance makes its own object and returns
        // that one on both calls.
        Assert.NotSame(placed, first);
        Assert.Equal("Network Manager", first.Name);
        Assert.True(first.SceneObject.SurvivesLoads);
        Assert.Null(placed.Transform.Parent); // detached when created
        Assert.True(placed.SceneObject.SurvivesLoads);
    }

    [Fact]
    public void Connected_IsPublishedOnceAfterTheFirstProbe()
    {
        _server.Answer(200, Page);
        var manager = StartManager();
        // Before any result the property reads false, just as it does when offline;
        // HasConnectivityResult tells the two apart.
        Assert.False(manager.IsInternetConnected);

        Assert.True(StepUntil(() => _states.Count > 0));
        // A second pass with the same outcome has to happen, or a manager that published on every
        // probe would go unnoticed.
        Assert.True(StepUntil(() => manager.Probe.Passes >= 2, 4)); // a second probe, still connected

        Assert.Equal([true], _states);
        Assert.True(manager.IsInternetConnected);
    }

    [Fact]
    public void Lost_IsPublishedOnceWithinAboutTwoSeconds()
    {
        _server.Answer(200, Page);
        var manager = StartManager();
        Assert.True(StepUntil(() => _states.Count == 1));

        var clock = Stopwatch.StartNew();
        _server.Stop();
        Assert.True(StepUntil(() => _states.Count == 2, 5));

        // The probes are 2 s apart, so the loss must be noticed within that time plus the failing
        // request and some slack.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 3.5);
        Assert.Equal([true, false], _states);
        Assert.False(manager.IsInternetConnected);
    }

    [Fact]
    public void APageWithoutTheMarker_IsPublishedAsNotConnected()
    {
        _server.Answer(200, "<html><title>Sign in to the network</title></html>");
        var manager = StartManager();

        Assert.True(StepUntil(() => _states.Count > 0));

        // The first result is published even though IsInternetConnected was false already, so
        // listeners hear about an offline start.
        Assert.Equal([false], _states);
        Assert.True(manager.HasConnectivityResult);
    }

    [Fact]
    public void BeforeTheFirstProbeFinishes_NothingIsPublished()
    {
        _server.Answer(200, Page, TimeSpan.FromMilliseconds(600));
        var manager = StartManager();

        // Ten steps with 10 ms pauses take roughly 100 ms, well short of the 600 ms the server
        // holds its answer back.
        for (var i = 0; i < 10; i++)
        {
            _host.Step();
            Thread.Sleep(10);
        }

        Assert.Empty(_states);
        Assert.False(manager.HasConnectivityResult);
        Assert.True(StepUntil(() => _states.Count > 0));
        Assert.Equal([true], _states);
    }

    [Theory]
    [InlineData(40, 35, new[] { 40 }, 35)]
    [InlineData(40, 40, new int[0], 40)]
    [InlineData(0, 12, new[] { 0 }, 12)]
    public void Ping_NotifiesTheValueBeforeTheChange(int first, int second, int[] notified, int final)
    {
        var manager = StartManager();
        // Set before subscribing, so the first assignment doesn't appear in seen.
        manager.Ping = first;
        var seen = new List<int>();
        manager.onPingChange += seen.Add;

        manager.Ping = second;

        // Listeners get the old value: going from 40 to 35 reports 40, and only afterwards does
        // Ping read 35. Assigning the same value reports nothing.
        Assert.Equal(notified, seen);
        Assert.Equal(final, manager.Ping);
    }

    [Fact]
    public void PingRoutine_MeasuresThenWaitsOneSecondBeforeTheNext()
    {
        // Each ping adds one unanswered source, so the queue shows how many went out and the test
        // decides when each is answered.
        var replies = new Queue<TaskCompletionSource<long>>();
        var manager = StartManager(host =>
        {
            Assert.Equal("127.0.0.1", host);
            var reply = new TaskCompletionSource<long>();
            replies.Enqueue(reply);
            return new PingRequest(host, reply.Task);
        });
        var seen = new List<int>();
        manager.onPingChange += seen.Add;

        _host.Step(); // Start: the first ping goes out
        Assert.Single(replies);
        replies.Dequeue().SetResult(40);
        // The routine picks up the finished reply in the next frame, not at the moment the result
        // is set.
        _host.Step();
        Assert.Equal(40, manager.Ping);

        _host.RunSeconds(0.9f);
        Assert.Empty(replies); // still waiting its second
        // 0.9 + 0.2 = 1.1 s passes the one-second wait, and exactly one new ping must have gone
        // out.
        _host.RunSeconds(0.2f);
        var next = Assert.Single(replies);
        next.SetResult(35);
        _host.Step();

        // These are the values before each change: 0 when 40 arrived and 40 when 35 arrived.
        Assert.Equal([0, 40], seen);
        Assert.Equal(35, manager.Ping);
    }

    [Fact]
    public void PingRoutine_RecordsMinusOneWhenNoReplyCame()
    {
        // A ping task that ends in an exception stands for no reply. The first step sends it and
        // the second records -1.
        var manager = StartManager(host => new PingRequest(host, Task.FromException<long>(new InvalidOperationException())));

        _host.Step(2);

        Assert.Equal(-1, manager.Ping);
    }

    [Theory]
    [InlineData(200, """{"currentFileTime":133801632000000000,"ordinalDate":"2025-1"}""", true, 133801632000000000L)]
    [InlineData(200, """{"a":1}""", false, 0L)]
    [InlineData(200, "{ }", false, 0L)]
    [InlineData(500, """{"currentFileTime":133801632000000000}""", false, 0L)]
    public void GetServerTime_CallsBackWithTheServiceTime(int status, string reply, bool success, long fileTime)
    {
        _server.Answer(status, reply);
        StartManager();
        Result? result = null;

        NetworkManager.GetServerTime(r => result = r);
        Assert.True(StepUntil(() => result != null));

        // A status of 500 fails even though its body would parse, and a 200 without the field
        // fails too.
        Assert.Equal(new Result(success, fileTime), result);
        // The probe requests pages from the same server, so the last path may be its own; the full
        // list is searched instead.
        Assert.Contains("/api/json/utc/now", _server.Paths);
    }

    [Fact]
    public void GetServerTime_FailsWhenTheServiceIsUnreachable()
    {
        // Stopped before the request is made, so the connection is refused. The callback must
        // still arrive, with the failed result.
        _server.Stop();
        StartManager();
        Result? result = null;

        NetworkManager.GetServerTime(r => result = r);

        Assert.True(StepUntil(() => result != null));
        Assert.Equal(Result.Failed, result);
    }

    [Fact]
    public void Destroying_StopsTheBackgroundThread()
    {
        _server.Answer(200, Page);
        var manager = StartManager();
        _host.Step();
        // Kept in a local so that the thread can still be checked once its manager is gone.
        var probe = manager.Probe;
        Assert.True(probe.IsRunning);

        SceneObject.Destroy(manager.SceneObject);
        // Destroy takes effect as the frame runs, so the thread is checked only after this step.
        _host.Step();

        Assert.False(probe.IsRunning);
        // After the destruction Instance must not hand out the dead manager but make a new one.
        Assert.NotSame(manager, NetworkManager.Instance);
    }
}
