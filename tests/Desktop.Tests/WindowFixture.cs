using System.Numerics;
using Raylib_cs;
using TinyTrouble.Engine;
using EngineColor = TinyTrouble.Engine.Color;
using Material = TinyTrouble.Engine.Material;
using Mesh = TinyTrouble.Engine.Mesh;

namespace TinyTrouble.Desktop.Tests;

/// <summary>One window at a time, and the engine's statics are process-wide: these tests never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}

/// <summary>A test that needs a display; skipped with the reason when there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowTest.DisplayAvailable) Skip = WindowTest.NoDisplayReason;
    }
}

/// <summary>A table of cases that needs a display; skipped with the reason when there is none.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowTest.DisplayAvailable) Skip = WindowTest.NoDisplayReason;
    }
}

/// <summary>Window hosts in scripted mode for tests, and the pictures they take.</summary>
public static class WindowTest
{
    public const string NoDisplayReason = "needs a display (DISPLAY is not set); .ci/run runs these under a virtual display";

    public static bool DisplayAvailable => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>A window of the given size on one scene, input held by the test, 1/60 s frames.</summary>
    public static DesktopHost Start(SceneBuilder scene, int width = 1280, int height = 720) =>
        new(new DesktopOptions
        {
            Host = new HostOptions { BuildList = new[] { scene }, Width = width, Height = height, Seed = 1 },
            Scripted = true,
            VSync = false,
        });

    /// <summary>Saves a screenshot through the host and reads its pixels back.</summary>
    public static Picture Shoot(DesktopHost host)
    {
        var path = Path.Combine(Path.GetTempPath(), $"tinytrouble-test-{Guid.NewGuid():N}.png");
        try
        {
            host.Screenshot(path);
            return Picture.Load(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>A scene of one object, a camera looking at the origin from −Z and a light.</summary>
    public static SceneBuilder Scene(Action build) => new DelegateSceneBuilder("Test", () =>
    {
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0f, 1.5f, -5f);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>();
        new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        build();
    });

    public static MeshRenderer Cube(EngineColor color, Vector3 position)
    {
        var cube = new GameObject("Cube").AddComponent<MeshRenderer>();
        cube.Mesh = Mesh.Box;
        cube.SharedMaterial = new Material(color);
        cube.Transform.Position = position;
        return cube;
    }
}

/// <summary>A screenshot's pixels, row 0 at the top.</summary>
public sealed class Picture
{
    readonly Raylib_cs.Color[] pixels;

    Picture(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static unsafe Picture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, $"the screenshot {path} could not be read");
            var colors = Raylib.LoadImageColors(image);
            var copy = new Raylib_cs.Color[image.Width * image.Height];
            new ReadOnlySpan<Raylib_cs.Color>(colors, copy.Length).CopyTo(copy);
            Raylib.UnloadImageColors(colors);
            return new Picture(image.Width, image.Height, copy);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public Raylib_cs.Color this[int x, int y] => pixels[y * Width + x];

    /// <summary>Distinct colours in the picture.</summary>
    public int DistinctColors() => pixels.Select(static c => (c.R, c.G, c.B)).Distinct().Count();

    /// <summary>Pixels of a square around a point that pass the test.</summary>
    public int CountAround(Vector2 center, int radius, Func<Raylib_cs.Color, bool> test)
    {
        var n = 0;
        for (var y = (int)center.Y - radius; y <= (int)center.Y + radius; y++)
            for (var x = (int)center.X - radius; x <= (int)center.X + radius; x++)
                if (x >= 0 && y >= 0 && x < Width && y < Height && test(this[x, y])) n++;
        return n;
    }

    /// <summary>Largest channel difference to another picture of the same size inside a rectangle.</summary>
    public int MaxDifference(Picture other, int x0, int y0, int width, int height)
    {
        var worst = 0;
        for (var y = y0; y < y0 + height; y++)
            for (var x = x0; x < x0 + width; x++)
            {
                var a = this[x, y];
                var b = other[x, y];
                worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
            }
        return worst;
    }

    public static bool IsRed(Raylib_cs.Color c) => c.R > 120 && c.R > c.G * 2.2 && c.R > c.B * 2.2;

    public static bool IsDark(Raylib_cs.Color c) => c.R < 90 && c.G < 90 && c.B < 90;
}

/// <summary>Runs a window host for a number of frames.</summary>
public static class HostSteps
{
    public static void StepFrames(this DesktopHost host, int frames)
    {
        for (var i = 0; i < frames; i++) host.Step();
    }
}
