using Tiptoe.Editor.Document;

namespace Tiptoe.Editor.Session;

/// <summary>
/// What the editor draws into the world: its own camera (from above, or the play view from behind the start), the
/// outline of the selected piece or of the one a problem is about, and the marks of falls.
/// </summary>
internal sealed class EditorView
{
    private static readonly Color SelectionColor = new(1f, 0.77f, 0.1f);
    private static readonly Color ProblemColor = new(0.95f, 0.15f, 0.15f);

    private readonly Engine _engine;
    private readonly SceneObject _root;
    private readonly List<SceneObject> _outline = [];
    private readonly List<SceneObject> _marks = [];

    public EditorView(Engine engine)
    {
        _engine = engine;
        _root = engine.Instantiator.Create("EditorView");
        engine.SceneManager.MoveToPersistent(_root);
        var cameraObject = engine.Instantiator.Create("EditorCamera");
        engine.SceneManager.MoveToPersistent(cameraObject);
        cameraObject.Tag = Camera.MainCameraTag;
        Camera = cameraObject.AddComponent<Camera>();
        Camera.fieldOfView = 50;
        Camera.farClipPlane = 400;
    }

    public Camera Camera { get; }

    /// <summary>The fall marks shown now.</summary>
    public int MarkCount => _marks.Count;

    /// <summary>Where the marks shown now stand on the ground (x and z).</summary>
    public IEnumerable<Vector2> MarkPoints => _marks.Select(m => new Vector2(m.Transform.Position.X, m.Transform.Position.Z));

    public bool TopDown { get; set; } = true;

    /// <summary>Where the map's middle lies on screen, as a share of the width (the panels take the sides).</summary>
    public float MapCentre { get; set; } = 0.5f;

    public void SetActive(bool active)
    {
        Camera.SceneObject.SetActive(active);
        _root.SetActive(active);
    }

    /// <summary>Frames the level's extent: from above it fits the whole walk; the play view looks from behind the start.</summary>
    public void Frame(float minZ, float maxZ, float minX, float maxX)
    {
        var t = Camera.Transform;
        if (!TopDown)
        {
            t.Position = new Vector3(0, 9, minZ - 5);
            t.Rotation = Quaternion.CreateFromYawPitchRoll(0, 38 * MathF.PI / 180, 0);
            return;
        }
        var tan = MathF.Tan(Camera.fieldOfView * 0.5f * MathF.PI / 180);
        var aspect = Camera.Aspect;
        var length = (maxZ - minZ) * 1.16f;
        var across = (maxX - minX) * 1.2f / 0.5f;
        var height = MathF.Max(length / (2 * tan), across / (2 * tan * aspect));
        var visibleX = 2 * tan * aspect * height;
        var centreX = ((minX + maxX) / 2) - ((MapCentre - 0.5f) * visibleX);
        // The status line covers the bottom of the map: the level sits a little higher.
        var visibleZ = 2 * tan * height;
        t.Position = new Vector3(centreX, height, ((minZ + maxZ) / 2) - (visibleZ * 0.04f));
        t.Rotation = Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 2, 0);
    }

    /// <summary>The ground point (y = 0) under a screen point, if the view looks at the ground there.</summary>
    public Vector2? GroundPoint(Vector2 screen)
    {
        var ray = Camera.ScreenPointToRay(new Vector3(screen, 0));
        if (ray.Direction.Y > -1e-4f)
        {
            return null;
        }
        var distance = -ray.Origin.Y / ray.Direction.Y;
        var p = ray.GetPoint(distance);
        return new Vector2(p.X, p.Z);
    }

    public void Outline(IReadOnlyList<Footprint> shapes, bool problem)
    {
        Clear(_outline);
        if (shapes.Count == 0)
        {
            return;
        }
        var (x0, x1) = (shapes.Min(s => s.X - (s.SizeX / 2)), shapes.Max(s => s.X + (s.SizeX / 2)));
        var (z0, z1) = (shapes.Min(s => s.Z - (s.SizeZ / 2)), shapes.Max(s => s.Z + (s.SizeZ / 2)));
        var bar = 0.22f;
        var color = problem ? ProblemColor : SelectionColor;
        _outline.Add(Shape(PrimitiveShape.Cube, new Vector3((x0 + x1) / 2, 0.9f, z0), new Vector3(x1 - x0 + bar, 0.1f, bar), color));
        _outline.Add(Shape(PrimitiveShape.Cube, new Vector3((x0 + x1) / 2, 0.9f, z1), new Vector3(x1 - x0 + bar, 0.1f, bar), color));
        _outline.Add(Shape(PrimitiveShape.Cube, new Vector3(x0, 0.9f, (z0 + z1) / 2), new Vector3(bar, 0.1f, z1 - z0 + bar), color));
        _outline.Add(Shape(PrimitiveShape.Cube, new Vector3(x1, 0.9f, (z0 + z1) / 2), new Vector3(bar, 0.1f, z1 - z0 + bar), color));
    }

    /// <summary>Fall marks: flat discs where players fell, coloured by who fell.</summary>
    public void Marks(IEnumerable<(Vector2 Point, Color Color)> marks)
    {
        Clear(_marks);
        foreach (var (point, color) in marks)
        {
            _marks.Add(Shape(PrimitiveShape.Cylinder, new Vector3(point.X, 1f, point.Y), new Vector3(0.8f, 0.06f, 0.8f), color));
        }
    }

    private SceneObject Shape(PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var o = _engine.Instantiator.Create("EditorMark");
        o.Transform.SetParent(_root.Transform, worldPositionStays: false);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var renderer = o.AddComponent<PrimitiveRenderer>();
        renderer.shape = shape;
        renderer.color = color;
        renderer.castShadows = false;
        renderer.emission = 0.6f;
        return o;
    }

    private void Clear(List<SceneObject> objects)
    {
        foreach (var o in objects)
        {
            _engine.DestroyImmediate(o);
        }
        objects.Clear();
    }
}
