using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>
/// The developer's overlay, kept for the whole run (the first copy wins): F3 shows or hides it. While it shows,
/// the render-scale stepper runs and its readout sits in the top-left corner.
/// </summary>
public sealed class DebugOverlay : Behaviour
{
    public const Key ToggleKey = Key.F3;

    public static DebugOverlay? Instance { get => perRun.Value; set => perRun.Value = value; }

    static readonly RunStatic<DebugOverlay?> perRun = new();

    public GameObject? Panel;
    public DynamicResolution? Resolution;

    public bool Showing => Exists(Panel) && Panel.ActiveSelf;

    /// <summary>Adds the overlay to the scene being built; a later scene's copy removes itself.</summary>
    public static DebugOverlay Add()
    {
        var root = UiKit.Canvas("DebugOverlay", 1000);
        var overlay = root.AddComponent<DebugOverlay>();
        var panel = new GameObject("ReadoutPanel", root.Transform);
        // Bottom left, clear of the switches and the balance along the top.
        panel.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(620f, 200f), new Vector2(20f, -20f), new Vector2(0f, 1f));
        var back = panel.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.6f);
        back.CornerRadius = 16f;
        back.RaycastTarget = false;
        var text = UiKit.Label(panel.Transform, "Readout", "", 34f, Color.White, bold: true, TextAnchor.UpperLeft, new Vector2(580f, 180f),
            new Vector2(0.5f, 0.5f));
        text.Wrap = false;
        text.ShrinkToFit = false;
        var resolution = root.AddComponent<DynamicResolution>();
        resolution.screenText = text;
        resolution.Enabled = false;
        panel.SetActive(false);
        overlay.Panel = panel;
        overlay.Resolution = resolution;
        return overlay;
    }

    protected override void Awake()
    {
        if (Exists(Instance) && Instance != this)
        {
            Enabled = false;
            if (Exists(Resolution)) Resolution.Enabled = false;
            Destroy(GameObject);
            return;
        }
        Instance = this;
        KeepAcrossLoads(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey)) Show(!Showing);
    }

    /// <summary>Shows or hides the readout, and with it the stepper's buttons.</summary>
    public void Show(bool show)
    {
        Panel?.SetActive(show);
        if (Exists(Resolution)) Resolution.Enabled = show;
    }
}
