using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Audio;

/// <summary>
/// The run's sound output (<see cref="RunState.Audio"/>). A window installs its device into the world it is attached
/// to; headless runs stay silent.
/// </summary>
public static class AudioDevice
{
    /// <summary>What plays sounds (never null: setting null restores silence).</summary>
    public static IAudioBackend Backend
    {
        get => RunState.Current.Audio;
        set => RunState.Current.Audio = value;
    }
}
