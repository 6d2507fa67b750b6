using System.Numerics;
using Raylib_cs;
using Tiptoe.Runtime.Rendering;

namespace Tiptoe.Desktop;

/// <summary>
/// The meshes of the built-in shapes, with normals so that they light. A capsule is a cylinder and two
/// spheres; each part carries the local matrix that places it in the unit shape.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh _cube = Raylib.GenMeshCube(1f, 1f, 1f);
    private readonly Mesh _sphere = Raylib.GenMeshSphere(0.5f, 20, 28);
    private readonly Mesh _cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 28);
    private readonly Mesh _plane = Raylib.GenMeshPlane(10f, 10f, 1, 1);
    private readonly (Mesh, Matrix4x4)[] _cubeParts;
    private readonly (Mesh, Matrix4x4)[] _sphereParts;
    private readonly (Mesh, Matrix4x4)[] _capsuleParts;
    private readonly (Mesh, Matrix4x4)[] _cylinderParts;
    private readonly (Mesh, Matrix4x4)[] _planeParts;

    public PrimitiveMeshes()
    {
        // The cylinder mesh spans y 0..1; our shapes are centred on their origin.
        var centredCylinder = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        _cubeParts = [(_cube, Matrix4x4.Identity)];
        _sphereParts = [(_sphere, Matrix4x4.Identity)];
        _capsuleParts =
        [
            (_cylinder, centredCylinder),
            (_sphere, Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
            (_sphere, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
        ];
        _cylinderParts = [(_cylinder, centredCylinder * Matrix4x4.CreateScale(1f, 2f, 1f))];
        _planeParts = [(_plane, Matrix4x4.Identity)];
    }

    public (Mesh Mesh, Matrix4x4 Local)[] Parts(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Sphere => _sphereParts,
        PrimitiveShape.Capsule => _capsuleParts,
        PrimitiveShape.Cylinder => _cylinderParts,
        PrimitiveShape.Plane => _planeParts,
        _ => _cubeParts,
    };

    /// <summary>The name of one of the four meshes, as the draw list writes it.</summary>
    public string Name(Mesh mesh) =>
        mesh.VaoId == _sphere.VaoId ? "sphere" : mesh.VaoId == _cylinder.VaoId ? "cylinder" : mesh.VaoId == _plane.VaoId ? "plane" : "cube";

    public void Dispose()
    {
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadMesh(_cylinder);
        Raylib.UnloadMesh(_plane);
    }
}
