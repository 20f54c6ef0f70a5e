/*
 * Opens a store without a log on a broken prefs.json and checks that its warning, naming the file,
 * reaches a sink added to Debug.
 */
namespace TinyTrouble.Engine.Tests.Storage;

public sealed class PreferenceStoreGameLogTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void WarningsGoToTheGameLogByDefault()
    {
        File.WriteAllText(folder["prefs.json"], "{");
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        try
        {
            using (new PreferenceStore(folder.Path)) { }
        }
        finally
        {
            // Debug is static, so the sink would otherwise outlive this test.
            Debug.RemoveSink(sink);
        }
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(folder["prefs.json"], StringComparison.Ordinal));
    }
}
