using System.Numerics;

namespace GameCore.Obstacles;

/// <summary>
/// A dropping tile's slab, cracked into chunks (the children of its slab named "Chunk…"), falls apart as the tile
/// drops: each chunk drifts out from the middle and tumbles, the outer ones a little sooner, so the bridge is seen
/// to crumble rather than slide away whole.
/// </summary>
public class Crumble : Component
{
    /// <summary>How fast a chunk drifts out, in the slab's units a second.</summary>
    public float spread = 0.5f;

    /// <summary>How fast a chunk tumbles, in degrees a second.</summary>
    public float spin = 160f;

    private readonly List<(Transform Chunk, Vector3 Home, Vector3 Out, Vector3 Axis)> _chunks = [];
    private DroppingTile? _tile;
    private float _time;

    protected override void Start()
    {
        _tile = GetComponent<DroppingTile>();
        var slab = _tile?.slab;
        if (slab is null)
        {
            return;
        }
        for (var i = 0; i < slab.ChildCount; i++)
        {
            var chunk = slab.GetChild(i);
            if (!chunk.SceneObject.Name.StartsWith("Chunk", StringComparison.Ordinal))
            {
                continue;
            }
            var rest = chunk.LocalPosition;
            var away = new Vector3(rest.X, 0f, rest.Z);
            var outward = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitX;
            // Each chunk tips over its outer edge: about the horizontal axis across its way out.
            _chunks.Add((chunk, rest, outward, Vector3.Normalize(Vector3.Cross(Vector3.UnitY, outward))));
        }
    }

    protected override void Update()
    {
        if (_tile is not { HasDropped: true } || _chunks.Count == 0)
        {
            return;
        }
        _time += Time.DeltaTime;
        for (var i = 0; i < _chunks.Count; i++)
        {
            var (chunk, rest, outward, axis) = _chunks[i];
            // A little stagger between chunks, so they part one after another.
            var t = MathF.Max(0f, _time - (0.06f * i));
            chunk.LocalPosition = rest + (outward * (spread * t)) - (Vector3.UnitY * (0.8f * t * t));
            chunk.LocalRotation = MathUtil.AngleAxis(spin * t, axis);
        }
    }
}
