using System.Numerics;
using TinyTrouble.Desktop.Input;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Tests;

/// <summary>How the mouse, keys and sticks turn into the engine's pointer and axes.</summary>
public sealed class InputMappingTests
{
    [Theory]
    [InlineData(100f, 50f, 1280f, 720f, 1280f, 720f, 100f, 50f)] // ordinary display
    [InlineData(100f, 50f, 1280f, 720f, 2560f, 1440f, 200f, 100f)] // twice the pixels per point
    [InlineData(640f, 360f, 1280f, 720f, 1920f, 1000f, 960f, 500f)] // sizes out of step after a resize
    [InlineData(10f, 10f, 0f, 0f, 800f, 600f, 10f, 10f)] // a minimised window reports no size
    public void ThePointerIsMappedIntoDrawnPixels(float mx, float my, float sw, float sh, float rw, float rh, float ex, float ey)
    {
        var mapped = InputMath.ToRenderPixels(new Vector2(mx, my), new Vector2(sw, sh), new Vector2(rw, rh));

        Assert.Equal(ex, mapped.X, 0.01f);
        Assert.Equal(ey, mapped.Y, 0.01f);
    }

    [Theory]
    [InlineData(false, false, 0f, 0f)]
    [InlineData(true, false, 0f, -1f)]
    [InlineData(false, true, 0f, 1f)]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(false, false, 0.15f, 0f)] // inside the dead zone
    [InlineData(false, false, 1f, 1f)]
    [InlineData(false, false, -0.6f, -0.5f)]
    [InlineData(false, true, 0.8f, 1f)] // key and stick together never pass full tilt
    public void AxesCombineKeysAndTheStick(bool negative, bool positive, float stick, float expected)
    {
        Assert.Equal(expected, InputMath.Axis(negative, positive, stick), 0.001f);
    }

    [Fact]
    public void EveryEngineKeyReadsARaylibKeyOfItsOwn()
    {
        var keys = Enum.GetValues<Key>().Where(static k => k != Key.None).ToList();

        Assert.Equal(keys, KeyMap.All.Select(static p => p.Key));
        Assert.Equal(KeyMap.All.Count, KeyMap.All.Select(static p => p.Raylib).Distinct().Count());
        Assert.Equal(Raylib_cs.KeyboardKey.Escape, KeyMap.ToRaylib(Key.Escape));
        Assert.Equal(Raylib_cs.KeyboardKey.Seven, KeyMap.ToRaylib(Key.Digit7));
    }

    [Theory]
    [InlineData("a tap of Esc between two frames", "Escape", false, "KeyDown Escape, KeyUp Escape")]
    [InlineData("Esc pressed and still held", "Escape", true, "KeyDown Escape")]
    public void QueuedKeyPressesBecomePressAndReleaseEvents(string what, string keyName, bool stillHeld, string expected)
    {
        // The keys' actions (Back, Action) follow in the engine's bindings, from these events.
        var key = Enum.Parse<Key>(keyName);
        var frame = new InputFrame();
        if (stillHeld) frame.KeysHeld.Add(key);

        KeyTaps.AddEvents(frame, new[] { key });

        var seen = string.Join(", ", frame.Events.Select(e => e.Kind + " " + (e.Button ?? e.Key.ToString())));
        Assert.True(expected == seen, $"{what}: {seen}");
    }
}
