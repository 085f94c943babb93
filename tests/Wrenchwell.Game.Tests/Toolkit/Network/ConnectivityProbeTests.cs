/*
 * Runs ConnectivityProbe against a loopback server and checks how it judges status, page text and
 * failures. Most tests set an answer, make one synchronous call and read the outcome; one starts
 * the background thread and follows it from connected to lost to stopped. The last test covers how
 * a time service reply is parsed into a Result.
 */
using System.Diagnostics;
using Wrenchwell.Game.Toolkit.Network;

namespace Wrenchwell.Game.Tests.Toolkit.Network;

public sealed class ConnectivityProbeTests
{
    /// <summary>
    /// The marker in the title ends at character 50, well inside the 80 characters that the probe
    /// reads.
    /// </summary>
    private const string Page = "<!doctype html><html><head><title>Wrenchwell probe</title></head><body>ok</body></html>";

    private static ConnectivityProbe ProbeFor(LoopbackHttpServer server, string marker = "Wrenchwell probe") =>
        new(new NetworkSettings { ProbeUrl = server.Url("/probe"), Marker = marker }, TimeSpan.FromSeconds(5));

    [Theory]
    [InlineData(200, Page, true)]
    [InlineData(298, Page, true)]
    [InlineData(299, Page, false)]
    [InlineData(199, Page, false)]
    [InlineData(404, Page, false)]
    [InlineData(200, "<html><body>Please sign in to the hotel network</body></html>", false)]
    public void ProbeOnce_ConnectedOnlyWithA2xxPageHoldingTheMarker(int status, string body, bool expected)
    {
        using var server = new LoopbackHttpServer();
        server.Answer(status, body);
        using var probe = ProbeFor(server);

        probe.ProbeOnce();

        // Both conditions must hold. Statuses 200 and 298 are accepted while 199 and 299 are not,
        // and a sign-in page with status 200 still counts as offline because it lacks the marker.
        Assert.Equal(expected, probe.InternetConnected);
        Assert.Equal("/probe", server.LastPath);
    }

    [Fact]
    public void ProbeOnce_AMarkerPastThe80thCharacterIsNotSeen()
    {
        using var server = new LoopbackHttpServer();
        // Only the first 5 characters of the marker fall within the 80 that are read (75 + 5), so
        // it can't match.
        server.Answer(200, new string(' ', 75) + "Wrenchwell probe");
        using var probe = ProbeFor(server);

        probe.ProbeOnce();

        Assert.False(probe.InternetConnected);
    }

    [Fact]
    public void ProbeOnce_ARefusedConnectionIsOffline()
    {
        var server = new LoopbackHttpServer();
        using var probe = ProbeFor(server);
        // The server was needed only for a port that is now closed, which makes the connection
        // fail.
        server.Dispose();

        probe.ProbeOnce();

        Assert.False(probe.InternetConnected);
    }

    [Theory]
    [InlineData(200, "short page", "short page")]
    [InlineData(298, "", "")]
    [InlineData(299, "short page", null)]
    [InlineData(500, "short page", null)]
    public void GetHtmlFromUri_Returns80CharactersPaddedWithZeros(int status, string body, string? start)
    {
        using var server = new LoopbackHttpServer();
        server.Answer(status, body);
        using var probe = ProbeFor(server);

        var page = probe.GetHtmlFromUri(server.Url());

        if (start == null)
        {
            // Failure gives an empty string, while an accepted page with an empty body gives 80
            // zero characters, so the two can be told apart.
            Assert.Equal("", page);
        }
        else
        {
            Assert.Equal(start.PadRight(ConnectivityProbe.PageLength, '\0'), page);
        }
    }

    [Fact]
    public void GetHtmlFromUri_CutsALongPageAt80Characters()
    {
        using var server = new LoopbackHttpServer();
        // 30 groups of three characters make 90 characters but 120 bytes in UTF-8, so a cut made
        // by bytes would give a different result.
        var body = string.Concat(Enumerable.Range(0, 30).Select(i => $"é{i:00}"));
        server.Answer(200, body);
        using var probe = ProbeFor(server);

        Assert.Equal(body[..80], probe.GetHtmlFromUri(server.Url()));
    }

    [Theory]
    [InlineData("not a uri")]
    [InlineData("http://127.0.0.1:1/")]
    public void GetHtmlFromUri_GivesEmptyOnFailure(string resource)
    {
        using var probe = new ConnectivityProbe(new NetworkSettings(), TimeSpan.FromSeconds(2));

        Assert.Equal("", probe.GetHtmlFromUri(resource));
    }

    [Fact]
    public void BackgroundThread_ReportsConnectedThenLostAndStopsCleanly()
    {
        using var server = new LoopbackHttpServer();
        server.Answer(200, Page);
        using var probe = ProbeFor(server);
        // Before the first pass the state is null: neither connected nor offline.
        Assert.Null(probe.InternetConnected);

        probe.Start();
        // The result is read only after a pass has been counted, so the probe must store its
        // result before it raises Passes.
        Assert.True(SpinWait.SpinUntil(() => probe.Passes >= 1, TimeSpan.FromSeconds(5)));
        Assert.True(probe.InternetConnected);

        // Lost: the next probe, at most 2 s later plus the request, finds nobody there.
        var lost = Stopwatch.StartNew();
        server.Stop();
        Assert.True(SpinWait.SpinUntil(() => probe.InternetConnected == false, TimeSpan.FromSeconds(5)));
        // 3.5 s leaves room for the 2 s between probes plus a failing request.
        Assert.InRange(lost.Elapsed.TotalSeconds, 0, 3.5);

        var stopping = Stopwatch.StartNew();
        probe.Stop();
        Assert.False(probe.IsRunning);
        // Stop has to cut short the pause between probes; waiting it out could take up to 2 s.
        Assert.InRange(stopping.Elapsed.TotalSeconds, 0, 1);
        var passes = probe.Passes;
        Thread.Sleep(100);
        // An unchanged count after 100 ms shows that no pass ran on after Stop returned.
        Assert.Equal(passes, probe.Passes);
    }

    [Theory]
    [InlineData("""{"$id":"1","currentDateTime":"2025-01-01T00:00Z","currentFileTime":133801632000000000}""", true, 133801632000000000L)]
    [InlineData("""{"currentFileTime":7}""", true, 7L)]
    [InlineData("{\"a\"}", false, 0L)]
    [InlineData("12345", false, 0L)]
    [InlineData("", false, 0L)]
    [InlineData(null, false, 0L)]
    [InlineData("""{"currentFileTime":"133801632000000000"}""", false, 0L)]
    [InlineData("""{"currentFileTime":1.5}""", false, 0L)]
    [InlineData("""[{"currentFileTime":7}]""", false, 0L)]
    [InlineData("<html>Service Unavailable</html>", false, 0L)]
    public void Result_FromReply(string? reply, bool success, long fileTime)
    {
        // Success needs a JSON object whose currentFileTime is a whole number. A quoted number, a
        // fraction, an array around the object, broken JSON and null each give failure with time
        // 0, without an exception.
        Assert.Equal(new Result(success, fileTime), Result.FromReply(reply));
    }
}
