using System.Numerics;
using Raylib_cs;
using TinyTrouble.Engine;
using EngineColor = TinyTrouble.Engine.Color;
using EngineMaterial = TinyTrouble.Engine.Material;
using RlMaterial = Raylib_cs.Material;
using BlendMode = TinyTrouble.Engine.BlendMode;

namespace TinyTrouble.Desktop.Rendering;

/// <summary>
/// Draws the world the engine holds through its active camera: sky, lit opaque meshes, blob shadows, lines,
/// then see-through meshes back to front, all at the render scale.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;
    static readonly EngineMaterial DefaultMaterial = new(new EngineColor(0.9f, 0.9f, 0.9f), "Default");
    static readonly EngineColor NoCameraColor = new(0.12f, 0.11f, 0.13f);

    readonly TextureCache textures;
    readonly LitShader lit = new();
    readonly MeshCache meshes = new();
    readonly SkyPainter sky = new();
    readonly BlobShadowPainter shadows = new();
    readonly LinePainter lines = new();
    readonly SceneGatherer scene = new();
    readonly List<(MeshRenderer Renderer, float Distance)> seeThrough = new();
    RlMaterial surface;
    int frames;
    Vector3 eye;
    // Pixels a unit spans at one metre from the eye, for choosing the detail of curved shapes.
    float pixelsPerUnitAtOne;

    public SceneRenderer(TextureCache textures)
    {
        this.textures = textures;
        surface = Raylib.LoadMaterialDefault();
        surface.Shader = lit.Shader;
    }

    /// <summary>The render-scale path, so tests and tools can see the size the world was drawn at.</summary>
    public SceneTarget Target { get; } = new();

    /// <summary>The meshes on the graphics card.</summary>
    public MeshCache Meshes => meshes;

    /// <summary>Renderers drawn in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draws the world over the whole window.</summary>
    public void DrawWorld(EngineRuntime runtime, int windowWidth, int windowHeight)
    {
        scene.Gather(runtime.Scenes);
        var camera = scene.MainCamera;
        var (width, height) = Target.Begin(windowWidth, windowHeight, runtime.App.RenderWidthScale, runtime.App.RenderHeightScale);
        LastDrawCount = 0;
        if (camera is null) Raylib.ClearBackground(NoCameraColor.ToRaylib());
        else DrawThrough(camera, runtime.Scenes.Active.Rendering, width, height);
        Target.End(windowWidth, windowHeight);
        if (++frames % 300 == 0)
        {
            meshes.ReleaseDestroyed();
            textures.ReleaseDestroyed();
        }
    }

    void DrawThrough(Camera camera, RenderState look, int width, int height)
    {
        sky.Paint(camera, look.Sky, textures, width, height);
        eye = camera.Transform.Position;
        pixelsPerUnitAtOne = height / 2f / MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var projection = CameraMatrices.Projection(camera.FieldOfView, (float)width / height, camera.NearClip, camera.FarClip);
        Begin3D(CameraMatrices.View(camera), projection);
        lit.SetFrame(Lighting(look), eye);

        seeThrough.Clear();
        foreach (var r in scene.Renderers)
        {
            if ((camera.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            var material = r.SharedMaterial ?? DefaultMaterial;
            if (material.Blend == BlendMode.Opaque) Draw(r, material);
            else seeThrough.Add((r, Vector3.DistanceSquared(eye, r.Transform.Position)));
        }
        shadows.Paint(scene, textures);
        lines.Paint(scene, textures, eye);
        DrawSeeThrough();
        End3D();
    }

    void DrawSeeThrough()
    {
        if (seeThrough.Count == 0) return;
        seeThrough.Sort(static (a, b) => a.Renderer.SortingOrder != b.Renderer.SortingOrder
            ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)
            : b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        foreach (var (r, _) in seeThrough)
        {
            var material = r.SharedMaterial ?? DefaultMaterial;
            var additive = material.Blend == BlendMode.Additive;
            if (additive) Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
            Draw(r, material);
            if (additive) Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        }
        Rlgl.EnableDepthMask();
    }

    unsafe void Draw(MeshRenderer renderer, EngineMaterial material)
    {
        if (renderer.Mesh is not { } mesh) return;
        var world = renderer.Transform.LocalToWorldMatrix;
        if (meshes.Get(mesh, PrimitiveMeshes.DetailFor(mesh.Shape, world, eye, pixelsPerUnitAtOne)) is not { } gpu) return;
        surface.Maps[(int)MaterialMapIndex.Albedo].Color = material.Color.ToRaylib();
        surface.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(material.MainTexture);
        var e = material.Emission;
        lit.SetSurface(material.TextureScale, material.TextureOffset, new Vector3(e.R, e.G, e.B) * e.A, material.Unlit);
        Raylib.DrawMesh(gpu.Mesh, surface, (gpu.Offset * world).ToRaylib());
        LastDrawCount++;
    }

    SceneLighting Lighting(RenderState look)
    {
        var key = scene.KeyLight;
        Vector3 direction, color;
        if (key is null)
        {
            // A scene without a light still reads as solid: a soft light from above and behind the viewer.
            direction = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
            color = new Vector3(0.75f, 0.72f, 0.68f);
        }
        else
        {
            direction = key.Transform.Forward;
            color = new Vector3(key.Color.R, key.Color.G, key.Color.B) * key.Intensity;
        }
        var a = look.Ambient;
        var f = look.FogColor;
        return new SceneLighting(direction, color, new Vector3(a.R, a.G, a.B), look.Fog, new Vector3(f.R, f.G, f.B), look.FogStart, look.FogEnd);
    }

    /// <summary>Sets raylib's matrices to ours, as its own 3D mode does with a camera of its kind.</summary>
    static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection.ToRaylib());
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view.ToRaylib());
        Rlgl.EnableDepthTest();
        // The mirrored view turns every front face clockwise on screen.
        Rlgl.SetCullFace(CullFront);
    }

    static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    public unsafe void Dispose()
    {
        Target.Dispose();
        shadows.Dispose();
        meshes.Dispose();
        // The shader and textures have their own owners; only the material's map array is ours.
        Raylib.MemFree(surface.Maps);
        lit.Dispose();
    }
}
