using Raylib_cs;
using TinyTrouble.Engine;
using EngineMesh = TinyTrouble.Engine.Mesh;

namespace TinyTrouble.Desktop.Rendering;

/// <summary>
/// The engine's meshes on the graphics card: each primitive shape built once and shared by every mesh of
/// that shape, custom meshes uploaded on first use and again when their version rises. A mesh whose triangles
/// stay the same (the same index array) and only move its vertices is updated in place, without a new upload.
/// </summary>
public sealed class MeshCache : IDisposable
{
    /// <summary>Custom meshes updated in place since the cache was made (tests read it).</summary>
    public int InPlaceUpdates { get; private set; }

    readonly GpuMesh?[] primitives = new GpuMesh?[(int)PrimitiveShape.Custom * 2];
    readonly Dictionary<EngineMesh, (GpuMesh Gpu, int Version, int[] Indices, long LastUsed)> custom = new();
    readonly List<EngineMesh> gone = new(32); // sized ahead: the first clean-up allocates nothing

    /// <summary>The frame being drawn; the host advances it.</summary>
    public long Frame { get; set; }

    /// <summary>Custom meshes on the graphics card now (the shared primitive shapes are not counted).</summary>
    public int Count => custom.Count;

    /// <summary>The uploaded form of the mesh; null for a custom mesh with no triangles.</summary>
    public GpuMesh? Get(EngineMesh mesh, PrimitiveDetail detail = PrimitiveDetail.Full)
    {
        if (mesh.Shape != PrimitiveShape.Custom)
            return primitives[(int)mesh.Shape * 2 + (int)detail] ??= PrimitiveMeshes.Create(mesh.Shape, detail);
        if (custom.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                if (entry.LastUsed != Frame) custom[mesh] = entry with { LastUsed = Frame };
                return entry.Gpu;
            }
            if (CanUpdateInPlace(entry.Gpu.Mesh, entry.Indices, mesh))
            {
                UpdateVertices(entry.Gpu.Mesh, mesh);
                InPlaceUpdates++;
                custom[mesh] = (entry.Gpu, mesh.Version, entry.Indices, Frame);
                return entry.Gpu;
            }
            Raylib.UnloadMesh(entry.Gpu.Mesh);
            custom.Remove(mesh);
        }
        if (mesh.Indices.Length == 0) return null;
        var gpu = new GpuMesh(PrimitiveMeshes.Upload(new MeshGeometry(mesh.Vertices, mesh.Normals, mesh.Uvs, mesh.Indices)), System.Numerics.Matrix4x4.Identity);
        custom[mesh] = (gpu, mesh.Version, mesh.Indices, Frame);
        return gpu;
    }

    static bool CanUpdateInPlace(Raylib_cs.Mesh uploaded, int[] uploadedIndices, EngineMesh mesh) =>
        ReferenceEquals(uploadedIndices, mesh.Indices) && mesh.Vertices.Length <= ushort.MaxValue && uploaded.VertexCount == mesh.Vertices.Length;

    // Buffers 0, 1 and 2 hold positions, texture coordinates and normals.
    static void UpdateVertices(Raylib_cs.Mesh uploaded, EngineMesh mesh)
    {
        Raylib.UpdateMeshBuffer<System.Numerics.Vector3>(uploaded, 0, mesh.Vertices, 0);
        Raylib.UpdateMeshBuffer<System.Numerics.Vector2>(uploaded, 1, mesh.Uvs, 0);
        Raylib.UpdateMeshBuffer<System.Numerics.Vector3>(uploaded, 2, mesh.Normals, 0);
    }

    /// <summary>Frees custom meshes whose engine mesh was destroyed.</summary>
    public void ReleaseDestroyed() => Release(long.MinValue);

    /// <summary>Frees custom meshes destroyed or not drawn since <paramref name="notUsedSince"/>; one drawn again later is uploaded again.</summary>
    public void Release(long notUsedSince)
    {
        gone.Clear();
        foreach (var pair in custom)
            if (pair.Key.IsDestroyed || pair.Value.LastUsed < notUsedSince) gone.Add(pair.Key);
        foreach (var mesh in gone)
        {
            Raylib.UnloadMesh(custom[mesh].Gpu.Mesh);
            custom.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var p in primitives)
            if (p is { } gpu) Raylib.UnloadMesh(gpu.Mesh);
        foreach (var entry in custom.Values) Raylib.UnloadMesh(entry.Gpu.Mesh);
        Array.Clear(primitives);
        custom.Clear();
    }
}
