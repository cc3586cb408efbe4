using System.Numerics;

namespace Kaldrun.Engine;

/// <summary>
/// The simulation shared by world particle effects (<see cref="ParticleSystem"/>) and interface
/// ones (<see cref="UIParticleEmitter"/>): bursts, emission at a rate while playing, particles
/// with a start colour, size, speed and lifetime drawn from ranges, pulled by gravity, in the
/// emitter's local space. Simulated once a frame in game time unless <see cref="UseUnscaledTime"/>.
/// Particles draw from their own generator, never the game's shared one, so how many particles a
/// frame makes cannot change the game's own random draws.
/// </summary>
public abstract class ParticleEmitter : Behaviour, IInstantiateAware
{
    private static readonly SeededRandom seeds = new(0x5EED);

    private Particle[] particles = new Particle[16];
    private int count;
    private float emissionDebt;
    private IRandomSource? random;
    private int maxParticles = 1000;

    /// <summary>Starts playing whenever the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Whether playing emits at <see cref="RateOverTime"/>; bursts are not affected.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while playing; 0 lets the live ones run out.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles emitted at once by every <see cref="Play"/>.</summary>
    public int BurstCount { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public FloatRange StartSize { get; set; } = 0.1f;

    public FloatRange StartSpeed { get; set; } = 1f;

    public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>Acceleration in units per second squared, in the emitter's local space.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>The middle of the directions particles leave in.</summary>
    public Vector2 Direction { get; set; } = Vector2.UnitY;

    /// <summary>Degrees around <see cref="Direction"/> that particles spread over; 360 is every way.</summary>
    public float SpreadAngle { get; set; } = 360f;

    /// <summary>Multiplies the start colour over each particle's life, when set.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>The picture of each particle; none draws a flat square.</summary>
    public Sprite? Sprite { get; set; }

    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = Math.Max(0, value);
    }

    public bool UseUnscaledTime { get; set; }

    /// <summary>The generator of this emitter; tests set a seeded one.</summary>
    public IRandomSource Random
    {
        get => random ??= new SeededRandom(seeds.Range(int.MinValue, int.MaxValue));
        set => random = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Playing and making new particles at a rate.</summary>
    public bool IsEmitting => IsPlaying && EmissionEnabled && RateOverTime > 0f;

    /// <summary>Particles are alive, or more will come.</summary>
    public bool IsAlive => count > 0 || IsEmitting;

    public int ParticleCount => count;

    /// <summary>The live particles, oldest first; valid until the next change.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts emitting at the rate and fires the burst (again on every call).</summary>
    public void Play()
    {
        IsPlaying = true;
        emissionDebt = 0f;
        if (BurstCount > 0)
        {
            Emit(BurstCount);
        }
    }

    /// <summary>Stops emitting; the live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear()
    {
        count = 0;
        emissionDebt = 0f;
    }

    /// <summary>Makes <paramref name="amount"/> particles now, playing or not, up to <see cref="MaxParticles"/>.</summary>
    public void Emit(int amount)
    {
        amount = Math.Min(amount, maxParticles - count);
        if (amount <= 0)
        {
            return;
        }
        EnsureCapacity(count + amount);
        IRandomSource r = Random;
        float baseAngle = MathF.Atan2(Direction.Y, Direction.X);
        float halfSpread = Math.Clamp(SpreadAngle, 0f, 360f) * (MathF.PI / 360f);
        for (int i = 0; i < amount; i++)
        {
            float angle = halfSpread > 0 ? baseAngle + r.Range(-halfSpread, halfSpread) : baseAngle;
            float speed = StartSpeed.Pick(r);
            particles[count++] = new Particle
            {
                Position = Vector3.Zero,
                Velocity = new Vector3(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed, 0f),
                Size = StartSize.Pick(r),
                Lifetime = StartLifetime.Pick(r),
                Color = StartColor,
            };
        }
    }

    /// <summary>Advances the particles by <paramref name="deltaTime"/> seconds, then emits what the rate owes.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return;
        }
        Vector3 pull = Gravity * deltaTime;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            ref Particle p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }
            p.Velocity += pull;
            p.Position += p.Velocity * deltaTime;
            particles[kept++] = p;
        }
        count = kept;
        if (IsEmitting)
        {
            emissionDebt += RateOverTime * deltaTime;
            int due = (int)emissionDebt;
            emissionDebt -= due;
            Emit(due);
        }
    }

    /// <summary>The colour a particle shows now: its start colour through <see cref="ColorOverLifetime"/>.</summary>
    public Color ColorOf(in Particle p) => ColorOverLifetime is { } g ? p.Color * g.Evaluate(p.LifeFraction) : p.Color;

    /// <summary>Draws every live particle as a quad around its position, in the emitter's space.</summary>
    protected void DrawParticles(DrawContext context)
    {
        Sprite? sprite = Sprite;
        Texture? texture = sprite?.Texture;
        Rect source = sprite?.Region ?? new Rect(0, 0, 1, 1);
        float aspect = source.Width > 0 ? source.Height / source.Width : 1f;
        var fade = new Color(1, 1, 1, context.Alpha);
        Transform t = Transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int i = 0; i < count; i++)
        {
            ref readonly Particle p = ref particles[i];
            float hx = p.Size * 0.5f;
            float hy = hx * aspect;
            corners[0] = p.Position + new Vector3(-hx, -hy, 0);
            corners[1] = p.Position + new Vector3(-hx, hy, 0);
            corners[2] = p.Position + new Vector3(hx, hy, 0);
            corners[3] = p.Position + new Vector3(hx, -hy, 0);
            t.TransformPoints(corners);
            context.DrawQuad(texture, source, corners, ColorOf(p) * fade);
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop(clear: true);
    }

    protected internal override void Update()
    {
        Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    void IInstantiateAware.OnInstantiated(Func<EngineObject?, EngineObject?> remap)
    {
        // The copy must not share the original's particle buffer or generator.
        particles = new Particle[16];
        count = 0;
        emissionDebt = 0f;
        random = null;
        IsPlaying = false;
    }

    private void EnsureCapacity(int needed)
    {
        if (needed > particles.Length)
        {
            Array.Resize(ref particles, Math.Max(needed, particles.Length * 2));
        }
    }
}
