using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>
/// Keeps a prompt's buttons side by side and centred under it, counting only those shown: when "Double it" goes after
/// the doubling, "Collect" moves to the middle instead of staying where the pair had put it.
/// </summary>
public sealed class ButtonRow : Behaviour
{
    /// <summary>The row's buttons, left to right.</summary>
    public List<RectTransform> Buttons = new();

    /// <summary>Canvas units between two neighbours.</summary>
    public float Gap = 40f;

    protected override void LateUpdate()
    {
        var shown = 0;
        var width = 0f;
        for (var i = 0; i < Buttons.Count; i++)
        {
            if (!Exists(Buttons[i]) || !Buttons[i].GameObject.ActiveSelf) continue;
            width += Buttons[i].SizeDelta.X + (shown > 0 ? Gap : 0f);
            shown++;
        }
        var x = -width / 2f;
        for (var i = 0; i < Buttons.Count; i++)
        {
            var button = Buttons[i];
            if (!Exists(button) || !button.GameObject.ActiveSelf) continue;
            var centre = x + button.SizeDelta.X / 2f;
            if (button.AnchoredPosition.X != centre) button.AnchoredPosition = new Vector2(centre, button.AnchoredPosition.Y);
            x += button.SizeDelta.X + Gap;
        }
    }
}
