using Raylib_cs;
using TinyTrouble.Engine;
using EngineMesh = TinyTrouble.Engine.Mesh;

namespace TinyTrouble.Desktop.Rendering;

/// <summary>
/// The engine's meshes on the graphics card: each primitive shape built once and shared by every mesh of
/// that shape, custom meshes uploaded on first use and again when their version rises.
/// </summary>
public sealed class MeshCache : IDisposable
{
    readonly GpuMesh?[] primitives = new GpuMesh?[(int)PrimitiveShape.Custom];
    readonly Dictionary<EngineMesh, (GpuMesh Gpu, int Version)> custom = new();
    readonly List<EngineMesh> gone = new();

    /// <summary>The uploaded form of the mesh; null for a custom mesh with no triangles.</summary>
    public GpuMesh? Get(EngineMesh mesh)
    {
        if (mesh.Shape != PrimitiveShape.Custom)
            return primitives[(int)mesh.Shape] ??= PrimitiveMeshes.Create(mesh.Shape);
        if (custom.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version) return entry.Gpu;
            Raylib.UnloadMesh(entry.Gpu.Mesh);
            custom.Remove(mesh);
        }
        if (mesh.Indices.Length == 0) return null;
        var gpu = new GpuMesh(PrimitiveMeshes.Upload(new MeshGeometry(mesh.Vertices, mesh.Normals, mesh.Uvs, mesh.Indices)), System.Numerics.Matrix4x4.Identity);
        custom[mesh] = (gpu, mesh.Version);
        return gpu;
    }

    /// <summary>Frees custom meshes whose engine mesh was destroyed.</summary>
    public void ReleaseDestroyed()
    {
        gone.Clear();
        foreach (var pair in custom)
            if (pair.Key.IsDestroyed) gone.Add(pair.Key);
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
