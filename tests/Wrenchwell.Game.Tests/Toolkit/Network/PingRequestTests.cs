/*
 * Checks that a PingRequest finishes on its own, with a time from 0 to 1000 for loopback and -1
 * for an empty address, by polling IsDone until two seconds past the request's own timeout.
 */
using Wrenchwell.Game.Toolkit.Network;

namespace Wrenchwell.Game.Tests.Toolkit.Network;

public sealed class PingRequestTests
{
    [Fact]
    public void APingOfLoopbackComesBack()
    {
        var request = new PingRequest("127.0.0.1");

        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(PingRequest.TimeoutMilliseconds / 1000.0 + 2)));
        Assert.InRange(request.Time, 0, 1000);
    }

    [Fact]
    public void APingThatCannotBeSentEndsWithMinusOne()
    {
        var request = new PingRequest("");

        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(PingRequest.TimeoutMilliseconds / 1000.0 + 2)));
        Assert.Equal(-1, request.Time);
    }
}
