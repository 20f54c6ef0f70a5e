using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Platform;

/// <summary>
/// Fills the root object of the on-screen controls, <c>TouchControls</c>: the thumb stick at the lower left and
/// a swipe strip across the middle of the screen. The action button and crosshair belong to the game's overlay.
/// </summary>
public static class TouchControlsKit
{
    /// <summary>Diameter of the stick's ring on the 1920 × 1080 canvas.</summary>
    public const float RingSize = 300f;

    /// <summary>Builds the stick and the swipe strip under <paramref name="root"/> and returns the stick.</summary>
    public static OnScreenJoystick Build(Transform root, Color ring, Color knob)
    {
        var swipe = new GameObject("SwipeArea", root);
        // Across the upper middle, clear of the stick and of the buttons in the corners.
        swipe.AddComponent<RectTransform>().Stretch(left: 520f, top: 200f, right: 520f, bottom: 360f);
        var swipeSurface = swipe.AddComponent<Image>();
        swipeSurface.Color = Color.White.WithAlpha(0f);
        swipe.AddComponent<SwipeArea>();

        var stick = new GameObject("Joystick", root);
        stick.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(RingSize, RingSize), new Vector2(280f, -300f), new Vector2(0.5f, 0.5f));
        var ringImage = stick.AddComponent<Image>();
        ringImage.Color = ring;
        ringImage.CornerRadius = RingSize / 2f;
        var knobObject = new GameObject("Knob", stick.Transform);
        var knobRect = knobObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(130f, 130f));
        var knobImage = knobObject.AddComponent<Image>();
        knobImage.Color = knob;
        knobImage.CornerRadius = 65f;
        knobImage.Shadow = true;
        knobImage.RaycastTarget = false;
        var joystick = stick.AddComponent<OnScreenJoystick>();
        joystick.Radius = RingSize / 2f - 20f;
        joystick.Knob = knobRect;
        return joystick;
    }
}
