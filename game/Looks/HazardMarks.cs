using System.Numerics;

namespace GameCore;

/// <summary>
/// Gives every red piece a second cue besides its colour: dark warning stripes across its longest side, which read in
/// a greyscale picture and to a colour-blind player alike. Added once as the level starts.
/// </summary>
public class HazardMarks : Component
{
    public const string StripeName = "WarningStripe";

    /// <summary>World width of a stripe and of the gap between two.</summary>
    public const float Stripe = 0.22f;

    public static readonly Color StripeColor = Feel.ViewMath.Hex("#1E1E1E");

    private readonly List<PrimitiveRenderer> _shapes = [];

    protected override void Start()
    {
        Objects.FindAll(_shapes);
        foreach (var shape in _shapes)
        {
            if (shape.shape == PrimitiveShape.Cube && shape.SceneObject.CompareTag(Tags.ObstacleTrigger))
            {
                Mark(shape);
            }
        }
        _shapes.Clear();
    }

    private static void Mark(PrimitiveRenderer shape)
    {
        var size = Vector3.Abs(shape.Transform.LossyScale);
        // Across the longest side: a tall block gets rings, a bar bands along its length.
        var axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        var length = size[axis];
        var count = Math.Max(1, (int)(length / (2f * Stripe)));
        var width = Stripe / length;
        for (var i = 0; i < count; i++)
        {
            var o = Objects.Create(StripeName);
            o.Transform.SetParent(shape.Transform, worldPositionStays: false);
            var at = -0.5f + ((i + 0.5f) * (1f / count));
            var scale = new Vector3(1.02f);
            scale[axis] = width;
            var position = Vector3.Zero;
            position[axis] = at;
            o.Transform.LocalPosition = position;
            o.Transform.LocalScale = scale;
            var stripe = o.AddComponent<PrimitiveRenderer>();
            stripe.shape = PrimitiveShape.Cube;
            stripe.color = StripeColor;
            stripe.castShadows = false;
        }
    }
}
