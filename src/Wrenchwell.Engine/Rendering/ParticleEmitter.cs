using System.Numerics;
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Rendering;

/// <summary>
/// A simple particle system (dust, sparkles, a pouring stream): emits camera-facing sprites from its object along
/// a cone around its local +Z and moves them in world space. Simulated by the engine each frame in game time,
/// drawn by the backend.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate = 10f;

    /// <summary>Particles emitted at once when play starts.</summary>
    public int Burst;

    /// <summary>Size (world units) of a new particle.</summary>
    public float StartSize = 0.2f;

    /// <summary>Size at the end of its life, as a factor of its start size.</summary>
    public float EndSizeFactor = 1f;

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime = 1f;

    /// <summary>Speed (units per second) of a new particle.</summary>
    public float StartSpeed = 1f;

    /// <summary>Colour when emitted.</summary>
    public Color StartColor = Color.White;

    /// <summary>Colour at the end of its life (fade out with a transparent end colour).</summary>
    public Color EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>Half-angle of the emission cone in degrees (0 is a straight jet, 90 a hemisphere).</summary>
    public float ConeAngle = 25f;

    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float Radius;

    /// <summary>Acceleration along world -Y in units per second squared.</summary>
    public float Gravity;

    /// <summary>The most particles alive at once.</summary>
    public int MaxParticles = 200;

    /// <summary>Keeps emitting after <see cref="Duration"/> seconds.</summary>
    public bool Looping = true;

    /// <summary>Seconds a non-looping emitter emits.</summary>
    public float Duration = 5f;

    /// <summary>Starts playing when it is enabled.</summary>
    public bool PlayOnAwake = true;

    /// <summary>A one-shot effect removes its own object once it has played and its last particle is gone.</summary>
    public bool DestroyWhenDone;

    /// <summary>The picture drawn for each particle (null for a soft round dot).</summary>
    public Sprite? Sprite;

    private Particle[]? _particles;
    private int _count;
    private float _emitDebt;
    private float _playTime;
    private bool _playing;
    private bool _burstDue;
    private Random? _random;

    /// <summary>True while emitting.</summary>
    public bool IsPlaying => _playing;

    /// <summary>The number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles (world space).</summary>
    public ReadOnlySpan<Particle> Particles => _particles == null ? default : _particles.AsSpan(0, _count);

    /// <summary>Starts (or restarts) emitting; the burst comes out with the next step.</summary>
    public void Play()
    {
        _playing = true;
        _burstDue = true;
        _playTime = 0f;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles live on (unless <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _burstDue = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits particles now.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        var rot = Transform.Rotation;
        var origin = Transform.Position;
        var rng = _random!;
        for (int i = 0; i < count && _count < _particles!.Length; i++)
        {
            // A direction inside the cone around local +Z, uniform over the cap.
            float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f);
            float z = 1f - (float)rng.NextDouble() * (1f - cosMax);
            float phi = (float)rng.NextDouble() * MathF.Tau;
            float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            var local = new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
            var dir = Vector3.Transform(local, rot);
            var offset = Vector3.Zero;
            if (Radius > 0f)
            {
                var r = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1);
                offset = r * Radius;
            }
            _particles[_count++] = new Particle
            {
                Position = origin + offset,
                Velocity = dir * StartSpeed,
                Age = 0f,
                Lifetime = MathF.Max(0.01f, StartLifetime),
                StartSize = StartSize,
                Rotation = (float)rng.NextDouble() * 360f,
            };
        }
    }

    /// <summary>Advances the particles by <paramref name="dt"/> game seconds (called each frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (_burstDue)
        {
            _burstDue = false;
            if (_playing && Burst > 0) Emit(Burst);
        }
        if (_playing)
        {
            _playTime += dt;
            if (!Looping && _playTime >= Duration) _playing = false;
            else
            {
                _emitDebt += MathF.Max(0f, EmissionRate) * dt;
                int n = (int)_emitDebt;
                if (n > 0)
                {
                    _emitDebt -= n;
                    Emit(n);
                }
            }
        }
        if (_particles == null) return;
        var g = new Vector3(0, -Gravity * dt, 0);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (DestroyWhenDone && !_playing && _count == 0 && _playTime > 0f) Core.SceneObject.Destroy(SceneObject);
    }

    /// <summary>The colour of a particle at its age.</summary>
    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Age / p.Lifetime);

    /// <summary>The size of a particle at its age.</summary>
    public float SizeAt(in Particle p) => p.StartSize * (1f + (EndSizeFactor - 1f) * (p.Age / p.Lifetime));

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        RenderRegistry.Of(SceneObject.World).Add(this);
        if (PlayOnAwake && !_playing) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => RenderRegistry.Of(SceneObject.World).Remove(this);

    /// <inheritdoc />
    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        _particles = null;
        _count = 0;
        _random = null;
    }

    private void EnsureBuffer()
    {
        _random ??= new Random(HashCode.Combine(Name, Time.FrameCount));
        int max = Math.Max(1, MaxParticles);
        if (_particles == null || _particles.Length != max)
        {
            var old = _particles;
            _particles = new Particle[max];
            if (old != null)
            {
                _count = Math.Min(_count, max);
                Array.Copy(old, _particles, _count);
            }
        }
    }
}
