/*
 * Looks for a single item that covers the window by itself; panels that cover it only together do
 * not count.
 */
using TinyTrouble.Engine;
using EngineImage = TinyTrouble.Engine.Image;

namespace TinyTrouble.Desktop.Ui;

/// <summary>Whether the UI hides the world entirely: an opaque, square-cornered, unturned panel over the whole window.</summary>
public static class UiCover
{
    public static bool HidesWindow(IReadOnlyList<UiDrawItem> items, int width, int height)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic is not EngineImage { Sprite: null, CornerRadius: <= 0f } panel || panel.Type == ImageType.Filled) continue;
            if (item.Color.A < 0.999f || MathF.Abs(item.Rotation) > 0.01f) continue;
            var half = item.Size / 2f;
            // Half a pixel of slack on each side absorbs rounding: at width 800, edges at 0.4 and
            // 799.6 still pass, but 0.6 fails.
            if (item.Center.X - half.X <= 0.5f && item.Center.Y - half.Y <= 0.5f && item.Center.X + half.X >= width - 0.5f && item.Center.Y + half.Y >= height - 0.5f)
                return true;
        }
        return false;
    }
}
