using Wrenchwell.Engine.Audio;
using Wrenchwell.Engine.Core;
using Wrenchwell.Game.Core;

namespace Wrenchwell.Game.Ui;

/// <summary>
/// The one music player of the run: it survives scene loads (a second one removes itself) and follows the music
/// switch, playing on at volume 0 while the music is off.
/// </summary>
public class MusicPlayer : Component
{
    private static MusicPlayer? _playing;

    /// <summary>The music's sound source.</summary>
    public AudioSource? audio;

    /// <summary>The authored volume.</summary>
    public float volume;

    /// <inheritdoc />
    protected override void Start()
    {
        if (_playing.IsAlive() && _playing != this && _playing!.SceneObject.World == SceneObject.World)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        _playing = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        audio = GetComponent<AudioSource>();
        if (audio != null) volume = audio.Volume;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_playing != this || !audio.IsAlive()) return;
        audio!.Volume = GameManager.Music ? volume : 0f;
    }
}
