using System.Numerics;
using Raylib_cs;
using Tiptoe.Runtime.Rendering;

namespace Tiptoe.Desktop;

/// <summary>
/// The meshes of the built-in shapes, with normals so that they light. A capsule is a cylinder and two
/// spheres; each part carries the local matrix that places it in the unit shape. Spheres come in the levels
/// of <see cref="SphereDetail"/>, so a small one on the picture is drawn with fewer triangles.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh _cube = Raylib.GenMeshCube(1f, 1f, 1f);
    private readonly Mesh[] _spheres = [.. Enumerable.Range(0, SphereDetail.Count).Select(SphereDetail.Generate)];
    private readonly Mesh _cylinder = CylinderMesh.Generate();
    private readonly Mesh _plane = Raylib.GenMeshPlane(10f, 10f, 1, 1);
    private readonly (Mesh, Matrix4x4)[] _cubeParts;
    private readonly (Mesh, Matrix4x4)[][] _sphereParts;
    private readonly (Mesh, Matrix4x4)[][] _capsuleParts;
    private readonly (Mesh, Matrix4x4)[] _cylinderParts;
    private readonly (Mesh, Matrix4x4)[] _planeParts;

    public PrimitiveMeshes()
    {
        // The cylinder mesh spans y 0..1; our shapes are centred on their origin.
        var centredCylinder = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        _cubeParts = [(_cube, Matrix4x4.Identity)];
        _sphereParts = [.. _spheres.Select(static s => new[] { (s, Matrix4x4.Identity) })];
        _capsuleParts =
        [
            .. _spheres.Select(s => new[]
            {
                (_cylinder, centredCylinder),
                (s, Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
                (s, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
            }),
        ];
        _cylinderParts = [(_cylinder, centredCylinder * Matrix4x4.CreateScale(1f, 2f, 1f))];
        _planeParts = [(_plane, Matrix4x4.Identity)];
    }

    /// <summary>The parts of a shape, its spheres at <paramref name="sphereDetail"/> (0, the finest, unless told).</summary>
    public (Mesh Mesh, Matrix4x4 Local)[] Parts(PrimitiveShape shape, int sphereDetail = 0) => shape switch
    {
        PrimitiveShape.Sphere => _sphereParts[sphereDetail],
        PrimitiveShape.Capsule => _capsuleParts[sphereDetail],
        PrimitiveShape.Cylinder => _cylinderParts,
        PrimitiveShape.Plane => _planeParts,
        _ => _cubeParts,
    };

    /// <summary>
    /// The radius, in the shape's own units, of a sphere around its centre that holds all of it: a unit cube's
    /// corners, a capsule's ends, a cylinder's rims, the plane's corners.
    /// </summary>
    public static float BoundingRadius(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Sphere => 0.5f,
        PrimitiveShape.Capsule => 1f,
        PrimitiveShape.Cylinder => 1.118034f,
        PrimitiveShape.Plane => 7.0710678f,
        _ => 0.8660254f,
    };

    /// <summary>The name of a mesh, as the draw list writes it.</summary>
    public string Name(Mesh mesh)
    {
        for (var i = 0; i < _spheres.Length; i++)
        {
            if (mesh.VaoId == _spheres[i].VaoId)
            {
                return SphereDetail.Name(i);
            }
        }
        return mesh.VaoId == _cylinder.VaoId ? "cylinder" : mesh.VaoId == _plane.VaoId ? "plane" : "cube";
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_cube);
        foreach (var sphere in _spheres)
        {
            Raylib.UnloadMesh(sphere);
        }
        Raylib.UnloadMesh(_cylinder);
        Raylib.UnloadMesh(_plane);
    }
}
