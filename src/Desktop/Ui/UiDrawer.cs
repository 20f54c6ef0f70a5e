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
    readonly UiPictureCache pictures = new();

    /// <summary>The UI's font, rasterised per size with the glyphs its texts need.</summary>
    public FontCache Fonts => fonts;

    public UiDrawer(TextureCache textures, FontCache fonts)
    {
        this.fonts = fonts;
        images = new ImagePainter(textures, shadows) { Pictures = pictures };
        texts = new TextPainter(fonts) { Pictures = pictures };
    }

    /// <summary>Still cards and outlined labels drawn once into pictures of their own.</summary>
    public UiPictureCache Pictures => pictures;

    /// <summary>Whether the window smooths edges with its samples (cards are then pictured at twice their size).</summary>
    public bool Multisampled
    {
        get => images.Supersample;
        set => images.Supersample = value;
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
        pictures.EndFrame();
    }

    public void Dispose()
    {
        pictures.Dispose();
        fonts.Dispose();
        shadows.Dispose();
    }
}
