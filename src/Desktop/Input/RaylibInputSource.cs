using System.Numerics;
using Raylib_cs;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Input;

/// <summary>
/// Feeds the engine from the mouse, the keyboard and the first gamepad: the left button is the primary
/// pointer, W A S D, the arrows and the left stick drive the joystick axes, the right button with sideways
/// mouse movement is the swipe axis, E, Space or A is the action button, Esc or Start is the back key, Page Down or the left shoulder
/// is "Fire1" and Page Up or the right shoulder "Fire2"; in menus the d-pad or the stick moves the focus, A presses
/// and B goes back. Key taps come from the window library's press queue and clicks too quick for a frame from the
/// X server's raw button events where there is one (<see cref="X11ButtonTaps"/>), so a press and its release
/// between two frames both count.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    public const string MoveX = MoveKeys.AxisX;
    public const string MoveY = MoveKeys.AxisY;
    public const string MouseX = "Mouse X";
    public const string Action = "Action";
    public const string Back = "Back";
    public const string Fire1 = "Fire1";
    public const string Fire2 = "Fire2";

    /// <summary>How far the stick must lean to move the menu focus (one step per lean).</summary>
    public const float NavigationTilt = 0.5f;

    readonly List<Key> pressedThisFrame = new();
    readonly X11ButtonTaps? buttonTaps = X11ButtonTaps.TryOpen();
    readonly List<bool> rawButton = new();
    bool rawPressWaiting;

    public void Poll(InputFrame frame)
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var render = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        frame.PointerPosition = InputMath.ToRenderPixels(Raylib.GetMousePosition(), screen, render);
        frame.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.SecondaryHeld = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.Scroll = Raylib.GetMouseWheelMove();
        foreach (var (key, raylib) in KeyMap.All)
            if (Raylib.IsKeyDown(raylib)) frame.KeysHeld.Add(key);

        var pad = FirstGamepad();
        var stickX = pad < 0 ? 0f : Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        var stickY = pad < 0 ? 0f : Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        var keys = frame.KeysHeld;
        // Gamepads report down as positive Y; the game's joystick has up positive.
        SetAxis(frame, MoveX, InputMath.Axis(MoveKeys.Left(keys), MoveKeys.Right(keys), stickX));
        SetAxis(frame, MoveY, InputMath.Axis(MoveKeys.Back(keys), MoveKeys.Forward(keys), -stickY));
        if (frame.SecondaryHeld)
        {
            var scaleX = screen.X > 0 ? render.X / screen.X : 1f;
            SetAxis(frame, MouseX, Raylib.GetMouseDelta().X * scaleX * InputMath.MouseXPerPixel);
        }

        if (keys.Contains(Key.E) || keys.Contains(Key.Space) || PadDown(pad, GamepadButton.RightFaceDown)) frame.ButtonsHeld.Add(Action);
        // The render-scale stepper of the debug overlay: down and up.
        if (keys.Contains(Key.PageDown) || PadDown(pad, GamepadButton.LeftTrigger1)) frame.ButtonsHeld.Add(Fire1);
        if (keys.Contains(Key.PageUp) || PadDown(pad, GamepadButton.RightTrigger1)) frame.ButtonsHeld.Add(Fire2);
        // Menus: the d-pad or the stick moves the focus, A presses, B goes back as Start does.
        if (PadDown(pad, GamepadButton.LeftFaceUp) || stickY < -NavigationTilt) frame.ButtonsHeld.Add(UiNavigator.Up);
        if (PadDown(pad, GamepadButton.LeftFaceDown) || stickY > NavigationTilt) frame.ButtonsHeld.Add(UiNavigator.Down);
        if (PadDown(pad, GamepadButton.LeftFaceLeft) || stickX < -NavigationTilt) frame.ButtonsHeld.Add(UiNavigator.Left);
        if (PadDown(pad, GamepadButton.LeftFaceRight) || stickX > NavigationTilt) frame.ButtonsHeld.Add(UiNavigator.Right);
        if (PadDown(pad, GamepadButton.RightFaceDown)) frame.ButtonsHeld.Add(UiNavigator.Submit);
        if (PadDown(pad, GamepadButton.MiddleRight) || PadDown(pad, GamepadButton.RightFaceRight)) keys.Add(Key.Escape);
        if (keys.Contains(Key.Escape)) frame.ButtonsHeld.Add(Back);

        // The window library queues every key press, so a key tapped between two frames is not lost.
        pressedThisFrame.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromRaylib((KeyboardKey)k);
            if (key != Key.None) pressedThisFrame.Add(key);
        }
        KeyTaps.AddEvents(frame, pressedThisFrame);
        AddLostClicks(frame, screen);
    }

    // The window library saw the button go down or up: its held state tells the engine. It saw no change, yet the
    // X server reports a press and then a release: a click that fell between two frames, given to the engine as
    // the two events at the pointer. A press whose release comes in the next frame waits for it.
    void AddLostClicks(InputFrame frame, Vector2 screen)
    {
        if (buttonTaps is null) return;
        rawButton.Clear();
        buttonTaps.Read(rawButton);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            rawPressWaiting = false;
            return;
        }
        var mouse = Raylib.GetMousePosition();
        var ours = Raylib.IsWindowFocused() && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < screen.X && mouse.Y < screen.Y;
        for (var i = 0; i < rawButton.Count; i++)
        {
            if (rawButton[i]) { rawPressWaiting = true; continue; }
            if (!rawPressWaiting) continue;
            rawPressWaiting = false;
            if (!ours || frame.PointerHeld) continue;
            frame.Events.Add(InputEvent.PointerDown(frame.PointerPosition));
            frame.Events.Add(InputEvent.PointerUp(frame.PointerPosition));
        }
    }

    public void Dispose() => buttonTaps?.Dispose();

    static void SetAxis(InputFrame frame, string name, float value)
    {
        if (value != 0f) frame.Axes[name] = value;
    }

    static int FirstGamepad()
    {
        for (var i = 0; i < 4; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }

    static bool PadDown(int pad, GamepadButton button) => pad >= 0 && Raylib.IsGamepadButtonDown(pad, button);
}
