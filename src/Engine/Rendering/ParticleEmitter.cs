using System.Numerics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Rendering;

/// <summary>
/// Particles simulated by the engine in the per-frame update with the frame's game time, so a
/// time scale of 0 freezes them. Random draws come from the host's seeded source, so runs repeat.
/// Particles follow the emitter's lossy scale: speed, emission radius and size shrink with it.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    /// <summary>Start emitting whenever the object becomes active.</summary>
    public bool playOnActivate = true;

    /// <summary>Particles per second of game time while emitting.</summary>
    public float rate = 20f;

    /// <summary>Particles emitted at once by each <see cref="Play"/>.</summary>
    public int burst;

    /// <summary>Seconds of game time after which emission stops by itself; 0 emits until <see cref="Stop"/>.</summary>
    public float duration;

    /// <summary>Shortest lifetime of a particle, seconds of game time.</summary>
    public float lifetimeMin = 0.5f;

    /// <summary>Longest lifetime of a particle, seconds of game time.</summary>
    public float lifetimeMax = 1f;

    /// <summary>Slowest start speed, world units per second (at scale 1).</summary>
    public float speedMin = 5f;

    /// <summary>Fastest start speed, world units per second (at scale 1).</summary>
    public float speedMax = 10f;

    /// <summary>Emission direction in the emitter's local frame (up by default).</summary>
    public Vector2 direction = Vector2.UnitY;

    /// <summary>Full width of the emission cone around <see cref="direction"/>, degrees.</summary>
    public float spread = 30f;

    /// <summary>Particles start anywhere within this radius of the emitter, world units (at scale 1).</summary>
    public float emitRadius;

    /// <summary>Size at birth, world units (at scale 1).</summary>
    public float startSize = 1f;

    /// <summary>Size at death, world units (at scale 1).</summary>
    public float endSize = 0.2f;

    public Color startColor = Color.White;

    public Color endColor = Color.White.WithAlpha(0f);

    /// <summary>Multiplier on the physics world's gravity; 0 floats.</summary>
    public float gravity;

    /// <summary>Add the colour onto what is behind (flames, sparks) instead of blending over it.</summary>
    public bool additive = true;

    /// <summary>Particles stay where they were emitted when the emitter moves; off, they move with it.</summary>
    public bool worldSpace = true;

    /// <summary>Most particles alive at once; further emission is dropped.</summary>
    public int maxParticles = 200;

    /// <summary>Texture of each particle ("softDot", "circle", …).</summary>
    [AssetName(AssetKind.Sprite)]
    public string sprite = "softDot";

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private bool emitting;
    private float emitDebt;
    private float playTime;
    private Vector2 lastEmitPosition;
    private bool hasLastPosition;
    // The host's world, for its gravity: a host keeps one world for good, so it is looked up once.
    private Physics.PhysicsWorld? physics;

    /// <summary>True between <see cref="Play"/> and <see cref="Stop"/> (or the end of <see cref="duration"/>).</summary>
    public bool IsEmitting => emitting;

    /// <summary>Emitting, or particles still living out.</summary>
    public bool IsAlive => emitting || count > 0;

    public int ParticleCount => count;

    /// <summary>The live particles, oldest first. Valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts emitting (and fires the burst). Already emitting: nothing changes.</summary>
    public void Play()
    {
        if (emitting) return;
        emitting = true;
        playTime = 0;
        emitDebt = 0;
        hasLastPosition = false;
        Emit(Math.Max(0, burst), 0f);
    }

    /// <summary>Stops emitting; particles already out live out their lifetimes.</summary>
    public void Stop() => emitting = false;

    /// <summary>Removes every live particle (emission state unchanged).</summary>
    public void Clear() => count = 0;

    /// <summary>World position of a particle.</summary>
    public Vector2 WorldPosition(in Particle p) => worldSpace ? p.Position : Vector2.Transform(p.Position, WorldMatrix);

    /// <summary>Drawn size of a particle in world units.</summary>
    public float WorldSize(in Particle p)
    {
        var s = startSize + (endSize - startSize) * p.LifeFraction;
        return s * (worldSpace ? p.BirthScale : RenderMath.UniformScale(Transform.LossyScale));
    }

    /// <summary>Colour of a particle now.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, p.LifeFraction);

    protected internal override void OnActivated()
    {
        if (playOnActivate) Play();
    }

    protected internal override void OnDeactivated()
    {
        emitting = false;
        count = 0;
    }

    protected internal override void OnUpdate() => Simulate(Time.FrameDelta);

    /// <summary>Advances the particles and the emission by <paramref name="dt"/> seconds of game time.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        Advance(dt);
        if (!emitting) return;
        var emitTime = dt;
        playTime += dt;
        if (duration > 0 && playTime >= duration)
        {
            emitTime = Math.Max(0, dt - (playTime - duration));
            emitting = false;
        }
        emitDebt += Math.Max(0, rate) * emitTime;
        var n = (int)emitDebt;
        emitDebt -= n;
        Emit(n, emitTime);
    }

    private void Advance(float dt)
    {
        var g = (physics ??= Physics.PhysicsWorld.Of(this)).Gravity * gravity;
        if (!worldSpace && g != Vector2.Zero) g = ToLocal(g);
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            particles[kept++] = p;
        }
        count = kept;
    }

    // World gravity seen from the emitter's frame: undo rotation and scale.
    private Vector2 ToLocal(Vector2 worldVector)
    {
        var d = Transform.InverseTransformDirection(worldVector);
        var s = Transform.LossyScale;
        return new Vector2(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y);
    }

    /// <summary>Emits n particles spread over the last <paramref name="span"/> seconds (so a moving emitter leaves a trail, not clumps).</summary>
    private void Emit(int n, float span)
    {
        var here = Transform.Position2;
        var from = hasLastPosition ? lastEmitPosition : here;
        lastEmitPosition = here;
        hasLastPosition = true;
        if (n <= 0 || maxParticles <= 0) return;
        EnsureCapacity();
        var scale = RenderMath.UniformScale(Transform.LossyScale);
        var baseDir = direction.LengthSquared() > 0 ? Vector2.Normalize(direction) : Vector2.UnitY;
        for (var i = 0; i < n && count < maxParticles; i++)
        {
            // Particle i of n was born (n − i)/n of the span ago.
            var t = n > 1 ? (float)(i + 1) / n : 1f;
            var preAge = span * (1f - t);
            var angle = Random.Range(-spread * 0.5f, spread * 0.5f) * RenderMath.DegToRad;
            var (sin, cos) = MathF.SinCos(angle);
            var dir = new Vector2(baseDir.X * cos - baseDir.Y * sin, baseDir.X * sin + baseDir.Y * cos);
            var speed = Random.Range(speedMin, speedMax);
            var life = Random.Range(lifetimeMin, lifetimeMax);
            var offset = RandomInCircle(emitRadius);
            Particle p;
            if (worldSpace)
            {
                var worldDir = Transform.TransformDirection(dir);
                p = new Particle
                {
                    Position = Vector2.Lerp(from, here, t) + Transform.TransformDirection(offset) * scale,
                    Velocity = worldDir * speed * scale,
                    Lifetime = life,
                    BirthScale = scale,
                };
            }
            else
            {
                // Local units: the emitter's transform, scale included, applies when drawn.
                p = new Particle { Position = offset, Velocity = dir * speed, Lifetime = life, BirthScale = 1f };
            }
            if (preAge > 0)
            {
                p.Age = preAge;
                p.Position += p.Velocity * preAge;
            }
            if (p.Age >= p.Lifetime) continue;
            particles[count++] = p;
        }
    }

    private Vector2 RandomInCircle(float radius)
    {
        if (radius <= 0) return Vector2.Zero;
        var a = Random.Range(0f, MathF.Tau);
        var r = radius * MathF.Sqrt(Random.Value);
        var (s, c) = MathF.SinCos(a);
        return new Vector2(c * r, s * r);
    }

    private void EnsureCapacity()
    {
        if (particles.Length >= maxParticles) return;
        Array.Resize(ref particles, maxParticles);
    }
}
