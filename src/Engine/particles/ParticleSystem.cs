/*
 * Simulates a fixed pool of sparks: Play fills the first slots with random directions and speeds,
 * and Update ages and moves them until they outlive their Life. Slots 0 to alive - 1 hold the live
 * ones, and FrameRenderer reads that same range to draw them.
 */
using System.Numerics;

namespace Pathrovo.Engine;

/// <summary>A burst of sparks around its object, in the space it lives in (screen pixels under a canvas).</summary>
public sealed class ParticleSystem : Component
{
    /// <summary>The art every particle is drawn with.</summary>
    public const string ArtKey = "particle";

    internal struct Particle
    {
        public Vector2 Offset, Velocity;
        public float Age, Life, Size;
    }

    internal readonly Particle[] particles = new Particle[48];
    internal int alive;

    public int burstCount { get; set; } = 24;
    public float speed { get; set; } = 220;
    public float lifetime { get; set; } = 0.8f;
    public float size { get; set; } = 14;
    public Color startColor { get; set; } = Color.FromBytes(255, 214, 64);
    public float gravity { get; set; } = 300;

    public bool isPlaying => alive > 0;
    public int playCount { get; private set; }

    public void Play()
    {
        playCount++;
        // A new burst overwrites sparks still in flight, and a burstCount above 48 is cut to the
        // pool size.
        alive = Math.Min(burstCount, particles.Length);
        for (var i = 0; i < alive; i++)
        {
            var angle = Random.Range(0f, MathF.Tau);
            var v = speed * Random.Range(0.4f, 1f);
            particles[i] = new Particle
            {
                Offset = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * v,
                Age = 0,
                Life = lifetime * Random.Range(0.6f, 1f),
                Size = size * Random.Range(0.6f, 1.2f),
            };
        }
    }

    protected internal override void Update()
    {
        var dt = Time.deltaTime;
        for (var i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            // Offsets are drawn with y down, so positive gravity pulls sparks down the screen.
            p.Velocity += new Vector2(0, gravity * dt);
            p.Offset += p.Velocity * dt;
            // The last live spark fills the freed slot, and i steps back so that the moved one is
            // still updated this frame.
            if (p.Age >= p.Life) particles[i--] = particles[--alive];
        }
    }
}
