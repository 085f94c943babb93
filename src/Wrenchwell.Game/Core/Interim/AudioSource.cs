using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Core.Interim;

/// <summary>Stand-in for the sound source until the audio model lands (replaced on merge).</summary>
public sealed class AudioSource : Component
{
    /// <summary>Times played.</summary>
    public int PlayCount;

    /// <summary>True while playing.</summary>
    public bool isPlaying;

    /// <summary>Plays it.</summary>
    public void Play() { PlayCount++; isPlaying = true; }

    /// <summary>Stops it.</summary>
    public void Stop() => isPlaying = false;
}
