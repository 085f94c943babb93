using Wrenchwell.Engine.Audio;
using Wrenchwell.Engine.Services;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Engine.Core;

/// <summary>
/// Everything one run of the game owns: the platform services, the saved-progress store, the audio device, the text
/// measurer, the calendar clock, the quit and development switches, the ambient light, and a bag of the game's own
/// run-wide state (<see cref="Get{T}"/>). Each world makes its own with itself, so a new world starts clean, and
/// keeps it across its scene loads. The static facades (<see cref="Services.Services"/>, <see cref="PrefsStore"/>,
/// <see cref="AudioDevice"/>, <see cref="TextMetrics"/>, <see cref="Application"/>, ...) read the current world's.
/// </summary>
public sealed class RunState
{
    // What the facades use while no world exists (tools and tests that never make one); never handed to a world.
    private static readonly RunState Detached = new();
    private static int _slotTypes;

    private object?[] _slots = new object?[8];
    private IPrefsStorage _prefs = new MemoryPrefsStorage();
    private IAudioBackend _audio = NullAudioBackend.Instance;
    private ITextMeasurer _measurer = new ApproximateTextMeasurer();
    private IWallClock _clock = new ManualWallClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));

    /// <summary>The current world's run state; a detached one while no world exists.</summary>
    public static RunState Current => World.CurrentOrNull?.Run ?? Detached;

    /// <summary>The platform services the game calls.</summary>
    public PlatformServices Services { get; } = new();

    /// <summary>What backs the saved progress (in memory until the app gives its file; null restores that).</summary>
    public IPrefsStorage Prefs
    {
        get => _prefs;
        set => _prefs = value ?? new MemoryPrefsStorage();
    }

    /// <summary>What plays sounds (silence until a window gives its device; null restores silence).</summary>
    public IAudioBackend Audio
    {
        get => _audio;
        set => _audio = value ?? NullAudioBackend.Instance;
    }

    /// <summary>What texts lay themselves out with (the approximate measurer until a window gives its fonts).</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set
        {
            _measurer = value ?? new ApproximateTextMeasurer();
            TextMetrics.MeasurerChanged();
        }
    }

    /// <summary>The calendar clock (a fixed moment until the host or the app gives one; null restores that).</summary>
    public IWallClock Clock
    {
        get => _clock;
        set => _clock = value ?? new ManualWallClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
    }

    /// <summary>Started for development: development shortcuts work only then.</summary>
    public bool IsDevelopment { get; set; }

    /// <summary>A quit was asked for.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>The light every lit surface gets from all around.</summary>
    public Color AmbientLight { get; set; } = new(0.42f, 0.44f, 0.5f);

    /// <summary>
    /// This run's one <typeparamref name="T"/>, made on first use: where the game keeps its run-wide flags. It lives
    /// as long as the world, across scene loads; the engine never looks inside.
    /// </summary>
    public T Get<T>() where T : class, new()
    {
        int at = Slot<T>.Index;
        if (at >= _slots.Length) Array.Resize(ref _slots, Math.Max(at + 1, _slots.Length * 2));
        return (T)(_slots[at] ??= new T());
    }

    // One index per type, shared by every run state, so a lookup is an array read.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotTypes) - 1;
    }
}
