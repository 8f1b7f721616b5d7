using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// A small emitter of camera-facing quads, simulated in world space in LateUpdate (after the emitter has moved).
/// A play cycle lasts <see cref="duration"/>: it opens with <see cref="burstCount"/> particles and emits
/// <see cref="emissionRate"/> per second; a looping system starts a new cycle at the end of each. <see cref="Stop"/>
/// ends the emission; live particles age and die on their own. Particles live in an array of
/// <see cref="maxParticles"/> made once, so a running system allocates nothing per frame.
/// </summary>
public sealed class ParticleSystem : Renderer, IBillboardSource
{
    private const float Gravity = 9.81f;

    private Particle[] particles = new Particle[64];
    private int count;
    private bool playing, emitting, burstPending;
    private float cycleTime, emitCarry;
    private RandomSource? random;

    /// <summary>Seconds of one play cycle.</summary>
    public float duration { get; set; } = 1f;
    public bool loop { get; set; } = true;

    /// <summary>Starts playing whenever the component is enabled (also when its object is activated again).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Runs on real time, so it keeps playing while the game is paused by the time scale.</summary>
    public bool useUnscaledTime { get; set; }

    public ParticleRange startLifetime { get; set; } = 1f;
    public ParticleRange startSpeed { get; set; } = 2f;
    public ParticleRange startSize { get; set; } = 0.3f;

    /// <summary>Size at the end of a particle's life as a factor of its start size (reached linearly).</summary>
    public float endSizeFactor { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    /// <summary>Fades each particle's alpha linearly to 0 over its life.</summary>
    public bool fadeOut { get; set; } = true;

    /// <summary>Share of the world's gravity (9.81 units/s² downward) acting on the particles.</summary>
    public float gravityModifier { get; set; }

    public ParticleShape shape { get; set; } = ParticleShape.Sphere;
    public float shapeRadius { get; set; } = 0.1f;

    /// <summary>Opening of the <see cref="ParticleShape.Cone"/> shape in degrees from its axis.</summary>
    public float coneAngle { get; set; } = 25f;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate { get; set; } = 10f;

    /// <summary>Particles made at once at the start of each cycle.</summary>
    public int burstCount { get; set; }

    /// <summary>Picture of each quad; a plain square when none.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Most particles alive at once; further ones are not made. Changing it reallocates (keeping live ones that fit).</summary>
    public int maxParticles
    {
        get => particles.Length;
        set
        {
            var n = Math.Max(0, value);
            if (n == particles.Length) return;
            var next = new Particle[n];
            count = Math.Min(count, n);
            Array.Copy(particles, next, count);
            particles = next;
        }
    }

    public int particleCount => count;

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot cycle ended and its last particle died.</summary>
    public bool isPlaying => playing;

    /// <summary>Whether new particles are still being made.</summary>
    public bool isEmitting => emitting;

    /// <summary>Starts a play cycle; nothing when it is already emitting. Live particles stay.</summary>
    public void Play()
    {
        if (emitting) return;
        playing = true;
        emitting = true;
        burstPending = true;
        cycleTime = 0f;
        emitCarry = 0f;
    }

    /// <summary>Ends the emission; the live particles age and die on their own.</summary>
    public void Stop()
    {
        playing = false;
        emitting = false;
        burstPending = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Makes <paramref name="n"/> particles now, whether playing or not.</summary>
    public void Emit(int n) => Spawn(n);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Stop();
        Clear();
    }

    protected override void LateUpdate()
    {
        var dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (dt <= 0f) return;
        Simulate(dt);
    }

    private void Simulate(float dt)
    {
        var fall = new Vector3(0f, -Gravity * gravityModifier * dt, 0f);
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.velocity += fall;
            p.position += p.velocity * dt;
            i++;
        }

        if (emitting)
        {
            var cycle = MathF.Max(duration, 1e-3f);
            if (burstPending)
            {
                burstPending = false;
                Spawn(burstCount);
            }
            // a one-shot cycle emits only for the part of the frame that lies inside it
            var emitSpan = loop ? dt : MathF.Min(dt, cycle - cycleTime);
            emitCarry += MathF.Max(0f, emissionRate) * emitSpan;
            var n = (int)emitCarry;
            emitCarry -= n;
            Spawn(n);
            cycleTime += dt;
            if (cycleTime >= cycle)
            {
                if (loop)
                {
                    cycleTime %= cycle;
                    burstPending = true;
                }
                else emitting = false;
            }
        }
        if (playing && !emitting && count == 0) playing = false;
    }

    private void Spawn(int n)
    {
        if (n <= 0 || particles.Length == 0) return;
        random ??= new RandomSource(Animator.StringToHash(name));
        var r = random;
        var radius = MathF.Max(0f, shapeRadius);
        for (var i = 0; i < n && count < particles.Length; i++)
        {
            Vector3 local, dir;
            switch (shape)
            {
                case ParticleShape.Cone:
                {
                    var a = r.Range(0f, MathF.Tau);
                    var f = MathF.Sqrt(r.Value);
                    var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    var tilt = coneAngle * f * Mathf.Deg2Rad;
                    local = radial * (radius * f);
                    dir = Vector3.UnitY * MathF.Cos(tilt) + radial * MathF.Sin(tilt);
                    break;
                }
                case ParticleShape.Circle:
                {
                    var a = r.Range(0f, MathF.Tau);
                    dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    local = dir * (radius * MathF.Sqrt(r.Value));
                    break;
                }
                default:
                    dir = r.OnUnitSphere();
                    local = dir * (radius * MathF.Cbrt(r.Value));
                    break;
            }
            particles[count++] = new Particle
            {
                position = transform.TransformPoint(local),
                velocity = transform.TransformDirection(dir) * startSpeed.Draw(r),
                age = 0f,
                lifetime = MathF.Max(1e-3f, startLifetime.Draw(r)),
                size = MathF.Max(0f, startSize.Draw(r)),
            };
        }
    }

    public void CollectBillboards(List<Billboard> output)
    {
        if (!isActiveAndEnabled) return;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var t = p.age / p.lifetime;
            var color = startColor;
            if (fadeOut) color.a *= 1f - t;
            output.Add(new Billboard
            {
                position = p.position,
                size = p.size * Mathf.LerpUnclamped(1f, endSizeFactor, t),
                color = color,
                sprite = sprite,
            });
        }
    }
}
