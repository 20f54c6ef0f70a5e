using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Tests.Presentation;

public sealed class FadeAndBlinkTests
{
    static HeadlessHost Scene(Action build) =>
        new(new HostOptions { BuildList = new[] { new DelegateSceneBuilder("Fades", build) } });

    /// <summary>
    /// Puts the image under a canvas and returns it, so the caller can add the component under test
    /// to the same object.
    /// </summary>
    static Image Picture(string name)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = new GameObject(name, canvas.Transform);
        return obj.AddComponent<Image>();
    }

    /// <summary>
    /// Both rows come to 0.25 s of game time: 0.25 s at full speed, or 0.5 s at half speed.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25)]
    [InlineData(0.5f, 0.5)]
    public void AFadeTakesItsTimeInGameTime(float timeScale, double seconds)
    {
        FadeInOut? fader = null;
        using var host = Scene(() =>
        {
            var image = Picture("Fader");
            fader = image.GameObject.AddComponent<FadeInOut>();
            fader.graphic = image;
            fader.FadeIn = Color.Black;
            fader.FadeOut = Color.Black.WithAlpha(0f);
        });
        // Lets the fader settle at its clear FadeOut colour first, so the fade measured below
        // starts from alpha 0.
        host.RunFor(0.3);
        var image = (Image)fader!.graphic!;
        Assert.Equal(0f, image.Tint.A, 3);
        Time.TimeScale = timeScale;

        fader.DoFadeIn();
        host.RunFor(seconds * 0.5);
        Assert.InRange(image.Tint.A, 0.3f, 0.7f);
        host.RunFor(seconds * 0.5 + 0.02);
        Assert.Equal(Color.Black, image.Tint);
    }

    // A halo pulses behind a card's button, and the objective card holds the game still (time scale 0) while it shows.
    [Theory]
    [InlineData(0f, true, 1f)]
    [InlineData(0.7f, false, 1f)]
    [InlineData(0f, true, 0f)]
    public void ABlinkerPulsesBetweenItsFloorAndFullOpacity(float startAlpha, bool risesFirst, float timeScale)
    {
        UIBlinker? blinker = null;
        using var host = Scene(() =>
        {
            blinker = Picture("Blink").GameObject.AddComponent<UIBlinker>();
            blinker.currentAlpha = startAlpha;
        });
        Time.TimeScale = timeScale;
        host.RunFor(0.5);
        Assert.Equal(risesFirst, blinker!.currentAlpha > startAlpha);

        var seen = new float[600];
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < seen.Length; i++)
        {
            host.Step();
            seen[i] = blinker.currentAlpha;
        }
        // Its steps wait in a queue of their own, which stays as long as the delay is, however long the pulse goes on.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.InRange(seen.Max(), 1f, 1.2f);
        Assert.InRange(seen.Min(), 0.2f, 0.4f);
        // The image shows the opacity of the frame's update; the steps that fall due later in the frame follow.
        Assert.InRange(MathF.Abs(blinker.currentAlpha - blinker.GameObject.GetComponent<Image>()!.Color.A), 0f, 0.0101f);
    }
}
