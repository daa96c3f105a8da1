using System;
using System.Numerics;

namespace Loamlight.Platform;

/// <summary>
/// A small particle effect: particles leave the object at a steady rate, fly in world space under a
/// constant gravity and fade from one colour and size to another over their life. They live in a pool
/// of <see cref="maxParticles"/> made once, so emitting allocates nothing; the render queue gathers
/// them as squares. Stepped with the fixed steps, so a run of fixed frames always looks the same.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public bool emitting = true;

    /// <summary>Scales every emitter's rate at once (fewer sparks for a player who wants less motion); 1 as made.</summary>
    public static float rateScale = 1f;

    /// <summary>Particles a second.</summary>
    public float rate = 10f;

    /// <summary>Seconds a particle lives, give or take <see cref="lifeSpread"/>.</summary>
    public float life = 1f;

    public float lifeSpread;

    /// <summary>Scene units a second; each axis varies by up to ± <see cref="velocitySpread"/>.</summary>
    public Vector2 startVelocity;

    public Vector2 velocitySpread;

    /// <summary>Particles start up to this far from the object on each axis, in scene units.</summary>
    public Vector2 positionSpread;

    /// <summary>Scene units a second added to every particle's velocity each second (negative y falls).</summary>
    public Vector2 gravity;

    public Color startColor = Color.White;

    public Color endColor = Color.White;

    /// <summary>Side of a particle's square in scene units at birth and at the end of its life.</summary>
    public float startSize = 1f;

    public float endSize = 1f;

    /// <summary>The most particles alive at once; past it emission waits for one to die.</summary>
    public int maxParticles = 64;

    private Particle[] pool = [];
    private int count;
    private float owed;
    private ulong state = 0x9E3779B97F4A7C15UL;

    /// <summary>The particles alive now, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    public int Count => count;

    /// <summary>Each emitter draws from a generator of its own, seeded from the game's random source, so
    /// sparks never use up the numbers the game's own draws rely on.</summary>
    public override void Created() => state = ((ulong)(uint)Rng.Range(int.MinValue, int.MaxValue) << 1) | 1UL;

    public override void FixedStep() => Step((float)Time.FixedDeltaTime);

    /// <summary>Ages and moves every particle by <paramref name="dt"/> seconds, drops the dead, then emits what the rate owes.</summary>
    public void Step(float dt)
    {
        EnsurePool();
        var g = gravity * dt;
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref pool[i];
            // A hair's tolerance, so a life of whole steps ends on its last step despite float sums.
            p.age += dt;
            if (p.age >= p.life - (dt * 1e-3f))
            {
                pool[i] = pool[--count];
                continue;
            }

            p.velocity += g;
            p.position += p.velocity * dt;
        }

        if (!emitting)
        {
            owed = 0f;
            return;
        }

        owed += rate * rateScale * dt;
        var due = (int)owed;
        owed -= due;
        Emit(due);
    }

    /// <summary>Emits up to <paramref name="n"/> particles at once, as many as the pool has room for.</summary>
    public void Emit(int n)
    {
        EnsurePool();
        var origin = SceneObject.Position;
        for (var k = 0; k < n && count < pool.Length; k++)
        {
            pool[count++] = new Particle
            {
                position = new Vector2(origin.X + Spread(positionSpread.X), origin.Y + Spread(positionSpread.Y)),
                velocity = new Vector2(startVelocity.X + Spread(velocitySpread.X), startVelocity.Y + Spread(velocitySpread.Y)),
                life = MathF.Max(life + Spread(lifeSpread), 1e-3f),
            };
        }
    }

    public void Clear()
    {
        count = 0;
        owed = 0f;
    }

    /// <summary>How far through its life a particle is, 0 at birth to 1 at death.</summary>
    public static float Progress(in Particle p) => p.life > 0f ? Math.Clamp(p.age / p.life, 0f, 1f) : 1f;

    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, Progress(p));

    public float SizeOf(in Particle p) => startSize + ((endSize - startSize) * Progress(p));

    private void EnsurePool()
    {
        var capacity = Math.Max(0, maxParticles);
        if (pool.Length == capacity)
        {
            return;
        }

        Array.Resize(ref pool, capacity);
        count = Math.Min(count, capacity);
    }

    // A uniform draw in [−range, range] from the emitter's own xorshift generator.
    private float Spread(float range)
    {
        if (range == 0f)
        {
            return 0f;
        }

        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        var unit = (state >> 40) / 16777215f;
        return ((unit * 2f) - 1f) * range;
    }
}
