using System.Numerics;
using Raylib_cs;
using TinyTrouble.Engine;
using EngineColor = TinyTrouble.Engine.Color;
using EngineMaterial = TinyTrouble.Engine.Material;
using RlMaterial = Raylib_cs.Material;
using BlendMode = TinyTrouble.Engine.BlendMode;

namespace TinyTrouble.Desktop.Rendering;

/// <summary>
/// Draws the world the engine holds through its active camera: lit opaque meshes, the sky where they leave the
/// view open, blob shadows, lines, then see-through meshes back to front, all at the render scale.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;
    static readonly EngineMaterial DefaultMaterial = new(new EngineColor(0.9f, 0.9f, 0.9f), "Default");
    static readonly EngineColor NoCameraColor = new(0.12f, 0.11f, 0.13f);

    readonly TextureCache textures;
    readonly LitShader lit = new(), litInstanced = new(instanced: true);
    readonly MeshCache meshes = new();
    readonly SkyPainter sky = new();
    readonly BlobShadowPainter shadows = new();
    readonly LinePainter lines = new();
    readonly SceneGatherer scene = new();
    readonly List<(MeshRenderer Renderer, float Distance)> seeThrough = new();
    readonly List<(MeshRenderer Renderer, float Distance)> opaque = new();
    readonly List<MeshRenderer> alone = new();
    readonly StaticBatch still = new();
    ViewFrustum view;
    RlMaterial surface, instancedSurface;
    // Opaque meshes that share a mesh and a material are drawn as one: balloons, their parachutes, knives, tufts.
    readonly Dictionary<(uint Vao, EngineMaterial Material), InstanceGroup> groups = new();
    readonly List<InstanceGroup> drawOrder = new();
    readonly List<(uint, EngineMaterial)> unusedGroups = new(32);
    int passes;
    int frames;
    Vector3 eye;
    // Pixels a unit spans at one metre from the eye, for choosing the detail of curved shapes.
    float pixelsPerUnitAtOne;

    public SceneRenderer(TextureCache textures)
    {
        this.textures = textures;
        surface = Raylib.LoadMaterialDefault();
        surface.Shader = lit.Shader;
        instancedSurface = Raylib.LoadMaterialDefault();
        instancedSurface.Shader = litInstanced.Shader;
    }

    /// <summary>Copies of one mesh in one look, gathered in a pass and drawn at once.</summary>
    sealed class InstanceGroup
    {
        public GpuMesh Gpu;
        public EngineMaterial Material = null!;
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public int Count, Pass;
    }

    /// <summary>Whether copies of one mesh in one look are drawn at once (off, each is drawn on its own, as before).</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Draws made in the last frame that drew several copies of one mesh at once.</summary>
    public int LastInstancedDrawCount { get; private set; }

    /// <summary>The render-scale path, so tests and tools can see the size the world was drawn at.</summary>
    public SceneTarget Target { get; } = new();

    /// <summary>The meshes on the graphics card.</summary>
    public MeshCache Meshes => meshes;

    /// <summary>Meshes drawn in the last frame (a merged mesh counts once).</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Triangles of the meshes drawn in the last frame.</summary>
    public int LastTriangleCount { get; private set; }

    /// <summary>Renderers left out of the last frame because they lay outside the view.</summary>
    public int LastCulledCount { get; private set; }

    /// <summary>The merged meshes of still branches.</summary>
    public StaticBatch Still => still;

    /// <summary>Draws the world over the whole window.</summary>
    public void DrawWorld(EngineRuntime runtime, int windowWidth, int windowHeight)
    {
        scene.Gather(runtime.Scenes);
        var camera = scene.MainCamera;
        var (width, height) = Target.Begin(windowWidth, windowHeight, runtime.App.RenderWidthScale, runtime.App.RenderHeightScale);
        LastDrawCount = LastTriangleCount = LastCulledCount = LastInstancedDrawCount = 0;
        if (camera is null) Raylib.ClearBackground(NoCameraColor.ToRaylib());
        else DrawThrough(camera, runtime.Scenes.Active.Rendering, width, height, width, height);
        foreach (var inset in scene.Cameras)
            if (inset.IsInset) DrawInset(inset, runtime.Scenes.Active.Rendering, width, height);
        Target.End(windowWidth, windowHeight);
        if (++frames % 300 == 0)
        {
            meshes.ReleaseDestroyed();
            textures.ReleaseDestroyed();
            ForgetUnusedGroups();
        }
    }

    // A camera's view drawn into its part of the picture: the drawing is clipped to it, and the picture's 2D space
    // (the sky's) maps onto it, so the sky is painted over the whole picture's size.
    void DrawInset(Camera camera, RenderState look, int width, int height)
    {
        var v = camera.Viewport;
        var x = (int)MathF.Round(v.X * width);
        var y = (int)MathF.Round(v.Y * height);
        var w = Math.Max(1, (int)MathF.Round(v.Width * width));
        var h = Math.Max(1, (int)MathF.Round(v.Height * height));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // The graphics card counts rows from the bottom.
        Rlgl.Scissor(x, height - y - h, w, h);
        Rlgl.Viewport(x, height - y - h, w, h);
        Rlgl.ClearScreenBuffers();
        DrawThrough(camera, look, width, height, w, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableScissorTest();
    }

    void DrawThrough(Camera camera, RenderState look, int width, int height, int viewWidth, int viewHeight)
    {
        var gradient = sky.Clear(camera, look.Sky, textures, width, height);
        eye = camera.Transform.Position;
        pixelsPerUnitAtOne = viewHeight / 2f / MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var projection = CameraMatrices.Projection(camera.FieldOfView, (float)viewWidth / viewHeight, camera.NearClip, camera.FarClip);
        var viewMatrix = CameraMatrices.View(camera);
        view = new ViewFrustum(viewMatrix * projection);
        Begin3D(viewMatrix, projection);
        var lighting = Lighting(look);
        lit.SetFrame(lighting, eye);
        litInstanced.SetFrame(lighting, eye);

        seeThrough.Clear();
        opaque.Clear();
        alone.Clear();
        still.Update(scene.StillRenderers, alone, DefaultMaterial);
        Sort(scene.Renderers, camera.CullingMask);
        Sort(alone, camera.CullingMask);
        // Nearest first, so what lies behind fails the depth test before it is shaded; the merged rooms come last.
        // Sorted as a span with a cached delegate: a list's sort allocates a comparer each call.
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(opaque).Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        DrawOpaque();
        DrawStill();
        if (gradient) sky.PaintBehind(camera, look.Sky!, height);
        shadows.Paint(scene, textures);
        lines.Paint(scene, textures, eye);
        DrawSeeThrough();
        End3D();
    }

    // Culled by the layer mask and the view; opaque renderers to the opaque list, the rest to the see-through one.
    void Sort(List<MeshRenderer> renderers, int cullingMask)
    {
        foreach (var r in renderers)
        {
            if ((cullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            if (r.Mesh is { } mesh && !view.MaySee(r.Transform.Position, Reach(mesh, r.Transform)))
            {
                LastCulledCount++;
                continue;
            }
            var distance = Vector3.DistanceSquared(eye, r.Transform.Position);
            if ((r.SharedMaterial ?? DefaultMaterial).Blend == BlendMode.Opaque) opaque.Add((r, distance));
            else seeThrough.Add((r, distance));
        }
    }

    // A ball round the pivot that holds the whole shape (custom meshes are never skipped).
    static float Reach(TinyTrouble.Engine.Mesh mesh, TinyTrouble.Engine.Transform t)
    {
        var unit = mesh.Shape switch
        {
            PrimitiveShape.Box => 0.87f,
            PrimitiveShape.Sphere => 0.5f,
            PrimitiveShape.Capsule or PrimitiveShape.Cylinder => 1.12f,
            PrimitiveShape.Plane => 7.08f,
            PrimitiveShape.Quad => 0.71f,
            _ => float.PositiveInfinity,
        };
        var s = t.LossyScale;
        return unit * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    unsafe void DrawStill()
    {
        var chunks = still.Chunks;
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (!view.MaySee(chunk.Min, chunk.Max))
            {
                LastCulledCount++;
                continue;
            }
            surface.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
            surface.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(chunk.Texture);
            var e = chunk.Emission;
            lit.SetSurface(Vector2.One, Vector2.Zero, new Vector3(e.R, e.G, e.B) * e.A, chunk.Unlit);
            Raylib.DrawMesh(chunk.Gpu.Mesh, surface, Matrix4x4.Identity.ToRaylib());
            LastDrawCount++;
            LastTriangleCount += chunk.Gpu.Mesh.TriangleCount;
        }
    }

    void DrawSeeThrough()
    {
        if (seeThrough.Count == 0) return;
        seeThrough.Sort(static (a, b) => ShowsThrough(a.Renderer) != ShowsThrough(b.Renderer)
            ? ShowsThrough(a.Renderer).CompareTo(ShowsThrough(b.Renderer))
            : a.Renderer.SortingOrder != b.Renderer.SortingOrder
            ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)
            : b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        var depthTested = true;
        foreach (var (r, _) in seeThrough)
        {
            var material = r.SharedMaterial ?? DefaultMaterial;
            // Those drawn over what stands in front come last, with the depth test off.
            if (depthTested && material.ShowsThrough)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                depthTested = false;
            }
            var additive = material.Blend == BlendMode.Additive;
            if (additive) Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
            Draw(r, material);
            if (additive) Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        }
        if (!depthTested)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }
        Rlgl.EnableDepthMask();
    }

    static bool ShowsThrough(MeshRenderer r) => r.SharedMaterial is { ShowsThrough: true };

    // Nearest first, each mesh and look once: the copies of a group go out together where the first of them comes.
    unsafe void DrawOpaque()
    {
        passes++;
        drawOrder.Clear();
        foreach (var (r, _) in opaque)
        {
            if (r.Mesh is not { } mesh) continue;
            var world = r.Transform.LocalToWorldMatrix;
            if (meshes.Get(mesh, PrimitiveMeshes.DetailFor(mesh.Shape, world, eye, pixelsPerUnitAtOne)) is not { } gpu) continue;
            var material = r.SharedMaterial ?? DefaultMaterial;
            var key = (gpu.Mesh.VaoId, material);
            if (!groups.TryGetValue(key, out var group)) groups[key] = group = new InstanceGroup();
            if (group.Pass != passes)
            {
                group.Pass = passes;
                group.Count = 0;
                group.Gpu = gpu;
                group.Material = material;
                drawOrder.Add(group);
            }
            if (group.Count == group.Transforms.Length) Array.Resize(ref group.Transforms, group.Count * 2);
            group.Transforms[group.Count++] = (gpu.Offset * world).ToRaylib();
        }
        foreach (var group in drawOrder)
        {
            var instanced = group.Count > 1 && Instancing;
            ref var target = ref instanced ? ref instancedSurface : ref surface;
            var material = group.Material;
            target.Maps[(int)MaterialMapIndex.Albedo].Color = material.Color.ToRaylib();
            target.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(material.MainTexture);
            var e = material.Emission;
            (instanced ? litInstanced : lit).SetSurface(material.TextureScale, material.TextureOffset, new Vector3(e.R, e.G, e.B) * e.A, material.Unlit);
            if (instanced)
            {
                Raylib.DrawMeshInstanced(group.Gpu.Mesh, target, group.Transforms, group.Count);
                LastInstancedDrawCount++;
                LastDrawCount++;
            }
            else
            {
                for (var i = 0; i < group.Count; i++) Raylib.DrawMesh(group.Gpu.Mesh, target, group.Transforms[i]);
                LastDrawCount += group.Count;
            }
            LastTriangleCount += group.Gpu.Mesh.TriangleCount * group.Count;
        }
    }

    // Groups of meshes and looks not drawn for a while (a scene left behind) are let go.
    void ForgetUnusedGroups()
    {
        unusedGroups.Clear();
        foreach (var (key, group) in groups)
            if (passes - group.Pass > 600 || key.Material.IsDestroyed) unusedGroups.Add(key);
        foreach (var key in unusedGroups) groups.Remove(key);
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
        LastTriangleCount += gpu.Mesh.TriangleCount;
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
        still.Dispose();
        shadows.Dispose();
        meshes.Dispose();
        // The shader and textures have their own owners; only the material's map array is ours.
        Raylib.MemFree(surface.Maps);
        Raylib.MemFree(instancedSurface.Maps);
        lit.Dispose();
        litInstanced.Dispose();
    }
}
