using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Game.Toolkit;

/// <summary>
/// A chain of steps — actions, waits for seconds, frames or a condition, progress timers — run across frames by
/// <see cref="SequencerTools"/> once <see cref="Run"/> is called. Every adding call returns the builder, so a use
/// reads <c>SequenceBuilder.Sequence().WaitForSeconds(1, false).Append(...).Run()</c>. Steps may be added while it
/// runs; they join the end of the queue.
/// </summary>
public sealed class SequenceBuilder
{
    /// <summary>The warning logged when an empty builder is run.</summary>
    public const string NoEventsWarning =
        "No events were registered to the sequence, please register events or remove unnecessary code.";

    /// <summary>The steps not yet started, first in first out.</summary>
    public readonly Queue<SequenceEvent> events = new();

    /// <summary>The step running now; none before the first pass, and the last step once the sequence is done.</summary>
    public SequenceEvent? currentRunningEvent;

    /// <summary>A new builder with no steps.</summary>
    public static SequenceBuilder Sequence() => new();

    /// <summary>Queues a call of <paramref name="action"/>.</summary>
    public SequenceBuilder Append(Action action)
    {
        events.Enqueue(new SequenceAction(action));
        return this;
    }

    /// <summary>Queues a wait of game seconds, or real seconds when <paramref name="ignoreTimeScale"/>.</summary>
    public SequenceBuilder WaitForSeconds(float seconds, bool ignoreTimeScale)
    {
        events.Enqueue(new SequenceWaitForSeconds(seconds, ignoreTimeScale));
        return this;
    }

    /// <summary>Queues a wait of <paramref name="frameCount"/> frames.</summary>
    public SequenceBuilder WaitForFrames(int frameCount)
    {
        events.Enqueue(new SequenceWaitForFrames(frameCount));
        return this;
    }

    /// <summary>Queues a wait until <paramref name="waitUntil"/> holds.</summary>
    public SequenceBuilder WaitUntil(Func<bool> waitUntil)
    {
        events.Enqueue(new SequenceWaitUntil(waitUntil));
        return this;
    }

    /// <summary>Queues a timer that reports progress from 0 to 1 to <paramref name="callback"/> every frame.</summary>
    public SequenceBuilder Timer(float duration, Action<float> callback, TimerIterationMode iterationMode)
    {
        events.Enqueue(new SequenceTimer(duration, callback, iterationMode));
        return this;
    }

    /// <summary>
    /// Hands the builder to <see cref="SequencerTools"/>, which advances it once per frame. An empty builder is
    /// not registered; a warning says so. Running a builder twice registers it twice.
    /// </summary>
    public void Run()
    {
        if (events.Count == 0)
        {
            Log.Warning(NoEventsWarning);
            return;
        }

        SequencerTools.AddSequenceBuilder(this);
    }

    /// <summary>
    /// One frame's pass: starts the next step whenever the current one is done, so consecutive actions run in the
    /// same frame, and unregisters the builder once its steps are used up. Called by <see cref="SequencerTools"/>.
    /// </summary>
    public void Update()
    {
        while (true)
        {
            try
            {
                if (currentRunningEvent is null || currentRunningEvent.IsEventFinished())
                {
                    if (events.Count == 0)
                    {
                        break;
                    }

                    currentRunningEvent = events.Dequeue();
                }
            }
            catch (Exception)
            {
                // A step that cannot even be tested ends its sequence.
                break;
            }

            // Errors of actions and timer callbacks are the caller's: the sequence stays and tries again next frame.
            currentRunningEvent.Update();

            if (events.Count == 0 && currentRunningEvent.IsEventFinished())
            {
                break;
            }

            if (!currentRunningEvent.IsEventFinished())
            {
                return;
            }
        }

        SequencerTools.RemoveSequenceBuilder(this);
    }
}
