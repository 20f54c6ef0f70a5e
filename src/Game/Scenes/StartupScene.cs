using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Services;
using static TinyTrouble.Game.Presentation.ShapeParts;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// Builds the start-up scene (build index 0): the title screen, with the kid waving among floating balloons and
/// blocks, while <see cref="Splash"/> counts down to the main menu. The sound controller starts here for the run.
/// </summary>
public sealed class StartupScene : SceneBuilder
{
    public const string TitleText = GameTitle.Text;

    /// <summary>The stage's scenery file under the content folder.</summary>
    public const string StageFile = "scenery/title.json";

    readonly GameSetup setup;

    /// <summary>
    /// Without a setup a default GameSetup stands in, so Build can read its settings without a null
    /// check.
    /// </summary>
    public StartupScene(GameSetup? setup = null) => this.setup = setup ?? new GameSetup();

    public override string Name => GameScenes.Startup;

    public override IEnumerable<float> Build()
    {
        RenderSettings.Sky = new SkyMaterial { Top = Color.FromHex("#FF9A7A"), Horizon = Color.FromHex("#FFD9A8"), Bottom = Color.FromHex("#FFE9C9") };
        RenderSettings.Ambient = new Color(0.68f, 0.6f, 0.55f);
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>().FieldOfView = 40f;
        camera.Transform.Position = new Vector3(0f, 0.9f, -3.4f);
        camera.Transform.LookAt(new Vector3(0f, 0.95f, 0f));
        var light = new GameObject("Sun").AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = Color.FromHex("#FFF1DC");
        light.Transform.Rotation = MathUtil.Euler(40f, -25f, 0f);
        var splash = new GameObject("Splash").AddComponent<Splash>();
        yield return 0.3f;

        var stage = new GameObject("Stage").Transform;
        SceneryBuilder.Build(stage, setup.ContentDirectory, StageFile, new Dictionary<string, Func<Texture2D>>());
        Floaters(stage);
        var kid = MenuKid.Build(setup.ContentDirectory, "Kid", stage);
        kid.Root.Transform.LocalPosition = new Vector3(-1.05f, 0f, 0.2f);
        kid.Root.Transform.LocalRotation = MathUtil.Euler(0f, 200f, 0f);
        var idle = kid.Root.AddComponent<KidIdle>();
        idle.Attach(kid);
        idle.Wave = true;
        // The title greets the player in the clothes they bought.
        kid.Root.AddComponent<PlayerCustomization>().Attach(kid.Points, WardrobeModels.Load(setup.ContentDirectory));
        yield return 0.6f;

        SceneServices.Add(setup);
        yield return 0.85f;

        splash.AdNotice = Title();
        // While the title shows, the levels are read and the code a level needs is compiled on a worker thread, so the
        // first level opens quickly.
        splash.GameObject.AddComponent<WarmUpAfterFirstFrame>().ContentDirectory = setup.ContentDirectory;
        yield return 1f;
    }

    // Each floater of the stage bobs at a height and pace of its own, so they never move as one.
    static void Floaters(Transform stage)
    {
        var i = 0;
        foreach (var floater in stage.Children)
        {
            if (floater.GameObject.Name != "Floater") continue;
            var bob = floater.GameObject.AddComponent<Hover>();
            bob.Height = 0.06f + 0.02f * i;
            bob.Speed = 1.1f + 0.23f * i;
            i++;
        }
    }

    /// <summary>The title, its tagline and loading bar; returns the line that says an app-open ad is coming.</summary>
    static GameObject Title()
    {
        var canvas = UiKit.Canvas("TitleCanvas").Transform;
        var title = UiKit.Label(canvas, "Title", TitleText, 210f, Palette.Paper, bold: true, size: new Vector2(1300f, 260f),
            anchor: new Vector2(0.6f, 0.36f));
        title.Outline = true;
        var tagline = UiKit.Label(canvas, "Tagline", "Little hands, big mischief!", 64f, Palette.Ink, bold: true, size: new Vector2(1100f, 90f),
            anchor: new Vector2(0.6f, 0.52f));
        tagline.Color = Palette.Ink;
        var bar = UiKit.Slider(canvas, "SplashBar", new Vector2(700f, 30f), new Vector2(0.6f, 0.68f), Vector2.Zero, Palette.Coral);
        bar.GetComponent<Image>()!.RaycastTarget = false;
        bar.GameObject.AddComponent<SplashProgress>();
        var notice = UiKit.Label(canvas, "AdNotice", Splash.AdComingText, 44f, Palette.Ink, bold: false, size: new Vector2(900f, 70f),
            anchor: new Vector2(0.6f, 0.75f));
        notice.GameObject.SetActive(false);
        return notice.GameObject;
    }
}
