namespace TinyTrouble.Engine.Tests.Storage;

/// <summary>A store on a fresh folder with a log of its own and a fixed clock, and a good file to damage.</summary>
public abstract class PreferenceStoreFixture : IDisposable
{
    protected static readonly DateTime Now = new(2026, 12, 23, 0, 15, 0);
    protected const string BadName = "prefs.json.bad-20261223-001500";

    protected readonly TempFolder folder = new();
    protected readonly MemoryLogSink log = new();

    public void Dispose() => folder.Dispose();

    protected PreferenceStore Open() => new(folder.Path, log, () => Now);

    protected string PrefsPath => folder["prefs.json"];
    protected string BackupPath => folder["prefs.json.bak"];

    /// <summary>Writes a good prefs.json holding coins = 120, volume = 0.5, name = "Zoë Kid" and returns its bytes.</summary>
    protected byte[] WriteGoodFile(int coins = 120)
    {
        using (var store = Open())
        {
            store.SetInt("coins", coins);
            store.SetFloat("volume", 0.5f);
            store.SetString("name", "Zoë Kid");
            store.Save();
        }
        return File.ReadAllBytes(PrefsPath);
    }
}
