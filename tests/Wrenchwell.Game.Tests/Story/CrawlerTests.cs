/*
 * Checks the position and facing of a Crawler that walks back and forth between its starting place
 * and To. Spawn builds one with its target and speed, the host runs a number of frames at 64 a
 * second, and the tests read the result.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Story;
using Wrenchwell.Game.Tests.Ui;

namespace Wrenchwell.Game.Tests.Story;

public sealed class CrawlerTests : SceneFixture
{
    /// <summary>
    /// The start is (2, 1, 0), so the distance walked depends on how far To lies from that point.
    /// </summary>
    private Crawler Spawn(Vector3 to, float speed)
    {
        Crawler crawler = null!;
        Host.World.BuildObjects(() =>
        {
            var beetle = new SceneObject("Beetle");
            beetle.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
            crawler = beetle.AddComponent<Crawler>();
            crawler.To = to;
            crawler.Speed = speed;
        });
        return crawler;
    }

    // A walk of one unit at half a unit a second: two seconds (128 frames) each way, then it turns round.
    [Theory]
    [InlineData(64, 1.5f, 1f)]
    [InlineData(128, 2f, -1f)]
    [InlineData(192, 1.5f, -1f)]
    [InlineData(256, 1f, 1f)]
    [InlineData(320, 1.5f, 1f)]
    public void It_walks_to_the_far_end_turns_round_and_walks_back(int frames, float y, float headUp)
    {
        var crawler = Spawn(new Vector3(2f, 2f, 0f), 0.5f);
        Host.Step(frames);

        Assert.Equal(new Vector3(2f, y, 0f), crawler.Transform.LocalPosition);
        Assert.Equal(headUp, crawler.Transform.Up.Y, 4);
        // Forward stays on z, so the crawler turns round within the picture plane and is not
        // flipped over.
        Assert.Equal(1f, crawler.Transform.Forward.Z, 4);
    }

    [Theory]
    [InlineData(2f, 1f, 0f, 0.5f)]
    [InlineData(2f, 2f, 0f, 0f)]
    public void A_walk_of_no_length_or_no_speed_leaves_it_where_it_was(float x, float y, float z, float speed)
    {
        var crawler = Spawn(new Vector3(x, y, z), speed);
        Host.Step(100);

        Assert.Equal(new Vector3(2f, 1f, 0f), crawler.Transform.LocalPosition);
        // A zero length or zero speed must leave Along at exactly 0. A division by either could
        // give NaN, which would fail here.
        Assert.Equal(0f, crawler.Along);
    }
}
