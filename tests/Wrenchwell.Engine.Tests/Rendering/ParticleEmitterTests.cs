/*
 * Steps a headless host by fixed frame times and checks how many particles live, how they move and
 * when an emitter finishes. Particles appear and age only while the host steps, so the expected
 * counts come from frame time multiplied by rate or lifetime.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Rendering;

namespace Wrenchwell.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests
{
    [Fact]
    public void Emission_follows_the_rate_in_game_time_and_particles_die_at_their_lifetime()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var e = new SceneObject("Dust").AddComponent<ParticleEmitter>();
        e.EmissionRate = 10f;
        // At 10 particles a second, a 0.1 s frame emits one. A lifetime of 0.55 s falls between
        // two frame ends, so rounding in the summed ages cannot change the count.
        e.StartLifetime = 0.55f;
        e.StartSpeed = 0f;
        host.Step(1);
        Assert.True(e.IsPlaying);
        Assert.Equal(1, e.ParticleCount);
        host.Step(4);
        Assert.Equal(5, e.ParticleCount);
        host.Step(5);
        // Each lives 0.55 s: the ones from the last five frames are alive.
        Assert.Equal(5, e.ParticleCount);
        e.Stop();
        // Six frames make 0.6 s, just longer than the youngest particle's 0.55 s.
        host.Step(6);
        Assert.Equal(0, e.ParticleCount);
        // With game time stopped, a playing emitter has no elapsed time to emit from.
        Time.TimeScale = 0f;
        e.Play();
        host.Step(3);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void A_one_shot_effect_marked_to_go_removes_its_object_after_its_last_particle()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var spark = new SceneObject("Spark");
        var e = spark.AddComponent<ParticleEmitter>();
        e.Burst = 4; e.EmissionRate = 0f; e.Looping = false; e.Duration = 0.3f; e.StartLifetime = 0.75f;
        e.DestroyWhenDone = true;
        var kept = new SceneObject("Kept").AddComponent<ParticleEmitter>();
        kept.Burst = 4; kept.EmissionRate = 0f; kept.Looping = false; kept.Duration = 0.3f; kept.StartLifetime = 0.75f;
        // After 0.5 s the 0.3 s duration is over, but the 0.75 s particles still keep the object
        // alive.
        host.Step(5);
        Assert.False(spark.IsDestroyed);
        Assert.Equal(4, e.ParticleCount);
        host.Step(3);                                  // the burst of frame 1 is 0.8 s old: gone
        Assert.True(spark.IsDestroyed);
        Assert.False(kept.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_burst_the_cone_gravity_and_the_limit_shape_the_particles()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var o = new SceneObject("Sparks");
        // Pitching by -90 degrees turns the forward axis up. At 10 degrees off axis, a speed of 2
        // still has 2 × cos 10° ≈ 1.97 upwards, hence the 1.9 limit below.
        o.Transform.EulerAngles = new Vector3(-90, 0, 0);
        var e = o.AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        e.EmissionRate = 0f;
        e.Burst = 50;
        e.MaxParticles = 30;
        e.ConeAngle = 10f;
        e.StartSpeed = 2f;
        e.StartLifetime = 10f;
        e.Play();
        // Play alone creates nothing; the burst comes with the next frame, where the limit cuts 50
        // to 30.
        Assert.Equal(0, e.ParticleCount);
        host.Step(1);
        Assert.Equal(30, e.ParticleCount);
        foreach (var p in e.Particles) Assert.True(p.Velocity.Y > 1.9f, "a particle left the upward cone");
        e.Gravity = 40f;
        // Ten frames of 0.05 s at 40 take 20 off an upward speed of at most 2.
        host.Step(10);
        foreach (var p in e.Particles) Assert.True(p.Velocity.Y < 0f, "gravity did not pull it down");
        var first = e.Particles[0];
        Assert.Equal(e.StartColor, e.ColorAt(first with { Age = 0f }));
        Assert.Equal(e.EndColor, e.ColorAt(first with { Age = first.Lifetime }));
        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
    }
}
