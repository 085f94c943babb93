using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Toolkit;

/// <summary>A step that waits a number of frames.</summary>
public sealed class SequenceWaitForFrames : SequenceEvent
{
    // Frame counter when the step was first tested; -1 until then.
    private int startFrame = -1;

    /// <summary>Makes a wait of <paramref name="frameCount"/> frames.</summary>
    public SequenceWaitForFrames(int frameCount) => this.frameCount = frameCount;

    /// <summary>How many frames to wait; the next step starts that many frames after the wait began.</summary>
    public int frameCount;

    /// <inheritdoc />
    public override bool IsEventFinished()
    {
        if (startFrame < 0)
        {
            startFrame = Time.FrameCount;
        }

        return Time.FrameCount - startFrame >= frameCount;
    }
}
