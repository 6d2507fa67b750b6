using System.Numerics;

namespace GameCore.Feel;

/// <summary>
/// One mark on the camera's glass at the frame's edge: a red disc with a dark rim and a white "!", and a dark
/// point on the rim turned towards the hazard it stands for. It reads without the red: the rim, the point and
/// the "!" are dark and white.
/// </summary>
public sealed class EdgeMark
{
    /// <summary>How far in front of the camera the mark is drawn, in world units (beyond the near plane, nearer than the play).</summary>
    public const float Depth = 3f;

    /// <summary>The disc's radius, as a share of the screen's height.</summary>
    public const float RadiusShare = 0.03f;

    private static readonly Color Red = ViewMath.Hex("#E53935");
    private static readonly Color Dark = ViewMath.Hex("#212121");

    private readonly Transform _root;
    private readonly Transform _pointer;

    // Shown and hidden by the shapes' own flags: switching objects on and off every frame would churn the engine's lists.
    private readonly PrimitiveRenderer[] _shapes;

    private EdgeMark(SceneObject root, Transform pointer)
    {
        _root = root.Transform;
        _pointer = pointer;
        _shapes = [.. root.GetComponentsInChildren<PrimitiveRenderer>()];
        Hide();
    }

    public bool Shown { get; private set; } = true;

    /// <summary>Where on the screen the mark stands now, in pixels (y up).</summary>
    public Vector2 Screen { get; private set; }

    /// <summary>The screen direction it points (unit length).</summary>
    public Vector2 Pointing { get; private set; }

    /// <summary>A hidden mark under the camera.</summary>
    public static EdgeMark Make(Transform camera, int index)
    {
        var root = Objects.Create($"HazardEdgeMark{index}");
        root.Transform.SetParent(camera, worldPositionStays: false);
        var pointer = Objects.Create("Pointer").Transform;
        pointer.SetParent(root.Transform, worldPositionStays: false);
        // Discs face the camera: a cylinder's axis is its y, turned onto the camera's z.
        var facing = MathUtil.Euler(90f, 0f, 0f);
        Part(pointer, PrimitiveShape.Cylinder, Vector3.Zero, facing, new Vector3(1.25f, 0.01f, 1.25f), Dark);
        Part(pointer, PrimitiveShape.Cube, new Vector3(0.72f, 0f, 0.01f), MathUtil.Euler(0f, 0f, 45f), new Vector3(0.6f, 0.6f, 0.02f), Dark);
        Part(root.Transform, PrimitiveShape.Cylinder, new Vector3(0f, 0f, -0.02f), facing, new Vector3(1f, 0.01f, 1f), Red);
        Part(root.Transform, PrimitiveShape.Cube, new Vector3(0f, 0.12f, -0.04f), Quaternion.Identity, new Vector3(0.16f, 0.5f, 0.01f), Color.White);
        Part(root.Transform, PrimitiveShape.Cube, new Vector3(0f, -0.3f, -0.04f), Quaternion.Identity, new Vector3(0.16f, 0.16f, 0.01f), Color.White);
        return new EdgeMark(root, pointer);
    }

    /// <summary>Shows the mark at a screen point (pixels, y up), pointing along a screen direction.</summary>
    public void Show(Camera camera, Vector2 screen, Vector2 pointing)
    {
        Screen = screen;
        Pointing = pointing;
        var tan = MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var halfHeight = Depth * tan;
        var ndc = new Vector2((screen.X / camera.PixelWidth * 2f) - 1f, (screen.Y / camera.PixelHeight * 2f) - 1f);
        var t = _root;
        t.LocalPosition = new Vector3(ndc.X * halfHeight * camera.Aspect, ndc.Y * halfHeight, Depth);
        // The red disc is one unit across: its radius a share of the screen's height (twice the half height).
        t.LocalScale = new Vector3(RadiusShare * 4f * halfHeight);
        t.LocalRotation = Quaternion.Identity;
        _pointer.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(pointing.Y, pointing.X));
        Show(true);
    }

    public void Hide() => Show(false);

    private void Show(bool shown)
    {
        if (Shown == shown)
        {
            return;
        }
        Shown = shown;
        foreach (var shape in _shapes)
        {
            shape.visible = shown;
        }
    }

    private static void Part(Transform parent, PrimitiveShape shape, Vector3 at, Quaternion rotation, Vector3 size, Color color)
    {
        var o = Objects.Create(shape.ToString());
        var t = o.Transform;
        t.SetParent(parent, worldPositionStays: false);
        t.LocalPosition = at;
        t.LocalRotation = rotation;
        t.LocalScale = size;
        var r = o.AddComponent<PrimitiveRenderer>();
        r.shape = shape;
        r.color = color;
        r.emission = 1f;
        r.castShadows = false;
        r.receiveShadows = false;
    }
}
