namespace TinyTrouble.Engine;

/// <summary>
/// The scalable render buffers: the share of the window's width and height the 3D scene is drawn at. The
/// window host draws the world at that size and stretches it over the window; the UI stays at full size.
/// </summary>
public static class ScalableBufferManager
{
    static ApplicationState App => EngineRuntime.Require().App;

    /// <summary>The width share applied now (0.25 to 1).</summary>
    public static float widthScaleFactor => App.RenderWidthScale;

    /// <summary>The height share applied now (0.25 to 1).</summary>
    public static float heightScaleFactor => App.RenderHeightScale;

    /// <summary>Asks for new shares; they are kept within 0.25 to 1. The scale is then the game's choice, not the host's.</summary>
    public static void ResizeBuffers(float widthScale, float heightScale)
    {
        App.SetRenderScale(widthScale, heightScale);
        App.RenderScaleChosen = true;
    }
}
