namespace TinyTrouble.Engine.Tests.Storage;

/// <summary>A save reaches the disk before it takes the old file's place, so a power cut leaves one whole file.</summary>
public sealed class DurableFileTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void TheNewContentIsFlushedToDiskBeforeTheRenameAndOnlyThen()
    {
        var path = folder["prefs.json"];
        File.WriteAllText(path, "old");
        var seen = new List<string>();
        var real = DurableFile.FlushToDisk;
        DurableFile.FlushToDisk = stream =>
        {
            real(stream);
            // Other tests may save meanwhile; only this folder's saves are looked at.
            if (!stream.Name.StartsWith(folder.Path, StringComparison.Ordinal)) return;
            seen.Add($"{Path.GetFileName(stream.Name)} flushed, {stream.Length} bytes, the old file still reads '{File.ReadAllText(path)}'");
        };
        try
        {
            DurableFile.Replace(path, "new content"u8.ToArray());
        }
        finally { DurableFile.FlushToDisk = real; }

        Assert.Equal(new[] { "prefs.json.tmp flushed, 11 bytes, the old file still reads 'old'" }, seen);
        Assert.Equal("new content", File.ReadAllText(path));
    }
}
