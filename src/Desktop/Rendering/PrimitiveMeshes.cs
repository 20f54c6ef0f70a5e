using System.Numerics;
using Raylib_cs;
using TinyTrouble.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace TinyTrouble.Desktop.Rendering;

/// <summary>A mesh on the graphics card and the offset that makes it match the engine's primitive of the same shape.</summary>
public readonly record struct GpuMesh(RlMesh Mesh, Matrix4x4 Offset);

/// <summary>How finely a curved primitive is cut into triangles.</summary>
public enum PrimitiveDetail
{
    /// <summary>Smooth at any size on screen.</summary>
    Full = 0,
    /// <summary>A third of the triangles, for shapes too small on screen to show the facets.</summary>
    Low = 1,
}

/// <summary>
/// Builds the engine's primitives once, unit-sized and centred like the engine's colliders: raylib's
/// generators where they exist (its cylinder starts at its base, so it is moved down), our own capsule.
/// Curved shapes come in two levels of detail.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>Height of the engine's cylinder (1 across, 2 tall, centred).</summary>
    public const float CylinderHeight = 2f;

    public static GpuMesh Create(PrimitiveShape shape, PrimitiveDetail detail = PrimitiveDetail.Full)
    {
        var low = detail == PrimitiveDetail.Low;
        return shape switch
        {
            PrimitiveShape.Box => new(Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity),
            PrimitiveShape.Sphere => new(low ? Raylib.GenMeshSphere(0.5f, 10, 14) : Raylib.GenMeshSphere(0.5f, 18, 28), Matrix4x4.Identity),
            PrimitiveShape.Cylinder => new(Raylib.GenMeshCylinder(0.5f, CylinderHeight, low ? 14 : 28), Matrix4x4.CreateTranslation(0f, -CylinderHeight / 2f, 0f)),
            PrimitiveShape.Plane => new(Raylib.GenMeshPlane(10f, 10f, 4, 4), Matrix4x4.Identity),
            // raylib's plane faces up; the engine's quad faces −Z.
            PrimitiveShape.Quad => new(Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateRotationX(-MathF.PI / 2f)),
            PrimitiveShape.Capsule => new(Upload(low ? CapsuleGeometry(0.5f, 2f, 12, 8) : CapsuleGeometry(0.5f, 2f, 24, 16)), Matrix4x4.Identity),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "not a primitive shape"),
        };
    }

    /// <summary>True for the shapes that have a low level of detail.</summary>
    public static bool IsCurved(PrimitiveShape shape) => shape is PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Capsule;

    /// <summary>
    /// The detail a primitive needs where it stands: full when its bounding ball spans more than
    /// <see cref="LowDetailPixels"/> pixels of the view's height, low below that (or behind the eye's near side).
    /// </summary>
    public static PrimitiveDetail DetailFor(PrimitiveShape shape, in Matrix4x4 world, Vector3 eye, float pixelsPerUnitAtOne)
    {
        if (!IsCurved(shape)) return PrimitiveDetail.Full;
        // The unit shapes fit in a ball of radius 0.5 (1 for the 2-tall capsule and cylinder), scaled by the largest axis.
        var reach = shape == PrimitiveShape.Sphere ? 0.5f : 1f;
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        var distance = Vector3.Distance(eye, world.Translation);
        if (distance <= reach * scale) return PrimitiveDetail.Full;
        return reach * scale / distance * pixelsPerUnitAtOne >= LowDetailPixels ? PrimitiveDetail.Full : PrimitiveDetail.Low;
    }

    /// <summary>On-screen radius, in pixels, below which the low detail is drawn.</summary>
    public const float LowDetailPixels = 48f;

    /// <summary>The triangles of a primitive shape at full detail as the window draws it, on the processor's side, with its offset.</summary>
    public static unsafe (MeshGeometry Geometry, Matrix4x4 Offset) Geometry(PrimitiveShape shape)
    {
        var gpu = Create(shape);
        try
        {
            var m = gpu.Mesh;
            var vertices = m.VerticesAs<Vector3>().ToArray();
            var normals = m.Normals != null ? m.NormalsAs<Vector3>().ToArray() : new Vector3[vertices.Length];
            var uvs = m.TexCoords != null ? m.TexCoordsAs<Vector2>().ToArray() : new Vector2[vertices.Length];
            int[] indices;
            if (m.Indices != null)
            {
                var source = new ReadOnlySpan<ushort>(m.Indices, m.TriangleCount * 3);
                indices = new int[source.Length];
                for (var i = 0; i < source.Length; i++) indices[i] = source[i];
            }
            else indices = Enumerable.Range(0, vertices.Length).ToArray();
            return (new MeshGeometry(vertices, normals, uvs, indices), gpu.Offset);
        }
        finally
        {
            Raylib.UnloadMesh(gpu.Mesh);
        }
    }

    /// <summary>Uploads triangles in raylib's winding (counter-clockwise seen from outside, right-handed).</summary>
    public static unsafe RlMesh Upload(MeshGeometry geometry)
    {
        var indexed = geometry.Vertices.Length <= ushort.MaxValue;
        var count = indexed ? geometry.Vertices.Length : geometry.Indices.Length;
        var mesh = new RlMesh(count, geometry.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var colored = geometry.Colors is not null;
        if (colored) mesh.AllocColors();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var colors = colored ? mesh.ColorsAs<Raylib_cs.Color>() : default;
        if (indexed)
        {
            geometry.Vertices.CopyTo(positions);
            geometry.Normals.CopyTo(normals);
            geometry.Uvs.CopyTo(uvs);
            if (colored) geometry.Colors.CopyTo(colors);
            mesh.AllocIndices();
            var indices = mesh.IndicesAs<ushort>();
            for (var i = 0; i < geometry.Indices.Length; i++) indices[i] = (ushort)geometry.Indices[i];
        }
        else
        {
            // Too many vertices for 16-bit indices: draw the triangles unindexed.
            for (var i = 0; i < geometry.Indices.Length; i++)
            {
                var v = geometry.Indices[i];
                positions[i] = geometry.Vertices[v];
                normals[i] = geometry.Normals[v];
                uvs[i] = geometry.Uvs[v];
                if (colored) colors[i] = geometry.Colors![v];
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A capsule along Y: two half spheres joined by a straight band, <paramref name="height"/> tall in all.</summary>
    public static MeshGeometry CapsuleGeometry(float radius, float height, int segments, int rings)
    {
        var half = rings / 2;
        var straight = Math.Max(0f, height - 2f * radius) / 2f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var rows = 0;
        void AddRow(int ring, float yOffset)
        {
            var phi = MathF.PI * ring / rings;
            var (sinPhi, cosPhi) = MathF.SinCos(phi);
            var y = cosPhi * radius + yOffset;
            for (var j = 0; j <= segments; j++)
            {
                var theta = 2f * MathF.PI * j / segments;
                var (sinT, cosT) = MathF.SinCos(theta);
                var n = new Vector3(sinPhi * cosT, cosPhi, sinPhi * sinT);
                vertices.Add(new Vector3(n.X * radius, y, n.Z * radius));
                normals.Add(n);
                uvs.Add(new Vector2((float)j / segments, 0.5f - y / Math.Max(height, 1e-4f)));
            }
            rows++;
        }
        for (var i = 0; i <= half; i++) AddRow(i, straight);
        for (var i = half; i <= rings; i++) AddRow(i, -straight);

        var indices = new List<int>();
        var stride = segments + 1;
        for (var r = 0; r < rows - 1; r++)
        {
            for (var j = 0; j < segments; j++)
            {
                int upper = r * stride + j, lower = (r + 1) * stride + j;
                indices.AddRange(new[] { upper, upper + 1, lower, upper + 1, lower + 1, lower });
            }
        }
        return new MeshGeometry(vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }
}

/// <summary>Triangles on the processor side, before upload.</summary>
/// <summary>Triangles on the processor's side; <paramref name="Colors"/>, when given, tint each vertex.</summary>
public sealed record MeshGeometry(Vector3[] Vertices, Vector3[] Normals, Vector2[] Uvs, int[] Indices, Raylib_cs.Color[]? Colors = null);
