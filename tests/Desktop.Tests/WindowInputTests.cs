/*
 * Sends input into a window host in two ways and checks what comes out the other end. The showcase
 * tests set the host's scripted input, step frames and read the control's effect; the quick-tap
 * tests send real events to the X server through its test extension and read them with an input
 * source that the test polls itself. Input takes effect only as frames are stepped, so the tests
 * step the host between changing the input and asserting.
 */
using System.Numerics;
using TinyTrouble.Desktop.Showcase;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Tests;

/// <summary>Pointer input through the window's frame loop, as a scenario drives it.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowInputTests
{
    [WindowFact]
    public void ATapOnTheShowcaseButtonFiresIt()
    {
        using var host = WindowTest.Start(new ShowcaseScene());
        host.Step();
        var controls = EngineObject.FindObjectOfType<ShowcaseControls>()!;
        var button = GameObject.Find(ShowcaseUi.ButtonName)!.GetComponent<RectTransform>()!;

        // CanvasRect is in canvas units while the host's input takes window pixels, so the centre
        // is converted first.
        Tap(host, UiScaling.CanvasToScreen(button.CanvasRect.Center));

        Assert.Equal(1, controls.SkyChanges);
        Assert.Equal("Sky: painted", controls.SkyLabel!.Value);
    }

    [WindowFact]
    public void DraggingTheRenderScaleSliderToItsLeftEndDrawsTheWorldAtAQuarter()
    {
        using var host = WindowTest.Start(new ShowcaseScene());
        host.Step();
        var slider = GameObject.Find(ShowcaseUi.SliderName)!.GetComponent<RectTransform>()!.CanvasRect;
        // The press lands 10 units inside the right end so that it hits the slider; the drag ends
        // 40 units past the left end, so the value has to stop at its minimum.
        var start = UiScaling.CanvasToScreen(new Vector2(slider.Max.X - 10f, slider.Center.Y));
        var end = UiScaling.CanvasToScreen(new Vector2(slider.Min.X - 40f, slider.Center.Y));

        host.Input.PointerDown(start);
        host.Step();
        // One frame per move, so the slider sees a drag and not a jump: i = 1 is an eighth of the
        // way, i = 8 exactly the end.
        for (var i = 1; i <= 8; i++)
        {
            host.Input.MovePointer(Vector2.Lerp(start, end, i / 8f));
            host.Step();
        }
        host.Input.PointerUp();
        host.StepFrames(2);

        Assert.Equal(0.25f, host.Runtime.App.RenderScale);
        // A quarter of the 1280×720 window on each side is 320×180.
        Assert.Equal((320, 180), host.Drawer.World.Target.LastSize);
    }

    [WindowFact]
    public void AClickTooQuickForAFrameStillReachesTheGame()
    {
        using var host = WindowTest.Start(WindowTest.Scene(() => { }));
        using var source = new TinyTrouble.Desktop.Input.RaylibInputSource();
        using var pointer = FakeInput.Open();
        // The test extension moves the pointer in coordinates of the whole screen, so the window's
        // own position is added to its middle.
        var middle = Raylib_cs.Raylib.GetWindowPosition() + new Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()) / 2f;
        pointer.MoveTo(middle);
        host.StepFrames(2);
        // Polled into a frame that is thrown away, so that earlier input does not turn up in the
        // frame checked below.
        source.Poll(new InputFrame());

        pointer.PressAndRelease(); // both reach the window library between the same two frames
        host.Step();
        var frame = new InputFrame();
        source.Poll(frame);

        // The button is already up when polled, so the held state alone would lose the click; only
        // the two events, in order, show it.
        Assert.False(frame.PointerHeld);
        Assert.Equal(new[] { InputEventKind.PointerDown, InputEventKind.PointerUp }, frame.Events.Where(e => e.IsPointer).Select(e => e.Kind));
    }

    [WindowFact]
    public void AKeyTapTooQuickForAFrameStillReachesTheGame()
    {
        using var host = WindowTest.Start(WindowTest.Scene(() => { }));
        using var source = new TinyTrouble.Desktop.Input.RaylibInputSource();
        using var keyboard = FakeInput.Open();
        host.StepFrames(2);
        source.Poll(new InputFrame());

        keyboard.TapEscape();
        host.Step();
        var frame = new InputFrame();
        source.Poll(frame);

        Assert.DoesNotContain(Key.Escape, frame.KeysHeld);
        // The engine's bindings turn these into the Back action's press and release (InputBindingsTests).
        Assert.Equal(new[] { "KeyDown Escape", "KeyUp Escape" },
            frame.Events.Where(e => !e.IsPointer).Select(e => e.Kind + " " + (e.Button ?? e.Key.ToString())));
    }

    /// <summary>The X server's test extension: the virtual display's pointer and keyboard, worked as a person would.</summary>
    sealed class FakeInput : IDisposable
    {
        /// <summary>
        /// Owned by this object: opened in Open and closed in Dispose.
        /// </summary>
        readonly IntPtr display;

        FakeInput(IntPtr display) => this.display = display;

        public static FakeInput Open()
        {
            // A null name makes Xlib open the display named by DISPLAY.
            var display = XOpenDisplay(IntPtr.Zero);
            Assert.True(display != IntPtr.Zero, "the virtual display cannot be opened");
            return new FakeInput(display);
        }

        public void MoveTo(Vector2 screenPoint)
        {
            // Screen −1 means the screen the pointer is on now, and the last 0 is no delay.
            XTestFakeMotionEvent(display, -1, (int)screenPoint.X, (int)screenPoint.Y, 0);
            // Waits until the server has handled the request; otherwise it could sit in Xlib's
            // buffer past the next frame.
            XSync(display, 0);
        }

        public void PressAndRelease()
        {
            XTestFakeButtonEvent(display, 1, 1, 0);
            XTestFakeButtonEvent(display, 1, 0, 0);
            XSync(display, 0);
        }

        public void TapEscape()
        {
            // 0xff1b is the Escape keysym; its keycode depends on the server's keyboard map, so it
            // is looked up.
            var escape = XKeysymToKeycode(display, 0xff1b);
            XTestFakeKeyEvent(display, escape, 1, 0);
            XTestFakeKeyEvent(display, escape, 0, 0);
            XSync(display, 0);
        }

        public void Dispose() => XCloseDisplay(display);

        /// <summary>
        /// A KeySym is a C unsigned long, pointer-sized on Linux, hence nuint; a KeyCode is one
        /// byte.
        /// </summary>
        [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);
        [System.Runtime.InteropServices.DllImport("libXtst.so.6")] static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);

        [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
        [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
        [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern int XSync(IntPtr display, int discard);
        [System.Runtime.InteropServices.DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
        [System.Runtime.InteropServices.DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
    }

    /// <summary>
    /// Steps a frame between press and release, so that the UI handles them in separate frames.
    /// </summary>
    static void Tap(DesktopHost host, Vector2 point)
    {
        host.Input.PointerDown(point);
        host.Step();
        host.Input.PointerUp(point);
        host.Step();
    }
}
