using System.Numerics;

namespace Longshot.Engine;

public enum ParticleShape { Cone, Sphere }

/// <summary>One live billboard.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Rotation;
    public float Seed;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Life01 => Lifetime <= 0 ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}

/// <summary>
/// Bursts and streams of camera-facing billboards. Simulated by the render world with scaled time,
/// so slow motion slows them and a paused game freezes them.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[32];
    private int _count;
    private float _emitDebt;

    public bool Enabled { get; set; } = true;
    public bool enabled { get => Enabled; set => Enabled = value; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.2f;
    public float StartSpeedMin { get; set; } = 1f;
    public float StartSpeedMax { get; set; } = 2f;
    public float LifetimeMin { get; set; } = 0.5f;
    public float LifetimeMax { get; set; } = 1f;
    /// <summary>Multiple of world gravity (9.81 m/s² down) applied to every particle.</summary>
    public float GravityModifier { get; set; }
    /// <summary>Velocity kept per second (1 = none lost); air drag for smoke and dust.</summary>
    public float Damping { get; set; } = 1f;
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Half-angle of the cone around the object's forward, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Radius of the emitting disc or sphere.</summary>
    public float ShapeRadius { get; set; }
    public bool Looping { get; set; }
    /// <summary>Particles per second while playing and looping.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>How long one non-looping play keeps emitting at the emission rate (0 = bursts only).</summary>
    public float Duration { get; set; }
    public bool PlayOnAwake { get; set; }
    public int MaxParticles { get; set; } = 1000;
    /// <summary>Additive glow (sparks, flashes) instead of alpha blending (smoke, blood).</summary>
    public bool Additive { get; set; }
    /// <summary>Particles stay where they were born when the emitter moves.</summary>
    public bool WorldSpace { get; set; } = true;
    /// <summary>Optional picture for each billboard; a soft round spot is used when null.</summary>
    public Texture2D? Texture { get; set; }
    /// <summary>Burst size emitted on every Play (0 for streams).</summary>
    public int BurstCount { get; set; }
    /// <summary>
    /// Seconds of travel each billboard is drawn long along its own motion (0: round billboards). Fast
    /// drops then read as streaks, as the eye sees falling rain, instead of hanging dots.
    /// </summary>
    public float StretchSeconds { get; set; }

    public bool IsPlaying { get; private set; }
    private float _playTime;
    private bool _started;

    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);
    public bool HasWork => IsPlaying || _count > 0;

    public void Play()
    {
        IsPlaying = true;
        _playTime = 0f;
        _emitDebt = 0f;
        if (BurstCount > 0) Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => _count = 0;

    /// <summary>Spawns particles now, at the emitter, whether playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var t = Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        for (int i = 0; i < count && _count < MaxParticles; i++)
        {
            if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
            var (offset, dir) = SampleShape();
            float speed = FxRandom.Range(StartSpeedMin, MathF.Max(StartSpeedMin, StartSpeedMax));
            var p = new Particle
            {
                Position = WorldSpace ? pos + MathX.Rotate(rot, offset) : offset,
                Velocity = WorldSpace ? MathX.Rotate(rot, dir) * speed : dir * speed,
                Lifetime = FxRandom.Range(LifetimeMin, MathF.Max(LifetimeMin, LifetimeMax)),
                Rotation = FxRandom.Range(0f, 360f),
                Seed = FxRandom.Range(0f, 1f),
            };
            _particles[_count++] = p;
        }
    }

    private (Vector3 Offset, Vector3 Dir) SampleShape()
    {
        if (Shape == ParticleShape.Sphere)
        {
            var d = RandomUnit();
            return (d * ShapeRadius * FxRandom.Range(0f, 1f), d);
        }
        float a = FxRandom.Range(0f, MathF.PI * 2f);
        float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * MathF.PI / 180f) * MathF.Sqrt(FxRandom.Range(0f, 1f));
        var dir = Vector3.Normalize(new Vector3(MathF.Cos(a) * spread, MathF.Sin(a) * spread, 1f));
        float r = ShapeRadius * MathF.Sqrt(FxRandom.Range(0f, 1f));
        return (new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f), dir);
    }

    private static Vector3 RandomUnit()
    {
        float z = FxRandom.Range(-1f, 1f), a = FxRandom.Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds of game time.</summary>
    public void Simulate(float dt)
    {
        if (!_started) { _started = true; if (PlayOnAwake && !IsPlaying) Play(); }
        if (dt <= 0f) return;
        if (IsPlaying)
        {
            _playTime += dt;
            bool emitting = Looping || _playTime <= Duration;
            if (emitting && EmissionRate > 0f)
            {
                _emitDebt += EmissionRate * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
            if (!Looping && _playTime > Duration) IsPlaying = false;
        }
        var g = new Vector3(0, -9.81f * GravityModifier * dt, 0);
        float damp = Damping >= 1f ? 1f : MathF.Pow(Math.Clamp(Damping, 0f, 1f), dt);
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + g) * damp;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }
        _count = w;
    }

    public Color ColorAt(float life01) => Color.Lerp(StartColor, EndColor, life01);
    public float SizeAt(float life01) => StartSize + (EndSize - StartSize) * life01;

    /// <summary>
    /// The corners of a streak: a quad <paramref name="halfWidth"/> either side of the particle's path,
    /// reaching back along its velocity by the distance covered in <paramref name="stretchSeconds"/> (and
    /// half a width past each end), turned about that path to face the eye. Seen end-on it shrinks to a
    /// round spot. Corners go round so the quad reads front-facing from the eye.
    /// </summary>
    public static void Streak(Vector3 centre, Vector3 velocity, float halfWidth, float stretchSeconds, Vector3 eye,
        Vector3 camRight, Vector3 camUp, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d)
    {
        var toEye = eye - centre;
        var along = velocity * stretchSeconds;
        var side = Vector3.Cross(along, toEye);
        float sideLen = side.Length();
        // Moving straight at or away from the eye (or not at all): an ordinary billboard.
        if (sideLen < 1e-6f * MathF.Max(1f, along.Length() * toEye.Length()))
        {
            a = centre - camRight * halfWidth - camUp * halfWidth; b = centre + camRight * halfWidth - camUp * halfWidth;
            c = centre + camRight * halfWidth + camUp * halfWidth; d = centre - camRight * halfWidth + camUp * halfWidth;
            return;
        }
        side *= halfWidth / sideLen;
        float len = along.Length();
        var dir = along / MathF.Max(len, 1e-6f);
        var head = centre + dir * halfWidth;
        var tail = centre - along - dir * halfWidth;
        // Same turn as the round billboards' (right, up): side plays right, the path plays up.
        if (Vector3.Dot(Vector3.Cross(side, dir), Vector3.Cross(camRight, camUp)) < 0) side = -side;
        a = tail - side; b = tail + side; c = head + side; d = head - side;
    }

    /// <summary>World position of a particle (local-space systems follow the emitter).</summary>
    public Vector3 WorldPosition(in Particle p) => WorldSpace ? p.Position : Transform.TransformPoint(p.Position);

    protected internal override void OnComponentEnabled() => Engine.Current?.Render.Register(this);
    protected internal override void OnComponentDisabled() => Engine.Current?.Render.Unregister(this);
    protected internal override void OnComponentDestroyed() => Engine.Current?.Render.Unregister(this);
    protected internal override void OnCloned(Component original)
    {
        _particles = new Particle[32];
        _count = 0;
        _emitDebt = 0f;
        _started = false;
        IsPlaying = false;
    }
}

