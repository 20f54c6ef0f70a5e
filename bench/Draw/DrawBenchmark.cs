using System.Globalization;
using Raylib_cs;
using TinyTrouble.Desktop;
using TinyTrouble.Desktop.Rendering;
using TinyTrouble.Desktop.Showcase;
using TinyTrouble.Engine;

namespace TinyTrouble.Bench.Draw;

/// <summary>
/// Drawn frame time of the showcase with N extra primitives in the window host, beside a bare raylib loop that
/// draws the same meshes, and their ratio. Run it under a display (xvfb-run works; it then measures Mesa's
/// software renderer). Vertical sync is off, so frames run as fast as they draw.
/// </summary>
public static class DrawBenchmark
{
    const int Width = 1280, Height = 720, WarmUp = 20, Timed = 120;

    public static int Run(string[] args, TextWriter output)
    {
        var counts = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : new[] { 100, 1000, 5000 };
        output.WriteLine($"draw: {Width} x {Height}, vsync off, {Timed} timed frames after {WarmUp}; milliseconds per frame");
        output.WriteLine("      N | host median |  host p95 | bare median |  bare p95 | host / bare");
        foreach (var n in counts)
        {
            var (host, draws, view, projection) = MeasureHost(n);
            var bare = MeasureBare(draws, view, projection);
            output.WriteLine($"{n,7} | {host.Median,11:F2} | {host.P95,9:F2} | {bare.Median,11:F2} | {bare.P95,9:F2} | {host.Median / bare.Median,11:F2}");
        }
        return 0;
    }

    static (FrameTimes Times, MeshDraw[] Draws, System.Numerics.Matrix4x4 View, System.Numerics.Matrix4x4 Projection) MeasureHost(int n)
    {
        using var host = new DesktopHost(new DesktopOptions
        {
            // Asked for far more frames than it can draw, so it runs uncapped.
            Host = new HostOptions { BuildList = new SceneBuilder[] { new ShowcaseScene(n) }, Width = Width, Height = Height, Seed = 1, Configure = r => r.App.CommandLineFrameRate = 1000 },
            Scripted = true,
            VSync = false,
        });
        host.Step();
        LastHostMultisampled = host.Multisampled;
        var (draws, view, projection) = VisibleMeshes(Width, Height);
        return (FrameTimes.Measure(host.Step, WarmUp, Timed), draws, view, projection);
    }

    /// <summary>The primitive meshes the running game shows and its camera, as a bare raylib loop would hold them.</summary>
    public static (MeshDraw[] Draws, System.Numerics.Matrix4x4 View, System.Numerics.Matrix4x4 Projection) VisibleMeshes(int width, int height)
    {
        var camera = Camera.Main!;
        var view = CameraMatrices.View(camera);
        var projection = CameraMatrices.Projection(camera.FieldOfView, (float)width / height, camera.NearClip, camera.FarClip);
        var eye = camera.Transform.Position;
        var pixelsPerUnitAtOne = height / 2f / MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        // The same shapes at the same detail as the window host picks for them.
        var draws = EngineObject.FindObjectsOfType<MeshRenderer>()
            .Where(static r => r.Mesh is { Shape: not PrimitiveShape.Custom })
            .Select(r => new MeshDraw(r.Mesh!.Shape, r.Transform.LocalToWorldMatrix, (r.SharedMaterial?.Color ?? TinyTrouble.Engine.Color.White).ToRaylib(),
                PrimitiveMeshes.DetailFor(r.Mesh.Shape, r.Transform.LocalToWorldMatrix, eye, pixelsPerUnitAtOne)))
            .ToArray();
        return (draws, view, projection);
    }

    static FrameTimes MeasureBare(MeshDraw[] draws, System.Numerics.Matrix4x4 view, System.Numerics.Matrix4x4 projection) =>
        MeasureBare(draws, view, projection, WarmUp, Timed, multisample: LastHostMultisampled);

    static bool LastHostMultisampled;

    /// <summary>The same meshes drawn by a plain raylib loop in a window of the same size and settings.</summary>
    public static FrameTimes MeasureBare(MeshDraw[] draws, System.Numerics.Matrix4x4 view, System.Numerics.Matrix4x4 projection, int warmUp, int timed,
        bool multisample)
    {
        Raylib.SetConfigFlags(multisample ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(Width, Height, "bare raylib");
        Raylib.SetTargetFPS(0);
        try
        {
            using var loop = new BareRaylibLoop(draws, view, projection);
            return FrameTimes.Measure(loop.Frame, warmUp, timed);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
