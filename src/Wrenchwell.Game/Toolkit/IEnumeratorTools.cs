using System.Collections;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Routines;

namespace Wrenchwell.Game.Toolkit;

/// <summary>
/// Ready-made timed routines for code that is not a component: a delayed call, an endless loop with a kill switch
/// and a progress timer. They run on one shared component — the first one in the loaded scenes, or else the
/// scene object "IEnumerator Tools", made on first use and kept across scene loads — and stop, as every routine
/// does, when its object is deactivated or destroyed.
/// </summary>
public sealed class IEnumeratorTools : Component
{
    private static IEnumeratorTools? instance;

    /// <summary>The component the routines run on.</summary>
    public static IEnumeratorTools Instance
    {
        get
        {
            if (ToolkitObjects.IsLive(instance))
            {
                return instance;
            }

            instance = World.Current.FindComponent<IEnumeratorTools>();
            if (instance is null)
            {
                var holder = new SceneObject("IEnumerator Tools");
                instance = holder.AddComponent<IEnumeratorTools>();
                SceneObject.DontDestroyOnLoad(holder);
            }

            return instance;
        }
    }

    /// <summary>
    /// Waits once as <paramref name="waitType"/> says (the next frame when none), then calls
    /// <paramref name="methodToCall"/>.
    /// </summary>
    public static Routine DelayedCall(Action methodToCall, RoutineWait? waitType)
    {
        ArgumentNullException.ThrowIfNull(methodToCall);
        return Instance.StartCoroutine(DelayedCallRoutine(methodToCall, waitType));
    }

    /// <summary>
    /// Calls <paramref name="methodToCall"/> once per turn, before or after each wait, until the kill switch holds.
    /// </summary>
    public static Routine InfiniteLoop(Action methodToCall, InfiniteLoopOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(methodToCall);
        return Instance.StartCoroutine(InfiniteLoopRoutine(methodToCall, options ?? new InfiniteLoopOptions()));
    }

    /// <summary>
    /// Reports progress to <paramref name="methodToCall"/>: 0 at once, then rising by each step over the duration,
    /// and exactly 1 last, followed by the finishing call.
    /// </summary>
    public static Routine Timer(float duration, Action<float> methodToCall, TimerOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(methodToCall);
        return Instance.StartCoroutine(TimerRoutine(duration, methodToCall, options ?? new TimerOptions()));
    }

    private static IEnumerator DelayedCallRoutine(Action methodToCall, RoutineWait? waitType)
    {
        yield return waitType;
        methodToCall();
    }

    private static IEnumerator InfiniteLoopRoutine(Action methodToCall, InfiniteLoopOptions options)
    {
        var resumed = false;
        while (true)
        {
            if (resumed && options.callOrder == CallOrder.After)
            {
                methodToCall();
            }

            if (options.killSwitchPredicate is not null && options.killSwitchPredicate())
            {
                options.onFinishCall?.Invoke();
                yield break;
            }

            if (options.callOrder == CallOrder.Before)
            {
                methodToCall();
            }

            yield return options.waitType;
            resumed = true;
        }
    }

    private static IEnumerator TimerRoutine(float duration, Action<float> methodToCall, TimerOptions options)
    {
        var fixedSteps = options.timerIteration is TimerIteration.FixedDeltaTime or TimerIteration.FixedUnscaledDeltaTime;
        RoutineWait wait = fixedSteps ? WaitForFixedUpdate.Instance : WaitForEndOfFrame.Instance;
        var progress = 0f;
        while (progress < 1f)
        {
            methodToCall(progress);
            var step = options.timerIteration switch
            {
                TimerIteration.UnscaledDeltaTime => Time.UnscaledDeltaTime,
                TimerIteration.FixedDeltaTime => Time.FixedDeltaTime,
                TimerIteration.FixedUnscaledDeltaTime => Time.FixedUnscaledDeltaTime,
                _ => Time.DeltaTime,
            };

            // Without a duration the timer ends after one wait.
            progress = duration > 0f ? progress + (step / duration) : 1f;
            yield return wait;
        }

        methodToCall(1f);
        options.onFinishCall?.Invoke();
    }
}