/// <summary>Ready-made looks for the effects the game shows.</summary>
public static class ParticlePresets
{
    public static ParticleSystem Blood(ParticleSystem ps)
    {
        // A spray of droplets thrown out in a narrow cone that falls away, not a hanging cloud.
        ps.StartColor = Color.Hex("#920c0c"); ps.EndColor = Color.Hex("#4a0505").WithAlpha(0.2f);
        ps.StartSize = 0.045f; ps.EndSize = 0.03f; ps.StartSpeedMin = 2f; ps.StartSpeedMax = 5f;
        ps.LifetimeMin = 0.3f; ps.LifetimeMax = 0.7f; ps.GravityModifier = 1.4f; ps.ConeAngle = 25f;
        ps.BurstCount = 45; ps.EmissionRate = 0f; ps.Looping = false; ps.Additive = false;
        return ps;
    }

    public static ParticleSystem Dust(ParticleSystem ps)
    {
        ps.StartColor = Color.Hex("#9c8f7a").WithAlpha(0.8f); ps.EndColor = Color.Hex("#b8ad99").WithAlpha(0f);
        ps.StartSize = 0.1f; ps.EndSize = 0.6f; ps.StartSpeedMin = 0.5f; ps.StartSpeedMax = 2f;
        ps.LifetimeMin = 0.6f; ps.LifetimeMax = 1.4f; ps.GravityModifier = 0.05f; ps.Damping = 0.2f; ps.ConeAngle = 50f;
        ps.BurstCount = 18; ps.EmissionRate = 0f; ps.Looping = false; ps.Additive = false;
        return ps;
    }

