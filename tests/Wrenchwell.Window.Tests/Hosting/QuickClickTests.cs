/*
 * Replays scripted frames through QuickClick and compares what the game would read as held in each
 * one. Frames pairs every case's input tuples with the expected reads, and the theory feeds a case
 * in order to a single QuickClick, then checks the whole sequence at once.
 */
using Wrenchwell.Raylib.Hosting;

namespace Wrenchwell.Window.Tests.Hosting;

public sealed class QuickClickTests
{
    // Per frame: presses the device counted, the window's held and pressed; then what the game reads as held.
    public static TheoryData<string, (int Presses, bool Held, bool Pressed)[], bool[]> Frames => new()
    {
        { "a click the window lost plays back as a press and a release",
            [(1, false, false), (0, false, false), (0, false, false), (0, false, false)], [false, true, false, false] },
        { "a click the window saw in the same frame is not doubled",
            [(1, true, true), (0, true, false), (0, false, false), (0, false, false)], [true, true, false, false] },
        { "a press the window reports a frame after the device is not doubled",
            [(1, false, false), (0, true, true), (0, false, false), (0, false, false)], [false, true, false, false] },
        { "two lost clicks play back one after the other",
            [(2, false, false), (0, false, false), (0, false, false), (0, false, false), (0, false, false)], [false, true, false, true, false] },
        { "without device counts the window's state passes through",
            [(0, true, true), (0, false, false), (0, false, false)], [true, false, false] },
        { "a real hold after a lost click wins",
            [(1, false, false), (1, true, true), (0, true, false), (0, false, false)], [false, true, true, false] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Presses_the_window_never_reported_reach_the_game_as_a_press_and_a_release(string what, (int Presses, bool Held, bool Pressed)[] frames, bool[] expected)
    {
        // One instance serves the whole case because Next carries presses over to later calls: two
        // counted in the first frame read as false, true, false, true, false over five calls.
        var click = new QuickClick();

        // ToArray runs the lazy Select once; otherwise the comparison and the failure message
        // would each call Next again on a click that had already advanced.
        var read = frames.Select(f => click.Next(f.Presses, f.Held, f.Pressed)).ToArray();

        Assert.True(expected.SequenceEqual(read), $"{what}: read {string.Join(", ", read)}");
    }
}
