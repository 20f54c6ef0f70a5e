using TinyTrouble.Desktop.Rendering;
using TinyTrouble.Desktop.Ui;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop;

/// <summary>Draws one frame: the world at the render scale, then the UI over it at full resolution, then any screenshot asked for.</summary>
public sealed class FrameDrawer : IDisposable
{
    readonly TextureCache textures = new();
    readonly GameWindow window;
    string? pendingScreenshot;

    public FrameDrawer(GameWindow window)
    {
        this.window = window;
        World = new SceneRenderer(textures);
        Ui = new UiDrawer(textures, new FontCache(FontFiles.Find()));
    }

    public SceneRenderer World { get; }

    public UiDrawer Ui { get; }

    /// <summary>Saves the next drawn frame at <paramref name="path"/>.</summary>
    public void ScreenshotNextFrame(string path) => pendingScreenshot = path;

    /// <summary>The engine's draw point.</summary>
    public void Draw(EngineRuntime runtime)
    {
        World.DrawWorld(runtime, window.RenderWidth, window.RenderHeight);
        if (runtime.GetSystem<UiSystem>() is { } ui) Ui.Draw(ui.BuildDrawList());
        if (pendingScreenshot is not { } path) return;
        pendingScreenshot = null;
        try
        {
            ScreenshotWriter.Capture(path);
            Debug.Log($"Screenshot saved to {path}");
        }
        catch (IOException e)
        {
            Debug.LogWarning($"No screenshot: {e.Message}");
        }
    }

    public void Dispose()
    {
        Ui.Dispose();
        World.Dispose();
        textures.Dispose();
    }
}
