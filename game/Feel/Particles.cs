/*
 * Draws short bursts of moving shapes from a pool whose scene objects are all made in the
 * constructor. Emit claims a free piece and sets its whole flight; Step, which the owner has to
 * call with each frame's dt, ages, moves and finally hides it. Life above zero is the one mark of
 * a piece in flight, so ending a flight just zeroes it and frees the slot for Emit.
 */
using System.Numerics;

namespace GameCore.Feel;

/// <summary>
/// A fixed pool of small lit shapes that fly, fall and shrink for a while: made once, reused by every burst,
/// so a burst allocates nothing.
/// </summary>
public sealed class Particles
{
    private readonly Particle[] _items;
    /// <summary>
    /// Shared by Random and Emit's spin axes, so an extra draw anywhere shifts all later values for
    /// the same seed.
    /// </summary>
    private readonly Random _random;

    public Particles(string name, int capacity, PrimitiveShape shape, int seed)
    {
        _random = new Random(seed);
        _items = new Particle[capacity];
        var holder = Objects.Create(name);
        for (var i = 0; i < capacity; i++)
        {
            var o = Objects.Create(name + "Piece");
            o.Transform.SetParent(holder.Transform, false);
            var renderer = o.AddComponent<PrimitiveRenderer>();
            renderer.shape = shape;
            renderer.visible = false;
            _items[i] = new Particle { Renderer = renderer };
        }
    }

    public int Capacity => _items.Length;

    /// <summary>How many pieces are flying now.</summary>
    public int Alive
    {
        get
        {
            var n = 0;
            foreach (var p in _items)
            {
                n += p.Life > 0f ? 1 : 0;
            }
            return n;
        }
    }

    public float Random(float min, float max) => min + ((max - min) * (float)_random.NextDouble());

    /// <summary>Starts a free piece (the oldest-free first); false when all fly.</summary>
    public bool Emit(Vector3 position, Vector3 velocity, Vector3 size, Color color, float life, float gravity, float spin)
    {
        // The scan takes the lowest free index. The life given must be positive: Step passes over
        // anything else and would leave the piece visible.
        foreach (var p in _items)
        {
            if (p.Life > 0f)
            {
                continue;
            }
            p.Position = position;
            p.Velocity = velocity;
            p.Size = size;
            p.Life = life;
            p.Age = 0f;
            p.Gravity = gravity;
            p.Spin = spin;
            // Z is at least 0.2, so the vector is never zero and can be normalized.
            p.Axis = Vector3.Normalize(new Vector3(Random(-1f, 1f), Random(-1f, 1f), Random(0.2f, 1f)));
            p.Renderer.color = color;
            p.Renderer.visible = true;
            Place(p);
            return true;
        }
        return false;
    }

    /// <summary>Moves every flying piece on by dt; <paramref name="shrink"/> pieces get smaller towards their end.</summary>
    public void Step(float dt, bool shrink)
    {
        foreach (var p in _items)
        {
            if (p.Life <= 0f)
            {
                continue;
            }
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p.Life = 0f;
                p.Renderer.visible = false;
                continue;
            }
            // Positive gravity pulls down; velocity changes first, so the move below already uses
            // it.
            p.Velocity += Vector3.UnitY * (-p.Gravity * dt);
            p.Position += p.Velocity * dt;
            // With a life of 0.5 and an age of 0.2, a shrinking piece is drawn at 0.6 of its size.
            Place(p, shrink ? 1f - (p.Age / p.Life) : 1f);
        }
    }

    private static void Place(Particle p, float scale = 1f)
    {
        var t = p.Renderer.Transform;
        // The angle comes from the total age, in radians, so no rotation error builds up.
        t.SetPositionAndRotation(p.Position, Quaternion.CreateFromAxisAngle(p.Axis, p.Spin * p.Age));
        t.LocalScale = p.Size * scale;
    }

    /// <summary>
    /// Being a class, it lets the loops change the pooled piece itself through p.
    /// </summary>
    private sealed class Particle
    {
        public PrimitiveRenderer Renderer = null!;
        public Vector3 Position;
        public Vector3 Velocity;
        public Vector3 Size;
        public Vector3 Axis;
        public float Life;
        public float Age;
        public float Gravity;
        public float Spin;
    }
}