    /// <summary>Small grey puff for a bullet hitting stone or wood.</summary>
    public static ParticleSystem Impact(ParticleSystem ps)
    {
        Dust(ps);
        ps.StartSize = 0.05f; ps.EndSize = 0.3f; ps.BurstCount = 12; ps.StartSpeedMax = 3f;
        return ps;
    }

    public static ParticleSystem Sparks(ParticleSystem ps)
    {
        ps.StartColor = Color.Hex("#ffe28a"); ps.EndColor = Color.Hex("#ff6a00").WithAlpha(0f);
        ps.StartSize = 0.04f; ps.EndSize = 0.01f; ps.StartSpeedMin = 3f; ps.StartSpeedMax = 7f;
        ps.LifetimeMin = 0.2f; ps.LifetimeMax = 0.6f; ps.GravityModifier = 1f; ps.ConeAngle = 60f;
        ps.BurstCount = 25; ps.EmissionRate = 0f; ps.Looping = false; ps.Additive = true;
        return ps;
    }

    public static ParticleSystem MuzzleFlash(ParticleSystem ps)
    {
        ps.StartColor = Color.Hex("#fff2c0"); ps.EndColor = Color.Hex("#ff9a2a").WithAlpha(0f);
        ps.StartSize = 0.25f; ps.EndSize = 0.05f; ps.StartSpeedMin = 0.5f; ps.StartSpeedMax = 2f;
        ps.LifetimeMin = 0.04f; ps.LifetimeMax = 0.08f; ps.GravityModifier = 0f; ps.ConeAngle = 12f;
        ps.BurstCount = 8; ps.EmissionRate = 0f; ps.Looping = false; ps.Additive = true;
        return ps;
    }

    public static ParticleSystem Explosion(ParticleSystem ps)
    {
        ps.StartColor = Color.Hex("#ffd27a"); ps.EndColor = Color.Hex("#3a3430").WithAlpha(0f);
        ps.StartSize = 0.8f; ps.EndSize = 3f; ps.StartSpeedMin = 3f; ps.StartSpeedMax = 9f;
        ps.LifetimeMin = 0.6f; ps.LifetimeMax = 1.6f; ps.GravityModifier = -0.05f; ps.Damping = 0.1f;
        ps.Shape = ParticleShape.Sphere; ps.ShapeRadius = 0.5f;
        ps.BurstCount = 60; ps.EmissionRate = 0f; ps.Looping = false; ps.Additive = false;
        return ps;
    }

    public static ParticleSystem Steam(ParticleSystem ps)
    {
        ps.StartColor = new Color(0.92f, 0.92f, 0.95f, 0.45f); ps.EndColor = new Color(0.85f, 0.86f, 0.9f, 0f);
        ps.StartSize = 0.3f; ps.EndSize = 1.6f; ps.StartSpeedMin = 0.8f; ps.StartSpeedMax = 1.5f;
        ps.LifetimeMin = 2f; ps.LifetimeMax = 3.5f; ps.GravityModifier = -0.02f; ps.Damping = 0.6f; ps.ConeAngle = 12f;
        ps.ShapeRadius = 0.2f; ps.Looping = true; ps.EmissionRate = 12f; ps.BurstCount = 0; ps.Additive = false;
        ps.PlayOnAwake = true;
        return ps;
    }
}

/// <summary>Randomness for looks only, kept apart from the game's own so effects never shift gameplay rolls.</summary>
internal static class FxRandom
{
    private static readonly Random Rng = new(12345);
    public static float Range(float min, float max) => min + (float)Rng.NextDouble() * (max - min);
}
