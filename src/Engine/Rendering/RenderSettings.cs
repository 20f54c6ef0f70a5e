namespace TinyTrouble.Engine;

/// <summary>A sky drawn behind the world: a vertical gradient, or a texture stretched over the view.</summary>
[SharedOnCopy]
public sealed class SkyMaterial : EngineObject
{
    public Color Top { get; set; } = new(0.45f, 0.68f, 0.95f);
    public Color Horizon { get; set; } = new(0.85f, 0.92f, 1f);
    public Color Bottom { get; set; } = new(0.75f, 0.8f, 0.85f);
    public Texture2D? Texture { get; set; }
}

/// <summary>The look of a scene's world as a whole: sky, ambient light and fog; every scene starts from the defaults.</summary>
public sealed class RenderState
{
    public SkyMaterial? Sky { get; set; } = new();
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.8f, 0.85f, 0.9f);
    public float FogStart { get; set; } = 30f;
    public float FogEnd { get; set; } = 120f;

}

/// <summary>The render settings of the scene being built, else of the active scene, for game code.</summary>
public static class RenderSettings
{
    static RenderState State => EngineRuntime.Require().Scenes.CreationTarget.Rendering;

    public static SkyMaterial? Sky { get => State.Sky; set => State.Sky = value; }
    public static Color Ambient { get => State.Ambient; set => State.Ambient = value; }
    public static bool Fog { get => State.Fog; set => State.Fog = value; }
    public static Color FogColor { get => State.FogColor; set => State.FogColor = value; }
}
