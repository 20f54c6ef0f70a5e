using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Game.Tests;

/// <summary>
/// The game running headless, played as a person plays it: buttons are pressed by tapping their centre with the
/// pointer, so a button hidden, switched off or covered by a panel fails the test instead of being clicked behind
/// its back. The menu, task-level and knife-level runs start it in their own scenes.
/// </summary>
public abstract class GameRun : IDisposable
{
    /// <summary>The seed every test run starts from, so a run repeats exactly.</summary>
    public const int Seed = 7;

    protected GameRun(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; protected set; }

    /// <summary>A host on the game's own scenes, started in <paramref name="scene"/> after <paramref name="configure"/>.</summary>
    protected static HeadlessHost Launch(List<SceneBuilder> scenes, string scene, string? dataFolder, Action? configure, int seed = Seed) =>
        Launch(scenes, scene, dataFolder, _ => configure?.Invoke(), seed);

    /// <summary>A host started after <paramref name="configure"/> set the run up (as the command line does).</summary>
    protected static HeadlessHost Launch(List<SceneBuilder> scenes, string scene, string? dataFolder, Action<EngineRuntime>? configure, int seed = Seed) =>
        new(new HostOptions
        {
            BuildList = scenes,
            StartScene = scene,
            Seed = seed,
            DataDirectory = dataFolder,
            Configure = configure,
        });

    /// <summary>The game's build list on a content folder.</summary>
    protected static List<SceneBuilder> BuildList(string contentDirectory) => GameBuild.BuildList(new GameSetup { ContentDirectory = contentDirectory });

    /// <summary>The object at a path of names: the one on screen when there is one, else a hidden one.</summary>
    public GameObject Find(string path) =>
        Host.Runtime.Scenes.FindByPath(path, includeInactive: false)
        ?? Host.Runtime.Scenes.FindByPath(path, includeInactive: true)
        ?? throw new InvalidOperationException($"no object at '{path}'");

    public bool IsShown(string path) => Find(path).ActiveInHierarchy;

    /// <summary>The component of a type on the object at a path.</summary>
    public T Find<T>(string path) where T : Component =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    /// <summary>
    /// Taps the centre of the button at the path and lets go a frame later, as a finger does, then runs the frame in
    /// which what the click switched on starts; fails the test when the button is not on screen, cannot be pressed,
    /// or something else lies over its centre.
    /// </summary>
    public void Press(string path)
    {
        var target = Find(path);
        var button = target.GetComponent<Button>() ?? throw new InvalidOperationException($"'{path}' is not a button");
        Assert.True(target.ActiveInHierarchy, $"the button '{path}' is not on screen");
        Assert.True(button.IsInteractableInHierarchy, $"the button '{path}' cannot be pressed");
        var centre = CanvasCentre(target, path);
        var hit = UiSystem.Current.Raycast(centre);
        Assert.True(hit is not null && hit.Transform.IsChildOf(target.Transform),
            $"the button '{path}' is covered by '{(hit is null ? "nothing that takes a tap" : hit.GameObject.Name)}'");
        Host.Tap(UiScaling.CanvasToScreen(centre));
        Host.Step();
    }

    /// <summary>Taps the control at the path with the pointer, at its centre on screen, whatever lies there.</summary>
    public void Tap(string path) => Host.Tap(UiScaling.CanvasToScreen(CanvasCentre(Find(path), path)));

    /// <summary>Taps the screen where a world point shows, as a player taps a balloon.</summary>
    public void TapAt(Vector3 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("no camera");
        var p = camera.WorldToScreenPoint(world);
        Host.Tap(new Vector2(p.X, p.Y));
    }

    /// <summary>Presses and lets go of a key, a frame each, as a player's finger on the keyboard would.</summary>
    public void TapKey(Key key)
    {
        Host.Input.HoldKey(key);
        Step();
        Host.Input.ReleaseKey(key);
        Step();
    }

    /// <summary>The text of the label at the path, or of the first label inside it (a button's caption).</summary>
    public string TextOf(string path)
    {
        var target = Find(path);
        return (target.GetComponent<Text>() ?? target.GetComponentInChildren<Text>(includeInactive: true)
            ?? throw new InvalidOperationException($"'{path}' shows no text")).Value;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void RunFor(double seconds) => Host.RunFor(seconds);

    /// <summary>Runs until the condition holds; fails the test when it does not within <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> condition, double seconds, string what) =>
        Assert.True(Host.RunUntil(condition, seconds), $"{what} did not happen within {seconds} s");

    public int Pref(string key) => Preferences.GetInt(key, 0);

    public virtual void Dispose() => Host.Dispose();

    static Vector2 CanvasCentre(GameObject target, string path) =>
        (target.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{path}' is not on screen")).CanvasRect.Center;
}
