using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Skarvel;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The knife-and-balloon scene "Skarvel": a sky, the sun, the camera that follows the thrower, the level manager
/// with its screens, the thrower and one level template per level file of the selected mode (2 and above).
/// </summary>
public sealed class SkarvelSceneBuilder : SceneBuilder
{
    readonly GameSetup setup;

    public SkarvelSceneBuilder(GameSetup setup) => this.setup = setup;

    public override string Name => GameScenes.Skarvel;

    public override IEnumerable<float> Build()
    {
        Lighting();
        // A run started straight in a knife level still gets the debug overlay, the stored settings and the facade.
        SceneServices.Add(setup);
        SkarvelLayers.SetUp();
        var camera = Camera();
        var manager = new GameObject("GameManager").AddComponent<Skarvel.GameManager>();
        manager.GameObject.AddComponent<SkarvelKeys>().Manager = manager;
        var focus = manager.GameObject.AddComponent<FocusPause>();
        focus.Pause = manager.LevelPause;
        focus.InPlay = () => manager.InPlay;
        manager.Skyboxes = SkarvelSkies.All();
        yield return 0.2f;

        var looks = new SkarvelLooks(new GameplayShapes(), SceneryModels.Load(setup.ContentDirectory, SkarvelLooks.ModelsFile));
        manager.Player = looks.Thrower(looks.Knife(), looks.Victory(), camera);
        yield return 0.4f;

        SkarvelHud.Build(manager);
        var canvas = UiKit.Canvas("SkarvelScreens", 20).Transform;
        manager.PauseScreen = LevelScreens.Pause(canvas, manager);
        manager.FailScreen = LevelScreens.Fail(canvas, manager);
        manager.FailReasonText = manager.FailScreen.Transform.Find("Card/Body")!.GetComponent<Text>();
        manager.CompleteScreen = LevelScreens.Complete(canvas, manager);
        manager.SkipLevelScreen = LevelScreens.SkipLevel(canvas, manager);
        ProblemScreen(canvas, manager);
        (manager.LoadingScreen, manager.loadingBar) = LevelScreens.Loading(canvas);
        LevelScreens.Settings(canvas, manager.PauseScreen);
        yield return 0.6f;

        var mode = Skarvel.GameManager.StoredMode;
        var course = new SkarvelCourse(looks);
        manager.GameObject.AddComponent<CopiesMadeAhead>().Templates = course.Bursts;
        // A course of the player's own is played alone, as level 0; otherwise the mode's levels.
        var slots = MyLevels.Playing is { Course: { } mine }
            ? [new KnifeLevelSlot(0, mine, null)]
            : KnifeLevelCatalog.Load(setup.ContentDirectory, mode);
        foreach (var slot in slots)
        {
            manager.Gamelevels.Add(slot.Data is { } data ? course.Build(slot.Level, data) : null);
            manager.LevelProblems.Add(slot.Problem?.Message);
            manager.LevelTitles.Add(slot.Data?.Title ?? "");
            manager.LevelThrowHints.Add(slot.Data?.ThrowHint ?? "");
        }
        yield return 1f;
    }

    static void Lighting()
    {
        RenderSettings.Ambient = new Color(0.68f, 0.7f, 0.76f);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(48f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = Color.FromHex("#FFF1DC");
        light.Intensity = 0.62f;
    }

    static Camera Camera()
    {
        var obj = new GameObject("Main Camera");
        obj.Transform.Position = new Vector3(0f, 5f, -9f);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 400f;
        obj.AddComponent<KnifeCamera>();
        return camera;
    }

    // A level whose file is missing or broken says why and offers the way home; it never starts, so it never pays.
    static void ProblemScreen(Transform canvas, Skarvel.GameManager manager)
    {
        var (screen, card) = LevelScreens.Frame(canvas, "LevelProblemScreen", new Vector2(1200f, 640f));
        LevelScreens.Title(card, "This level could not be loaded.", -200f, Palette.Berry);
        manager.LevelProblemText = UiKit.Label(card, "LevelProblemText", "", 30f, Palette.InkSoft, size: new Vector2(1100f, 200f),
            offset: new Vector2(0f, -20f));
        LevelScreens.Bound(card, "Home", "Home", LevelScreens.Wide, new Vector2(0f, 200f), Palette.Coral, manager, "Home");
        manager.LevelProblemScreen = screen;
    }
}
