using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.Scenarios;

/// <summary>
/// A headless host on a small menu, and a runner whose report is kept as text.
/// <code>
/// Canvas
///   Menu (CanvasGroup)
///     ResumeLevel   button, centre (960, 540), 400 × 200: counts "Resumed" in the prefs, shows Banner, relabels Label
///     SelectModes 2 button, centre (480, 540): sets the pref "Mode" to 2
///     Label         text "Paused"
///     Plain         an image without a button
///     Locked        button, not interactable
///   Shop (CanvasGroup, not interactable)
///     BuyCoins      button
///   Banner          inactive; its child BannerText reads "Welcome back"
///   Late            inactive until 0.25 s of real time have passed
/// Recorder          writes down the input of every frame
/// </code>
/// A second scene, "Other", holds one object, OtherMarker.
/// </summary>
public sealed class ScenarioFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly StringWriter Output = new();
    public readonly ScenarioRunner Runner;
    public Text Label = null!;
    public Recorder Recorder = null!;
    public int ResumeClicks;

    public ScenarioFixture()
    {
        Host = TestHost.Start(Build, new DelegateSceneBuilder("Other", () => new GameObject("OtherMarker")));
        Host.Step();
        Runner = new ScenarioRunner(Output);
    }

    /// <summary>The report's lines.</summary>
    public string[] Lines => Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public int Run(string script) => Runner.Run(script, Host);

    public void Dispose() => Host.Dispose();

    void Build()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var menu = Panel("Menu", canvas);
        menu.AddComponent<CanvasGroup>();

        var banner = new GameObject("Banner", canvas.Transform);
        banner.AddComponent<RectTransform>();
        new GameObject("BannerText", banner.Transform).AddComponent<Text>().Value = "Welcome back";
        banner.SetActive(false);

        var resume = MakeButton("ResumeLevel", menu, new Vector2(960, 540));
        resume.OnClick.AddListener(() =>
        {
            ResumeClicks++;
            Preferences.SetInt("Resumed", Preferences.GetInt("Resumed") + 1);
            banner.SetActive(true);
            Label.Value = "Resumed";
        });
        MakeButton("SelectModes 2", menu, new Vector2(480, 540)).OnClick.AddListener(() => Preferences.SetInt("Mode", 2));

        Label = new GameObject("Label", menu.Transform).AddComponent<Text>();
        Label.Value = "Paused";
        var plain = new GameObject("Plain", menu.Transform);
        plain.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 900));
        plain.AddComponent<Image>();
        MakeButton("Locked", menu, new Vector2(1500, 900)).Interactable = false;

        var shop = Panel("Shop", canvas);
        shop.AddComponent<CanvasGroup>().Interactable = false;
        MakeButton("BuyCoins", shop, new Vector2(1500, 200));

        var late = new GameObject("Late", canvas.Transform);
        late.SetActive(false);
        Recorder = new GameObject("Recorder").AddComponent<Recorder>();
        Recorder.Reveal = late;
    }

    static GameObject Panel(string name, GameObject parent)
    {
        var panel = new GameObject(name, parent.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        return panel;
    }

    static Button MakeButton(string name, GameObject parent, Vector2 centre)
    {
        var obj = new GameObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(400, 200), centre, new Vector2(0.5f, 0.5f));
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }
}

/// <summary>One frame's input as the game saw it.</summary>
public readonly record struct InputSample(Vector2 Pointer, bool PointerHeld, bool EHeld, bool EDown, float MoveX);

/// <summary>Writes down the input of every frame, and shows <see cref="Reveal"/> once 0.25 s of real time have passed.</summary>
public sealed class Recorder : Behaviour
{
    public readonly List<InputSample> Samples = new();
    public GameObject? Reveal;

    protected internal override void Update()
    {
        Samples.Add(new InputSample(
            UiScaling.ScreenToCanvas(Input.PointerPosition), Input.PointerHeld,
            Input.GetKey(Key.E), Input.GetKeyDown(Key.E), Input.GetAxis("Joystick Move X")));
        if (Reveal is not null && Time.UnscaledElapsed >= 0.25f && !Reveal.ActiveSelf) Reveal.SetActive(true);
    }
}
