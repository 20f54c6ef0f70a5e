using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>The house's surface pictures, drawn in code once per run: wooden planks, floor tiles, a striped rug.</summary>
internal static class GameplayTextures
{
    sealed class Made
    {
        public Texture2D? planks, tiles, rug;
    }

    static readonly RunStatic<Made> made = new(() => new());

    // The run's texture in the slot, drawn the first time it is asked for (and again if it was destroyed).
    static Texture2D Once(ref Texture2D? slot, Func<Texture2D> draw) => EngineObject.Exists(slot) ? slot : slot = draw();

    /// <summary>Warm planks, one plank per 32 rows with staggered joints; tile it about once per metre.</summary>
    public static Texture2D Planks => Once(ref made.Value.planks, static () => Draw("Planks", 128, (x, y) =>
    {
        var row = y / 32;
        var seam = y % 32 == 0 || (x + row * 48) % 128 == 0;
        var grain = 0.04f * MathF.Sin((x + row * 17) * 0.21f) + 0.03f * ((row * 7 + 3) % 4);
        var wood = Color.Lerp(Palette.Wood, Palette.WoodDark, 0.15f + grain);
        return seam ? Color.Lerp(wood, Palette.WoodDark, 0.6f) : wood;
    }));

    /// <summary>Cream and soft-blue tiles with grout; one texture covers four tiles.</summary>
    public static Texture2D Tiles => Once(ref made.Value.tiles, static () => Draw("Tiles", 64, (x, y) =>
    {
        if (x % 32 < 2 || y % 32 < 2) return Color.FromHex("#D9CDBB");
        var checker = (x / 32 + y / 32) % 2 == 0;
        return checker ? Palette.Paper : Color.FromHex("#CFE7F2");
    }));

    /// <summary>Soft stripes for rugs; tinted by the material's colour.</summary>
    public static Texture2D Rug => Once(ref made.Value.rug, static () => Draw("Rug", 64, (x, y) =>
    {
        var band = (y / 8) % 4;
        return band switch
        {
            0 => Color.White,
            1 => new Color(0.9f, 0.9f, 0.9f),
            2 => Color.White,
            _ => new Color(0.8f, 0.8f, 0.8f),
        };
    }));

    static Texture2D Draw(string name, int size, Func<int, int, Color> pixel)
    {
        var texture = new Texture2D(size, size, name);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                texture.SetPixel(x, y, pixel(x, y));
        texture.Apply();
        return texture;
    }
}
