using System.Numerics;
using Raylib_cs;
using TinyTrouble.Desktop.Rendering;
using TinyTrouble.Engine;
using RlMaterial = Raylib_cs.Material;

namespace TinyTrouble.Bench.Draw;

/// <summary>One mesh as a plain raylib program would hold it: a shape, a world matrix and a colour.</summary>
public readonly record struct MeshDraw(PrimitiveShape Shape, Matrix4x4 World, Raylib_cs.Color Color, PrimitiveDetail Detail = PrimitiveDetail.Full);

/// <summary>
/// The reference: the same meshes drawn by a plain raylib loop with the same lighting shader — no scene walk,
/// no sky, shadows, lines or UI. Its frame time is what the window host's frame is measured against.
/// </summary>
public sealed unsafe class BareRaylibLoop : IDisposable
{
    readonly MeshDraw[] draws;
    readonly GpuMesh[] meshes = new GpuMesh[(int)PrimitiveShape.Custom * 2];
    readonly LitShader shader;
    readonly Matrix4x4 view, projection;
    RlMaterial material;

    public BareRaylibLoop(MeshDraw[] draws, Matrix4x4 view, Matrix4x4 projection)
    {
        this.draws = draws;
        this.view = view;
        this.projection = projection;
        for (var s = 0; s < meshes.Length; s++) meshes[s] = PrimitiveMeshes.Create((PrimitiveShape)(s / 2), (PrimitiveDetail)(s % 2));
        shader = new LitShader();
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        shader.SetFrame(new SceneLighting(Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)), Vector3.One * 0.8f, Vector3.One * 0.45f,
            false, Vector3.Zero, 0f, 1f), Vector3.Zero);
        shader.SetSurface(Vector2.One, Vector2.Zero, Vector3.Zero, false);
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(240, 220, 200, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection.ToRaylib());
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view.ToRaylib());
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
        foreach (var d in draws)
        {
            var gpu = meshes[(int)d.Shape * 2 + (int)d.Detail];
            material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
            Raylib.DrawMesh(gpu.Mesh, material, (gpu.Offset * d.World).ToRaylib());
        }
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m.Mesh);
        Raylib.MemFree(material.Maps);
        shader.Dispose();
    }
}
