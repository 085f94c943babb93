/*
 * Checks that run-wide state such as prefs, services, audio, text measuring, application flags and
 * ambient light belongs to one world's run, although it is reached through static facades.
 * Building a HeadlessHost points the facades at its world, and stepping a host points them back at
 * that host's world, so the order of those calls decides which run is read or written. The first
 * test sets every value, then compares them through Read after a scene load and again after a
 * second host is built. The small private classes are markers whose type or count shows whose
 * state is in force.
 */
using Wrenchwell.Engine.Audio;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Services;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Engine.UI;
using Registry = Wrenchwell.Engine.Services.Services;

namespace Wrenchwell.Engine.Tests.Core;

public sealed class RunStateTests
{
    private sealed class Replays
    {
        /// <summary>
        /// Starts at zero in a new run, so the 2 set by the first test can only be seen in the run
        /// that set it.
        /// </summary>
        public int Count;
    }

    private sealed class Speaker : IAudioBackend
    {
        public int Play(AudioClip clip, float volume, float pitch, bool loop) => 1;

        public void PlayOneShot(AudioClip clip, float volume, float pitch) { }

        public void Stop(int voice) { }

        public void SetVolume(int voice, float volume) { }

        public void SetPitch(int voice, float pitch) { }

        public void SetLoop(int voice, bool loop) { }
    }

    private sealed class Arabic : ISystemLanguage
    {
        public bool IsArabic => true;

        public string Name => "Arabic";
    }

    private sealed class Wide : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold, bool italic) => text.Length * fontSize;

        public float LineHeight(float fontSize) => fontSize;
    }

    /// <summary>
    /// Differs in each channel from the ambient colour a new world is expected to have, so a kept
    /// value and a reset one cannot be confused.
    /// </summary>
    private static readonly Color Dusk = new(0.1f, 0.2f, 0.3f);

    // Everything a run owns, read through the facades the game uses.
    private static (int Level, string AppId, bool Arabic, bool Speaker, bool Wide, bool Dev, bool Quit, Color Ambient, int Replays) Read() =>
        (PrefsStore.GetInt("Level", -1), Registry.AttributionAppId, Registry.SystemLanguage.IsArabic, AudioDevice.Backend is Speaker,
            TextMetrics.Measurer is Wide, Application.IsDevelopment, Application.QuitRequested, RenderSettings.AmbientLight,
            World.Current.Run.Get<Replays>().Count);

    [Fact]
    public void A_scene_load_keeps_the_run_and_a_new_world_starts_clean()
    {
        var host = new HeadlessHost();
        host.World.RegisterScene("Yard", () => () => new SceneObject("Crate"));
        var storage = new MemoryPrefsStorage();
        PrefsStore.Use(storage);
        PrefsStore.SetInt("Level", 3);
        Registry.AttributionAppId = "app.wrenchwell";
        Registry.SystemLanguage = new Arabic();
        AudioDevice.Backend = new Speaker();
        TextMetrics.Measurer = new Wide();
        Application.IsDevelopment = true;
        Application.Quit();
        RenderSettings.AmbientLight = Dusk;
        host.World.Run.Get<Replays>().Count = 2;
        // Compared by position with the tuple from Read, so a value added to one must be added at
        // the same place in the other.
        var set = (3, "app.wrenchwell", true, true, true, true, true, Dusk, 2);

        SceneManager.LoadScene("Yard");
        host.Step();
        // Proves the scene really loaded; without it the comparison below would also pass if
        // nothing had happened.
        Assert.NotNull(host.World.Find("Crate"));
        Assert.Equal(set, Read());

        var next = new HeadlessHost();
        // The -1 is the fallback Read passes for a missing "Level", so it shows that no saved 3
        // came across.
        Assert.Equal((-1, "", false, false, false, false, false, new Color(0.42f, 0.44f, 0.5f), 0), Read());
        Assert.IsType<MemoryPrefsStorage>(PrefsStore.Storage);
        // Both storages have the same type, so only the identity check tells a new one from the
        // first.
        Assert.NotSame(storage, PrefsStore.Storage);
        Assert.Same(next.Clock, Application.Clock);
        // The first world's run is its own and untouched.
        Assert.Equal(3, host.World.Run.Prefs.TryGet("Level", out var level) ? level.IntValue : -1);
        Assert.Equal(2, host.World.Run.Get<Replays>().Count);
    }

    [Fact]
    public void The_facades_follow_the_world_that_runs_a_frame()
    {
        var first = new HeadlessHost();
        PrefsStore.SetInt("Owner", 1);
        var second = new HeadlessHost();
        PrefsStore.SetInt("Owner", 2);

        // The second host was built last, so the facades point at it until this step. Both reads
        // come after Step has returned, which means the stepped world stays current between
        // frames.
        first.Step();
        int duringFirst = PrefsStore.GetInt("Owner");
        second.Step();
        int duringSecond = PrefsStore.GetInt("Owner");

        Assert.Equal((1, 2), (duringFirst, duringSecond));
    }

    [Fact]
    public void Each_kind_of_run_wide_state_is_one_object_per_run()
    {
        var host = new HeadlessHost();
        var run = host.World.Run;

        Assert.Same(run.Get<Replays>(), run.Get<Replays>());
        // A RunState made without any host also keeps its own objects.
        Assert.NotSame(run.Get<Replays>(), new RunState().Get<Replays>());
        Assert.Equal(0, run.Get<Replays>().Count);
    }
}
