/*
 * Steps a scripted window, takes screenshots and checks their pixels, either by counting a colour
 * around a point or by comparing two pictures inside a rectangle. World points are placed with the
 * main camera's projection and UI areas with the canvas scaling, so the tests check where
 * something is drawn and not just that it is. Tests with two pictures change one thing on the
 * running host and step a frame before the second shot, since a screenshot shows what was last
 * drawn.
 */
using System.Numerics;
using TinyTrouble.Desktop.Rendering;
using TinyTrouble.Desktop.Showcase;
using TinyTrouble.Engine;
using EngineColor = TinyTrouble.Engine.Color;

namespace TinyTrouble.Desktop.Tests;

/// <summary>What the window draws, read back from screenshots under a (virtual) display.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRenderTests
{
    [WindowFact]
    public void ShowcaseDrawsAVariedPictureWithTheRedCubeWhereItStands()
    {
        using var host = WindowTest.Start(new ShowcaseScene());
        host.StepFrames(3);
        var picture = WindowTest.Shoot(host);

        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColors() > 500, "the screenshot is (nearly) one flat colour");
        var cube = Camera.Main!.WorldToScreenPoint(ShowcaseScene.RedCubePosition);
        // Radius 6 covers 13×13 = 169 pixels, so over 100 means most of the square is red.
        Assert.True(picture.CountAround(new Vector2(cube.X, cube.Y), 6, Picture.IsRed) > 100, $"no red around the cube's place {cube}");
        // A spot near the bottom right corner with no red at all, so a picture that is red all
        // over fails.
        Assert.Equal(0, picture.CountAround(new Vector2(1200, 650), 6, Picture.IsRed));
    }

    [WindowTheory]
    [InlineData(-2f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(0f, 1.2f)]
    public void ACubeShowsWhereTheCameraProjectsIt(float x, float y)
    {
        var position = new Vector3(x, y, 0f);
        using var host = WindowTest.Start(WindowTest.Scene(() => WindowTest.Cube(new EngineColor(0.95f, 0.1f, 0.1f), position)));
        host.Step();
        var picture = WindowTest.Shoot(host);

        var at = Camera.Main!.WorldToScreenPoint(position);
        // The same point reflected across the window's vertical middle, where the cube would land
        // if left and right were swapped.
        var mirrored = new Vector2(picture.Width - at.X, at.Y);
        Assert.True(picture.CountAround(new Vector2(at.X, at.Y), 5, Picture.IsRed) > 100, $"no red at {at}");
        // At x = 0 the mirrored point is the cube's own place, so the check is left out there.
        if (MathF.Abs(x) > 0.5f) Assert.Equal(0, picture.CountAround(mirrored, 5, Picture.IsRed));
    }

    [WindowTheory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void TextOnAPanelDrawsDarkLettersAndNothingWithoutText(int width, int height)
    {
        // Filled in when the host builds the scene, which is why it is read only after Start.
        Text? label = null;
        using var host = WindowTest.Start(new DelegateSceneBuilder("Label", () => label = LabelOnPanel("Hello there")), width, height);
        host.Step();
        var center = UiScaling.CanvasToScreen(label!.RectTransform.CanvasRect.Center);
        // At a scale of 1 the square reaches 60 pixels each way from the centre, within the
        // panel's half height of 80, so it holds only letters and white panel.
        var reach = (int)(60f * UiScaling.ScaleFactor); // inside the 160-unit tall panel
        var withText = WindowTest.Shoot(host).CountAround(center, reach, Picture.IsDark);

        label.Value = "";
        host.Step();
        var without = WindowTest.Shoot(host).CountAround(center, reach, Picture.IsDark);

        // The limit grows with the square's area, so it serves both window sizes: a reach of 60
        // needs more than 360 dark pixels.
        Assert.True(withText > reach * reach / 10, $"only {withText} dark pixels where the text is");
        Assert.Equal(0, without);
    }

    [WindowFact]
    public void RenderScaleShrinksTheWorldButNotTheUi()
    {
        Text? label = null;
        using var host = WindowTest.Start(WindowTest.Scene(() =>
        {
            // Turned so that its edges run slanted across the pixels, where a lower resolution
            // shows.
            WindowTest.Cube(new EngineColor(0.95f, 0.1f, 0.1f), Vector3.Zero).Transform.EulerAngles = new Vector3(0f, 35f, 0f);
            label = LabelOnPanel("Sharp text");
        }));
        host.Step();
        var full = WindowTest.Shoot(host);
        // Read before the scale changes, because LastSize follows the latest frame.
        var fullSize = host.Drawer.World.Target.LastSize;

        host.Runtime.App.SetRenderScale(0.5f);
        host.Step();
        var half = WindowTest.Shoot(host);

        Assert.Equal((1280, 720), fullSize);
        Assert.Equal((640, 360), host.Drawer.World.Target.LastSize);
        Assert.Equal((1280, 720), (half.Width, half.Height));
        var panel = label!.RectTransform.CanvasRect;
        var min = UiScaling.CanvasToScreen(panel.Min);
        var size = UiScaling.CanvasToScreen(panel.Size);
        // The panel is opaque and hides the world behind it, so this rectangle compares UI pixels
        // alone.
        Assert.True(full.MaxDifference(half, (int)min.X, (int)min.Y, (int)size.X, (int)size.Y) <= 2, "the UI changed with the render scale");
        // The rectangle is centred on (640, 360), the middle of the window, where the camera
        // looking at the origin puts the cube.
        Assert.True(full.MaxDifference(half, 500, 250, 280, 220) > 40, "the world looks the same at half resolution");
    }

    [WindowFact]
    public void TheSkyFillsWhatTheWorldLeavesOpenAndSeeThroughMeshesBlendOverIt()
    {
        MeshRenderer? glass = null;
        using var host = WindowTest.Start(WindowTest.Scene(() =>
        {
            WindowTest.Cube(new EngineColor(0.95f, 0.1f, 0.1f), Vector3.Zero);
            // Stands to the side of the red cube, so that only sky lies behind it.
            glass = WindowTest.Cube(new EngineColor(0f, 0f, 0f, 0.5f), new Vector3(-2.6f, 1.6f, 0f));
            glass.SharedMaterial!.Blend = BlendMode.Transparent;
            // The camera already exists, as Scene creates it before running this. Black makes a
            // sky that was not drawn stand out in the top row.
            Camera.Main!.BackgroundColor = EngineColor.Black;
        }));
        host.Step();
        var withGlass = WindowTest.Shoot(host);
        glass!.GameObject.SetActive(false);
        host.Step();
        var skyOnly = WindowTest.Shoot(host);

        // The view's top row looks up at the sky's colour for that elevation, not at the camera's black.
        var camera = Camera.Main!;
        // The tangent of half the view angle is how high the view's top edge lies at distance 1.
        // Turned by the camera and normalised, the vector's Y is the sine of the elevation: a
        // level camera with a 60° view gives (0, 0.577, 1), so Y = 0.5.
        var tan = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var up = Vector3.Normalize(Vector3.Transform(new Vector3(0f, tan, 1f), camera.Transform.Rotation)).Y;
        var expected = SkyPainter.ColorAt(host.Runtime.Scenes.Active.Rendering.Sky!, up).ToRaylib();
        var top = skyOnly[40, 0];
        Assert.True(Math.Abs(top.R - expected.R) <= 6 && Math.Abs(top.G - expected.G) <= 6 && Math.Abs(top.B - expected.B) <= 6,
            $"the top row reads {top}, the sky there is {expected}");
        // The opaque cube keeps its own colour: the sky goes only where nothing was drawn.
        var cube = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.True(skyOnly.CountAround(new Vector2(cube.X, cube.Y), 5, Picture.IsRed) > 100, "the sky painted over the cube");
        // Half-black glass over the sky halves the sky's colour there.
        var at = camera.WorldToScreenPoint(glass.Transform.Position);
        var (x, y) = ((int)at.X, (int)at.Y);
        // Without sky here both blues could be near 0, and the halving below would hold without
        // proving anything.
        Assert.True(skyOnly[x, y].B > 100, $"no sky behind the glass at {x}, {y}: {skyOnly[x, y]}");
        // Black at alpha 0.5 leaves half of what is behind it: a sky blue of 200 must read 94 to
        // 106.
        Assert.InRange(withGlass[x, y].B, skyOnly[x, y].B / 2 - 6, skyOnly[x, y].B / 2 + 6);
    }

    /// <summary>An opaque white panel at the top left with dark text filling it.</summary>
    static Text LabelOnPanel(string value)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(520f, 160f), new Vector2(40f, 40f));
        // Opaque white, so that dark pixels inside the panel can come only from the letters.
        panel.AddComponent<Image>().Color = EngineColor.White;
        var obj = new GameObject("Label", panel.Transform);
        // The label takes the panel's whole area, so callers use the label's rectangle as the
        // panel's.
        obj.AddComponent<RectTransform>().Stretch();
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 64f;
        text.Color = EngineColor.Black;
        return text;
    }
}
