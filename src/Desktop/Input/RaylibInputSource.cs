using System.Numerics;
using Raylib_cs;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Input;

/// <summary>
/// Feeds the engine from the mouse, the keyboard and the first gamepad: the left button is the primary
/// pointer, the left stick drives the joystick axes, and every key, gamepad button and other mouse button is
/// reported as held for the engine's bindings to turn into actions (W A S D, the action button, back, the view drag);
/// Page Down or the left shoulder is "Fire1" and Page Up or the right shoulder "Fire2"; in menus the d-pad or the
/// stick moves the focus and A presses. Key taps come from the window library's press queue and clicks too quick for a frame from the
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
        // The stick drives the movement axes; the keys and buttons are reported as they are, and the engine's
        // bindings turn them into actions (walk, the action button, back...), so the player can choose them.
        // Gamepads report down as positive Y; the game's joystick has up positive.
        SetAxis(frame, MoveX, InputMath.Axis(false, false, stickX));
        SetAxis(frame, MoveY, InputMath.Axis(false, false, -stickY));
        // The right stick is the view drag's: sideways turns, up and down tips (down positive, as the pointer's).
        if (pad >= 0)
        {
            SetAxis(frame, InputBindings.PadViewX, InputMath.Axis(false, false, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX)));
            SetAxis(frame, InputBindings.PadViewY, InputMath.Axis(false, false, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY)));
        }
        var scaleX = screen.X > 0 ? render.X / screen.X : 1f;
        var scaleY = screen.Y > 0 ? render.Y / screen.Y : 1f;
        var travel = Raylib.GetMouseDelta();
        SetAxis(frame, InputBindings.PointerTravelX, travel.X * scaleX);
        SetAxis(frame, InputBindings.PointerTravelY, travel.Y * scaleY);
        if (frame.SecondaryHeld) frame.ButtonsHeld.Add(InputBindings.MouseRight);
        if (Raylib.IsMouseButtonDown(MouseButton.Middle)) frame.ButtonsHeld.Add(InputBindings.MouseMiddle);
        foreach (var (button, raylib) in PadButtons)
            if (PadDown(pad, raylib)) frame.ButtonsHeld.Add(button);

        var keys = frame.KeysHeld;
        // The render-scale stepper of the debug overlay: down and up.
        if (keys.Contains(Key.PageDown) || PadDown(pad, GamepadButton.LeftTrigger1)) frame.ButtonsHeld.Add(Fire1);
        if (keys.Contains(Key.PageUp) || PadDown(pad, GamepadButton.RightTrigger1)) frame.ButtonsHeld.Add(Fire2);
        // Menus: the d-pad or the stick moves the focus, A presses; B goes back through the bindings.
        if (PadDown(pad, GamepadButton.LeftFaceUp) || stickY < -NavigationTilt) frame.ButtonsHeld.Add(UiNavigator.Up);
        if (PadDown(pad, GamepadButton.LeftFaceDown) || stickY > NavigationTilt) frame.ButtonsHeld.Add(UiNavigator.Down);
        if (PadDown(pad, GamepadButton.LeftFaceLeft) || stickX < -NavigationTilt) frame.ButtonsHeld.Add(UiNavigator.Left);
        if (PadDown(pad, GamepadButton.LeftFaceRight) || stickX > NavigationTilt) frame.ButtonsHeld.Add(UiNavigator.Right);
        if (PadDown(pad, GamepadButton.RightFaceDown)) frame.ButtonsHeld.Add(UiNavigator.Submit);

        // The window library queues every key press, so a key tapped between two frames is not lost.
        pressedThisFrame.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromRaylib((KeyboardKey)k);
            if (key != Key.None) pressedThisFrame.Add(key);
        }
        KeyTaps.AddEvents(frame, pressedThisFrame);
        // Letters as the keyboard layout makes them, for text fields.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= ' ' && c <= 0xFFFF) frame.Typed.Append((char)c);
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

    // The gamepad's buttons by the names the bindings use (the usual layout: A at the bottom, B on the right).
    static readonly (string Name, GamepadButton Raylib)[] PadButtons =
    {
        (InputBindings.PadA, GamepadButton.RightFaceDown), (InputBindings.PadB, GamepadButton.RightFaceRight),
        (InputBindings.PadX, GamepadButton.RightFaceLeft), (InputBindings.PadY, GamepadButton.RightFaceUp),
        (InputBindings.PadLeftShoulder, GamepadButton.LeftTrigger1), (InputBindings.PadRightShoulder, GamepadButton.RightTrigger1),
        (InputBindings.PadStart, GamepadButton.MiddleRight), (InputBindings.PadSelect, GamepadButton.MiddleLeft),
    };

    static int FirstGamepad()
    {
        for (var i = 0; i < 4; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }

    static bool PadDown(int pad, GamepadButton button) => pad >= 0 && Raylib.IsGamepadButtonDown(pad, button);
}
