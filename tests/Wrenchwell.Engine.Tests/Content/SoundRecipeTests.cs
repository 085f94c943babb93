/*
 * Checks that sound recipes in scene YAML are synthesised into audio clips with the right length,
 * level and silence. Scene wraps the given assets in a file whose only object plays the clip Beep,
 * then prepares it. The good cases build that scene and inspect raw samples. The bad ones expect
 * Prepare to throw.
 */
using Wrenchwell.Engine.Audio;
using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Hosting;

namespace Wrenchwell.Engine.Tests.Content;

public class SoundRecipeTests
{
    private static ContentRegistry Registry()
    {
        var r = ContentFixtures.Registry();
        EngineAssetKinds.Register(r);
        return r;
    }

    /// <summary>
    /// Prepare runs in here, so a faulty recipe throws from this call, before any Build. The assets
    /// text must end with a line break and define Beep, or the rest of the scene does not fit.
    /// </summary>
    private static ContentScene Scene(ContentFolder folder, string assets) =>
        folder.Write("scenes/S.yaml", "assets:\n" + assets + "objects:\n  - name: Speaker\n    components:\n      - AudioSource: {Clip: Beep}\n")
            .Library(Registry()).Prepare("scenes/S.yaml");

    /// <summary>
    /// At 8000 samples a second, 0.1 s gives 800 samples. Each sample advances the sine by 440 /
    /// 8000 = 0.055 of a cycle. Sample 100 is taken after 101 such steps, at 5.555 cycles, so the
    /// expected value is sin(2π × 0.555), about -0.339.
    /// </summary>
    [Fact]
    public void A_tone_recipe_is_synthesised_once_with_its_pitch_envelope_and_length()
    {
        _ = new HeadlessHost();
        using var folder = new ContentFolder();
        var scene = Scene(folder, "  Beep: {kind: sound, sampleRate: 8000, wave: sine, frequency: 440, duration: 0.1}\n");
        var clip = scene.Build().Roots[0].GetComponent<AudioSource>()!.Clip!;

        Assert.Equal(("Beep", 8000, 1, 800), (clip.Name, clip.SampleRate, clip.Channels, clip.Samples.Length));
        Assert.Equal(0.1f, clip.Duration, 4);
        // Past the 40-sample attack the sine runs at full volume; the first and last samples are silent.
        Assert.Equal(MathF.Sin(2 * MathF.PI * (101 * 440 / 8000f % 1f)), clip.Samples[100], 3);
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[799]);
        Assert.Same(clip, scene.Build().Roots[0].GetComponent<AudioSource>()!.Clip);
    }

    [Fact]
    public void Tones_play_in_turn_and_tracks_mix()
    {
        _ = new HeadlessHost();
        using var folder = new ContentFolder();
        var scene = Scene(folder, """
              Beep:
                kind: sound
                sampleRate: 8000
                volume: 0.5
                tracks:
                  - [{note: A4, duration: 0.25}, {rest: 0.25}, {note: C5, wave: square, duration: 0.5}]
                  - [{wave: noise, duration: 0.25, volume: 0.5}]

            """);
        var clip = scene.Build().Roots[0].GetComponent<AudioSource>()!.Clip!;
        // The longest track sets the length: 0.25 + 0.25 + 0.5 = 1 s, or 8000 samples. The noise
        // track ends after 2000.
        Assert.Equal(8000, clip.Samples.Length);
        var s = clip.Samples;
        // The rest is silent; the square wave (C5) sits at the track's share of the volume.
        Assert.All(s[2000..4000].ToArray(), x => Assert.Equal(0f, x));
        // The recipe's volume of 0.5 is halved between two tracks, giving 0.25. Sample 5000 is at
        // 0.625 s, when the noise has already ended, so a track's share does not grow as others
        // finish.
        Assert.Equal(0.25f, MathF.Abs(s[5000]), 4);
        // The range stays clear of both ends of the first tone, where the volume ramps.
        Assert.Contains(s[100..1900].ToArray(), x => MathF.Abs(x) > 0.2f);
    }

    [Theory]
    [InlineData("  Beep: {kind: sound, wave: sine, frequency: 440}\n",
        "scenes/S.yaml:2: asset Beep: the tone needs a 'duration' above 0 seconds")]
    [InlineData("  Beep: {kind: sound, wave: organ, frequency: 440, duration: 1}\n",
        "scenes/S.yaml:2: asset Beep: unknown wave 'organ' (one of sine, square, triangle, saw, noise)")]
    [InlineData("  Beep:\n    kind: sound\n    tones:\n      - {note: H4, duration: 1}\n",
        "scenes/S.yaml:5: asset Beep.tones[0]: 'H4' is not a note (C4, F#3, Bb5 ...)")]
    [InlineData("  Beep:\n    kind: sound\n    tones:\n      - {note: A4, duraton: 1}\n",
        "scenes/S.yaml:5: asset Beep.tones[0]: unknown key 'duraton' (expected wave, frequency, note, to, duration, volume, attack, release, rest)")]
    [InlineData("  Beep: {kind: sound, frequency: 440, duration: 200}\n",
        "scenes/S.yaml:2: asset Beep: the sound lasts 200 s; at most 120 s")]
    public void A_bad_recipe_is_a_content_error(string assets, string expected)
    {
        _ = new HeadlessHost();
        using var folder = new ContentFolder();
        var e = Assert.Throws<ContentException>(() => Scene(folder, assets));
        Assert.Equal(expected, e.Errors[0].ToString());
    }
}
