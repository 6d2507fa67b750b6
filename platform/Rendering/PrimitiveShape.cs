
namespace Tiptoe.Runtime.Rendering;

/// <summary>The built-in shapes, sized like the usual unit primitives (cube 1, sphere diameter 1, capsule and cylinder 2 high, plane 10x10).</summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
}
