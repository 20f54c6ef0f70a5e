namespace TinyTrouble.Desktop.Ui;

/// <summary>Finds a sans-serif TrueType font among the machine's fonts: a regular and a bold face.</summary>
public static class FontFiles
{
    static readonly (string Regular, string Bold)[] KnownFaces =
    {
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"),
        ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
        ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
    };

    /// <summary>The first installed face of the known list, or null when none is (raylib's own font is used then).</summary>
    public static (string Regular, string Bold)? Find() => Find(Candidates(), File.Exists);

    /// <summary>The first candidate whose regular face exists; a missing bold face falls back to the regular one.</summary>
    public static (string Regular, string Bold)? Find(IEnumerable<(string Regular, string Bold)> candidates, Func<string, bool> exists)
    {
        foreach (var (regular, bold) in candidates)
            if (exists(regular)) return (regular, exists(bold) ? bold : regular);
        return null;
    }

    static IEnumerable<(string Regular, string Bold)> Candidates()
    {
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (windows.Length > 0)
        {
            yield return (Path.Combine(windows, "segoeui.ttf"), Path.Combine(windows, "segoeuib.ttf"));
            yield return (Path.Combine(windows, "arial.ttf"), Path.Combine(windows, "arialbd.ttf"));
        }
        foreach (var face in KnownFaces) yield return face;
    }
}
