using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>
/// Shapes the engine's primitives lack, made once per run: a cone and flat shapes with thickness (a star, a heart).
/// Triangles wind counter-clockwise seen from outside in the mesh's own coordinates, as the primitives do.
/// </summary>
public static class ShapeMeshes
{
    static readonly RunStatic<Dictionary<string, Mesh>> made = new(() => new());

    /// <summary>A cone 1 across at its base (y = 0) and 1 tall (tip at y = 1).</summary>
    public static Mesh Cone => Cached("Cone", () => BuildCone(24));

    /// <summary>A five-pointed star 1 across and 0.2 thick, facing +Z.</summary>
    public static Mesh Star => Cached("Star", () => BuildPrism("Star", Outline(Shapes.StarPoints(Vector2.Zero, 0.5f, 0.22f)), 0.2f));

    /// <summary>A heart about 1 across and 0.2 thick, point down, facing +Z.</summary>
    public static Mesh Heart => Cached("Heart", () => BuildPrism("Heart", Outline(Shapes.HeartPoints(Vector2.Zero, 1f)), 0.2f));

    /// <summary>A flat ring 1 across facing +Y, its band a tenth of its width: a mark on the ground.</summary>
    public static Mesh Ring => Cached("Ring", () => BuildRing(48, 0.4f));

    static Mesh Cached(string name, Func<Mesh> build)
    {
        if (made.Value.TryGetValue(name, out var mesh) && !mesh.IsDestroyed) return mesh;
        mesh = build();
        made.Value[name] = mesh;
        return mesh;
    }

    // Icon outlines are y-down; meshes are y-up.
    static Vector2[] Outline(Vector2[] iconPoints) => iconPoints.Select(p => new Vector2(p.X, -p.Y)).ToArray();

    static Mesh BuildCone(int segments)
    {
        var b = new MeshBuilder();
        var apex = new Vector3(0f, 1f, 0f);
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.PI * 2f / segments;
            var a1 = (i + 1) * MathF.PI * 2f / segments;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, 0f, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, 0f, MathF.Sin(a1) * 0.5f);
            var mid = (a0 + a1) / 2f;
            // The side leans in by the slope of a cone twice as tall as it is wide.
            var outward = Vector3.Normalize(new Vector3(MathF.Cos(mid), 0.5f, MathF.Sin(mid)));
            b.Triangle(p0, p1, apex, outward, new Vector2(i / (float)segments, 1f), new Vector2((i + 1) / (float)segments, 1f), new Vector2((i + 0.5f) / segments, 0f));
            b.Triangle(p0, Vector3.Zero, p1, -Vector3.UnitY, new Vector2(0.5f + p0.X, 0.5f + p0.Z), new Vector2(0.5f, 0.5f), new Vector2(0.5f + p1.X, 0.5f + p1.Z));
        }
        return b.ToMesh("Cone");
    }

    static Mesh BuildRing(int segments, float inner)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.PI * 2f / segments;
            var a1 = (i + 1) * MathF.PI * 2f / segments;
            Vector3 At(float a, float r) => new(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            b.Quad(At(a0, inner), At(a0, 0.5f), At(a1, 0.5f), At(a1, inner), Vector3.UnitY);
        }
        return b.ToMesh("Ring");
    }

    /// <summary>A flat outline (star-shaped around the origin) given thickness along Z.</summary>
    static Mesh BuildPrism(string name, IReadOnlyList<Vector2> outline, float depth)
    {
        var b = new MeshBuilder();
        var front = depth / 2f;
        Vector2 Uv(Vector2 p) => new(p.X + 0.5f, 0.5f - p.Y);
        for (var i = 0; i < outline.Count; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % outline.Count];
            b.Triangle(new Vector3(0, 0, front), new Vector3(p0, front), new Vector3(p1, front), Vector3.UnitZ, Uv(Vector2.Zero), Uv(p0), Uv(p1));
            b.Triangle(new Vector3(0, 0, -front), new Vector3(p0, -front), new Vector3(p1, -front), -Vector3.UnitZ, Uv(Vector2.Zero), Uv(p0), Uv(p1));
            var edge = p1 - p0;
            var side = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0f));
            if (Vector2.Dot(new Vector2(side.X, side.Y), (p0 + p1) / 2f) < 0f) side = -side;
            b.Quad(new Vector3(p0, front), new Vector3(p1, front), new Vector3(p1, -front), new Vector3(p0, -front), side);
        }
        return b.ToMesh(name);
    }

    /// <summary>Collects triangles with flat normals, turning each one so it faces the way it is meant to.</summary>
    sealed class MeshBuilder
    {
        readonly List<Vector3> vertices = new();
        readonly List<Vector3> normals = new();
        readonly List<Vector2> uvs = new();
        readonly List<int> indices = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector2 ua, Vector2 ub, Vector2 uc)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f)
            {
                (b, c) = (c, b);
                (ub, uc) = (uc, ub);
            }
            var start = vertices.Count;
            vertices.AddRange(new[] { a, b, c });
            normals.AddRange(new[] { outward, outward, outward });
            uvs.AddRange(new[] { ua, ub, uc });
            indices.AddRange(new[] { start, start + 1, start + 2 });
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
        {
            Triangle(a, b, c, outward, Vector2.Zero, Vector2.UnitX, Vector2.One);
            Triangle(a, c, d, outward, Vector2.Zero, Vector2.One, Vector2.UnitY);
        }

        public Mesh ToMesh(string name) => new(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }
}
