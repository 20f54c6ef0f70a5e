using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Showcase;

/// <summary>What the showcase's panel does: its button cycles the sky, its slider sets the render scale.</summary>
public sealed class ShowcaseControls : Behaviour
{
    public Camera? Camera { get; set; }
    public SkyMaterial? GradientSky { get; set; }
    public SkyMaterial? PicturedSky { get; set; }
    public Text? ScaleLabel { get; set; }
    public Text? SkyLabel { get; set; }

    /// <summary>Times the sky button was clicked.</summary>
    public int SkyChanges { get; private set; }

    /// <summary>Gradient, then the painted sky, then the camera's plain colour, then round again.</summary>
    public void NextSky()
    {
        SkyChanges++;
        var step = SkyChanges % 3;
        RenderSettings.Sky = step == 1 ? PicturedSky : GradientSky;
        if (Camera is not null) Camera.Clear = step == 2 ? CameraClear.SolidColor : CameraClear.Sky;
        if (SkyLabel is not null) SkyLabel.Value = step switch { 1 => "Sky: painted", 2 => "Sky: plain colour", _ => "Sky: gradient" };
    }

    /// <summary>Draws the world at a share of the window's resolution; the UI stays sharp.</summary>
    public void SetRenderScale(float scale)
    {
        Application.SetRenderScale(scale);
        if (ScaleLabel is not null) ScaleLabel.Value = $"Render scale {MathF.Round(Application.RenderScale * 100f)}%";
    }
}

/// <summary>Turns an object steadily about the vertical axis.</summary>
public sealed class ShowcaseSpin : Behaviour
{
    public float DegreesPerSecond { get; set; } = 30f;

    protected internal override void Update() => Transform.Rotate(new System.Numerics.Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}

/// <summary>A gentle up-and-down bob, the way the game's characters idle.</summary>
public sealed class ShowcaseBob : Behaviour
{
    System.Numerics.Vector3 rest;

    public float Height { get; set; } = 0.06f;

    protected internal override void Start() => rest = Transform.LocalPosition;

    protected internal override void Update() =>
        Transform.LocalPosition = rest + new System.Numerics.Vector3(0f, Height * MathF.Sin(Time.Elapsed * 3f), 0f);
}
