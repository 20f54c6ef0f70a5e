using System.Numerics;
using Raylib_cs;
using TinyTrouble.Engine;
using EngineColor = TinyTrouble.Engine.Color;
using EngineMaterial = TinyTrouble.Engine.Material;
using EngineMesh = TinyTrouble.Engine.Mesh;
using EngineTexture = TinyTrouble.Engine.Texture2D;
using BlendMode = TinyTrouble.Engine.BlendMode;

namespace TinyTrouble.Desktop.Rendering;

/// <summary>
/// The opaque meshes of still branches (<see cref="StaticMeshes"/>) merged into a few: one mesh per look (texture,
/// emission, unlit), each piece's pose, colour and tiling baked into its vertices, split where 16-bit indices run
/// out. Every frame the branch's renderers are checked against what was merged (the same ones in the same order,
/// none moved, recoloured or given another mesh); one that changed is set loose and drawn on its own from then on,
/// and the rest are merged again.
/// </summary>
public sealed class StaticBatch : IDisposable
{
    /// <summary>Vertices one merged mesh holds at most (16-bit indices).</summary>
    public const int MaxVertices = ushort.MaxValue;

    readonly record struct Piece(MeshRenderer Renderer, int Pose, EngineMaterial? Material, int Look, EngineMesh? Mesh);

    readonly record struct LookKey(EngineTexture? Texture, EngineColor Emission, bool Unlit);

    /// <summary>One merged mesh: what it looks like and the box it fills in the world.</summary>
    public sealed record Chunk(GpuMesh Gpu, EngineTexture? Texture, EngineColor Emission, bool Unlit, Vector3 Min, Vector3 Max);

    readonly List<Piece> merged = new();
    readonly List<MeshRenderer> mergeable = new();
    readonly HashSet<MeshRenderer> loose = new(ReferenceEqualityComparer.Instance);
    readonly List<Chunk> chunks = new();
    readonly (MeshGeometry Geometry, Matrix4x4 Offset)?[] shapes = new (MeshGeometry, Matrix4x4)?[(int)PrimitiveShape.Custom];

    public IReadOnlyList<Chunk> Chunks => chunks;

    /// <summary>Renderers drawn merged now.</summary>
    public int MergedCount => merged.Count;

    /// <summary>Renderers of still branches that changed and are drawn on their own.</summary>
    public int LooseCount => loose.Count;

    /// <summary>Times the merged meshes were built.</summary>
    public int Builds { get; private set; }

    /// <summary>Brings the merge up to date with this frame's <paramref name="still"/> renderers; those drawn on their own are added to <paramref name="alone"/>.</summary>
    public void Update(List<MeshRenderer> still, List<MeshRenderer> alone, EngineMaterial fallback)
    {
        mergeable.Clear();
        var stale = false;
        foreach (var r in still)
        {
            if (!Mergeable(r, fallback) || loose.Contains(r))
            {
                alone.Add(r);
                continue;
            }
            var i = mergeable.Count;
            if (i >= merged.Count || !ReferenceEquals(merged[i].Renderer, r)) stale = true;
            else if (Changed(merged[i]))
            {
                loose.Add(r);
                alone.Add(r);
                stale = true;
                continue;
            }
            mergeable.Add(r);
        }
        if (mergeable.Count != merged.Count) stale = true;
        if (stale) Build(fallback);
    }

    static bool Mergeable(MeshRenderer r, EngineMaterial fallback) =>
        r.Mesh is { Shape: not PrimitiveShape.Custom } && (r.SharedMaterial ?? fallback).Blend == BlendMode.Opaque;

    static bool Changed(in Piece p) =>
        p.Pose != p.Renderer.Transform.WorldChanges || !ReferenceEquals(p.Material, p.Renderer.SharedMaterial)
        || p.Look != (p.Material?.Version ?? 0) || !ReferenceEquals(p.Mesh, p.Renderer.Mesh);

    void Build(EngineMaterial fallback)
    {
        Release();
        merged.Clear();
        loose.RemoveWhere(static r => r.IsDestroyed);
        Builds++;
        var groups = new Dictionary<LookKey, List<MeshRenderer>>();
        foreach (var r in mergeable)
        {
            var material = r.SharedMaterial;
            var look = material ?? fallback;
            var key = new LookKey(look.MainTexture, look.Emission, look.Unlit);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
            // Read the pose first: the count of changes is the one the merged copy was made at.
            _ = r.Transform.LocalToWorldMatrix;
            merged.Add(new Piece(r, r.Transform.WorldChanges, material, material?.Version ?? 0, r.Mesh));
        }
        foreach (var (key, renderers) in groups) Merge(key, renderers, fallback);
    }

    void Merge(LookKey key, List<MeshRenderer> renderers, EngineMaterial fallback)
    {
        var builder = new ChunkBuilder();
        foreach (var r in renderers)
        {
            var (geometry, offset) = shapes[(int)r.Mesh!.Shape] ??= PrimitiveMeshes.Geometry(r.Mesh.Shape);
            if (builder.Vertices.Count + geometry.Vertices.Length > MaxVertices) Flush(ref builder, key);
            var look = r.SharedMaterial ?? fallback;
            builder.Add(geometry, offset * r.Transform.LocalToWorldMatrix, look.Color.ToRaylib(), look.TextureScale, look.TextureOffset);
        }
        Flush(ref builder, key);
    }

    void Flush(ref ChunkBuilder builder, LookKey key)
    {
        if (builder.Vertices.Count == 0) return;
        var geometry = new MeshGeometry(builder.Vertices.ToArray(), builder.Normals.ToArray(), builder.Uvs.ToArray(), builder.Indices.ToArray(),
            builder.Colors.ToArray());
        chunks.Add(new Chunk(new GpuMesh(PrimitiveMeshes.Upload(geometry), Matrix4x4.Identity), key.Texture, key.Emission, key.Unlit,
            builder.Min, builder.Max));
        builder = new ChunkBuilder();
    }

    sealed class ChunkBuilder
    {
        public readonly List<Vector3> Vertices = new(), Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<Raylib_cs.Color> Colors = new();
        public readonly List<int> Indices = new();
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);

        public void Add(MeshGeometry g, Matrix4x4 world, Raylib_cs.Color color, Vector2 tiling, Vector2 tilingOffset)
        {
            var start = Vertices.Count;
            var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
            for (var i = 0; i < g.Vertices.Length; i++)
            {
                var p = Vector3.Transform(g.Vertices[i], world);
                Vertices.Add(p);
                Min = Vector3.Min(Min, p);
                Max = Vector3.Max(Max, p);
                var n = Vector3.TransformNormal(g.Normals[i], normalMatrix);
                Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : n);
                Uvs.Add(g.Uvs[i] * tiling + tilingOffset);
                Colors.Add(color);
            }
            foreach (var index in g.Indices) Indices.Add(start + index);
        }
    }

    void Release()
    {
        foreach (var c in chunks) Raylib.UnloadMesh(c.Gpu.Mesh);
        chunks.Clear();
    }

    public void Dispose() => Release();
}
