using System.Numerics;
using Raylib_cs;

namespace Tiptoe.Desktop;

/// <summary>
/// raylib's cylinder (radius 0.5, y 0..1) with its side in one band: raylib's generator cuts the side into eight
/// stacked rings, each a copy of the one below, so a straight side drawn as one band covers the same pixels with
/// the same interpolated depth and normals for an eighth of the side's triangles. The rims and the caps are
/// raylib's own, read from its mesh, so the outline and the shading stay as they were.
/// </summary>
internal static class CylinderMesh
{
    public const int Slices = 28;

    public static unsafe Mesh Generate()
    {
        var source = Raylib.GenMeshCylinder(0.5f, 1f, Slices);
        var count = source.VertexCount;
        var caps = new List<(Vector3 Position, Vector3 Normal)>();
        // The side's points on the bottom rim by angle, each with its outward normal.
        var rim = new SortedDictionary<float, (Vector3 Position, Vector3 Normal)>();
        for (var v = 0; v < count; v += 3)
        {
            var triangle = new (Vector3, Vector3)[3];
            var cap = true;
            for (var k = 0; k < 3; k++)
            {
                var i = v + k;
                var position = new Vector3(source.Vertices[(3 * i) + 0], source.Vertices[(3 * i) + 1], source.Vertices[(3 * i) + 2]);
                var normal = new Vector3(source.Normals[(3 * i) + 0], source.Normals[(3 * i) + 1], source.Normals[(3 * i) + 2]);
                triangle[k] = (position, normal);
                cap &= MathF.Abs(normal.Y) > 0.99f;
                if (MathF.Abs(normal.Y) < 0.01f && position.Y < 1e-4f)
                {
                    rim[MathF.Round(MathF.Atan2(position.Z, position.X), 4)] = (position, normal);
                }
            }
            if (cap)
            {
                caps.AddRange(triangle);
            }
        }
        Raylib.UnloadMesh(source);

        var points = rim.Values.ToList();
        var side = new List<(Vector3, Vector3)>();
        for (var s = 0; s < points.Count; s++)
        {
            var (a, na) = points[s];
            var (b, nb) = points[(s + 1) % points.Count];
            var (ta, tb) = (a with { Y = 1f }, b with { Y = 1f });
            // Wound so the face looks outward, as raylib's side does.
            var outward = Vector3.Dot(Vector3.Cross(b - a, ta - a), na + nb) > 0f;
            side.AddRange(outward ? [(a, na), (b, nb), (tb, nb), (a, na), (tb, nb), (ta, na)] : [(a, na), (tb, nb), (b, nb), (a, na), (ta, na), (tb, nb)]);
        }

        var all = side.Concat(caps).ToList();
        var mesh = new Mesh { VertexCount = all.Count, TriangleCount = all.Count / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var coords = mesh.TexCoordsAs<Vector2>();
        for (var i = 0; i < all.Count; i++)
        {
            vertices[i] = all[i].Item1;
            normals[i] = all[i].Item2;
            coords[i] = Vector2.Zero;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
