/*
 * Builds a small scene in two steps: a camera that clears to a solid colour, then a canvas holding
 * the title. Build is an iterator, so the canvas does not exist until the caller asks for the
 * second value.
 */
using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.App;

/// <summary>The scene the game starts in until the game's own scenes take its place: a camera and the title.</summary>
public sealed class StartupScene : SceneBuilder
{
    public const string SceneName = "Startup";
    public const string TitleText = "Tiny Trouble";

    public override string Name => SceneName;

    public override IEnumerable<float> Build()
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>().Clear = CameraClear.SolidColor;
        camera.Transform.LocalPosition = new Vector3(0f, 1.5f, -6f);
        yield return 0.5f;

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        // Takes the canvas's transform, so the canvas has to be made first.
        var title = new GameObject("Title", canvas.Transform);
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(1400f, 240f));
        var text = title.AddComponent<Text>();
        text.Value = TitleText;
        text.FontSize = 160f;
        text.Bold = true;
        text.Color = new Color(1f, 0.96f, 0.88f);
        yield return 1f;
    }
}
