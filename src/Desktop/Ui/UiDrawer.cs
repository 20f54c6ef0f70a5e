using TinyTrouble.Desktop.Rendering;
using TinyTrouble.Engine;
using EngineImage = TinyTrouble.Engine.Image;

namespace TinyTrouble.Desktop.Ui;

/// <summary>Draws the engine's UI draw list over the world, item by item in its order, at full window resolution.</summary>
public sealed class UiDrawer : IDisposable
{
    readonly ImagePainter images;
    readonly TextPainter texts;
    readonly FontCache fonts;
    readonly ShadowTextures shadows = new();

    /// <summary>The UI's font, rasterised per size with the glyphs its texts need.</summary>
    public FontCache Fonts => fonts;

    public UiDrawer(TextureCache textures, FontCache fonts)
    {
        this.fonts = fonts;
        images = new ImagePainter(textures, shadows);
        texts = new TextPainter(fonts);
    }

    public void Draw(IReadOnlyList<UiDrawItem> items)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Graphic)
            {
                case EngineImage image: images.Paint(image, item); break;
                case Text text: texts.Paint(text, item); break;
            }
        }
        texts.EndFrame();
    }

    public void Dispose()
    {
        fonts.Dispose();
        shadows.Dispose();
    }
}
