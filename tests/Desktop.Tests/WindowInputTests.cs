using System.Numerics;
using TinyTrouble.Desktop.Showcase;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Tests;

/// <summary>Pointer input through the window's frame loop, as a scenario drives it.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowInputTests
{
    [WindowFact]
    public void A_tap_on_the_showcase_button_fires_it()
    {
        using var host = WindowTest.Start(new ShowcaseScene());
        host.Step();
        var controls = EngineObject.FindObjectOfType<ShowcaseControls>()!;
        var button = GameObject.Find(ShowcaseUi.ButtonName)!.GetComponent<RectTransform>()!;

        Tap(host, UiScaling.CanvasToScreen(button.CanvasRect.Center));

        Assert.Equal(1, controls.SkyChanges);
        Assert.Equal("Sky: painted", controls.SkyLabel!.Value);
    }

    [WindowFact]
    public void Dragging_the_render_scale_slider_to_its_left_end_draws_the_world_at_a_quarter()
    {
        using var host = WindowTest.Start(new ShowcaseScene());
        host.Step();
        var slider = GameObject.Find(ShowcaseUi.SliderName)!.GetComponent<RectTransform>()!.CanvasRect;
        var start = UiScaling.CanvasToScreen(new Vector2(slider.Max.X - 10f, slider.Center.Y));
        var end = UiScaling.CanvasToScreen(new Vector2(slider.Min.X - 40f, slider.Center.Y));

        host.Input.PointerDown(start);
        host.Step();
        for (var i = 1; i <= 8; i++)
        {
            host.Input.MovePointer(Vector2.Lerp(start, end, i / 8f));
            host.Step();
        }
        host.Input.PointerUp();
        host.StepFrames(2);

        Assert.Equal(0.25f, host.Runtime.App.RenderScale);
        Assert.Equal((320, 180), host.Drawer.World.Target.LastSize);
    }

    static void Tap(DesktopHost host, Vector2 point)
    {
        host.Input.PointerDown(point);
        host.Step();
        host.Input.PointerUp(point);
        host.Step();
    }
}

static class HostSteps
{
    public static void StepFrames(this DesktopHost host, int frames)
    {
        for (var i = 0; i < frames; i++) host.Step();
    }
}
