using Raylib_cs;

namespace TinyTrouble.Desktop;

/// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
public static class ScreenshotWriter
{
    /// <summary>The file name for a screenshot taken at a moment, unique to the millisecond.</summary>
    public static string FileName(DateTime moment) => $"TinyTrouble-{moment:yyyyMMdd-HHmmss-fff}.png";

    /// <summary>Writes the back buffer to <paramref name="path"/>, making its folder; throws when it cannot be written.</summary>
    public static void Capture(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Anything still batched belongs in the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) throw new IOException($"the screenshot could not be written to {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
