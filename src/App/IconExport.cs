using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.App;

/// <summary>
/// <c>--export-icons DIR</c>: writes the game's icon as the files a release carries (one PNG a size, a Windows .ico
/// and a macOS .icns), all painted by the game itself. The icons under src/App/Icons are made this way.
/// </summary>
public static class IconExport
{
    public static int Run(string folder, TextWriter output, TextWriter errors)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var pngs = GameIcon.FileSizes.ToDictionary(size => size, size => PngImage.Encode(GameIcon.Texture(size)));
            foreach (var (size, png) in pngs)
                File.WriteAllBytes(Path.Combine(folder, PngName(size)), png);
            File.WriteAllBytes(Path.Combine(folder, "tinytrouble.ico"), IconContainers.Ico(pngs.Where(p => p.Key <= 256)));
            File.WriteAllBytes(Path.Combine(folder, "tinytrouble.icns"), IconContainers.Icns(pngs));
            output.WriteLine($"wrote {pngs.Count} PNG icons, tinytrouble.ico and tinytrouble.icns into {Path.GetFullPath(folder)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"tinytrouble: the icons could not be written into {folder}: {e.Message}");
            return Program.UsageError;
        }
    }

    public static string PngName(int size) => $"tinytrouble-{size}.png";
}
