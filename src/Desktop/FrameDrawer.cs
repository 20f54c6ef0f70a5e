using TinyTrouble.Desktop.Rendering;
using TinyTrouble.Desktop.Ui;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop;

/// <summary>
/// Draws one frame: the world at the render scale, then the UI over it at full resolution, then any screenshot
/// asked for. After a scene load it frees the textures and meshes the old scene left on the graphics card: once the
/// new scene has been drawn twice, whatever neither frame drew goes (and is uploaded again if it is ever drawn).
/// </summary>
public sealed class FrameDrawer : IDisposable
{
    readonly TextureCache textures = new();
    readonly GameWindow window;
    string? pendingScreenshot, screenshotNote;
    long frame;
    int loadsSeen;
    long firstFrameOfScene = -1;

    public FrameDrawer(GameWindow window)
    {
        this.window = window;
        World = new SceneRenderer(textures);
        Ui = new UiDrawer(textures, new FontCache(FontFiles.Find())) { Multisampled = window.Multisampled };
    }

    public SceneRenderer World { get; }

    public UiDrawer Ui { get; }

    /// <summary>Textures on the graphics card now.</summary>
    public int LiveTextures => textures.Count;

    /// <summary>Meshes made in code on the graphics card now.</summary>
    public int LiveMeshes => World.Meshes.Count;

    /// <summary>Saves the next drawn frame at <paramref name="path"/>.</summary>
    public void ScreenshotNextFrame(string path) => pendingScreenshot = path;

    /// <summary>Bytes the drawing itself (scene walk, UI list, painters) allocated on the main thread so far; steady frames add none.</summary>
    public long BytesAllocated { get; private set; }

    /// <summary>True when the last frame skipped the world because an opaque screen covered the whole window.</summary>
    public bool WorldHidden { get; private set; }

    /// <summary>The engine's draw point.</summary>
    public void Draw(EngineRuntime runtime)
    {
        frame++;
        textures.Frame = frame;
        World.Meshes.Frame = frame;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var ui = runtime.GetSystem<UiSystem>();
        var items = ui?.BuildDrawList();
        // Behind a screen the UI covers whole (a loading screen, a full-screen ad) the world is not drawn at all.
        WorldHidden = items is not null && UiCover.HidesWindow(items, window.RenderWidth, window.RenderHeight);
        if (WorldHidden) Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        else World.DrawWorld(runtime, window.RenderWidth, window.RenderHeight);
        if (ui is not null && items is not null)
        {
            Ui.Draw(items);
            if (ui.Navigator.Ring() is { } ring)
                FocusRing.Draw(ring.Center, ring.Size, TinyTrouble.Engine.UiScaling.ScaleFactor, new System.Numerics.Vector2(window.RenderWidth, window.RenderHeight));
        }
        BytesAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        ReleaseWhatTheLastSceneLeft(runtime.Scenes.LoadsCompleted);
        if (pendingScreenshot is not { } path) return;
        pendingScreenshot = null;
        try
        {
            ScreenshotWriter.Capture(path);
            Debug.Log($"Screenshot saved to {path}");
            screenshotNote = $"Screenshot saved to {path}";
        }
        catch (IOException e)
        {
            Debug.LogWarning($"No screenshot: {e.Message}");
            screenshotNote = $"No screenshot: {e.Message}";
        }
    }

    void ReleaseWhatTheLastSceneLeft(int loads)
    {
        if (loads != loadsSeen)
        {
            loadsSeen = loads;
            firstFrameOfScene = frame;
            return;
        }
        if (frame != firstFrameOfScene + 1) return;
        textures.Release(firstFrameOfScene);
        World.Meshes.Release(firstFrameOfScene);
    }

    /// <summary>What to tell the player about the last F12 picture, once; null when there is nothing new.</summary>
    public string? TakeScreenshotNote()
    {
        var note = screenshotNote;
        screenshotNote = null;
        return note;
    }

    public void Dispose()
    {
        Ui.Dispose();
        World.Dispose();
        textures.Dispose();
    }
}
