namespace Wrenchwell.Engine.Audio;

/// <summary>The process's sound output. The window backend installs its device; headless runs stay silent.</summary>
public static class AudioDevice
{
    private static IAudioBackend _backend = NullAudioBackend.Instance;

    /// <summary>What plays sounds (never null: setting null restores silence).</summary>
    public static IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? NullAudioBackend.Instance;
    }
}
