namespace TinyTrouble.Engine;

/// <summary>Saves changed preferences at the end of every frame (in the background) and for good when the run stops.</summary>
internal sealed class PreferenceSaver : IEngineSystem
{
    readonly PreferenceStore store;

    public PreferenceSaver(PreferenceStore store) => this.store = store;

    public void EndOfFrame()
    {
        if (store.IsDirty) store.SaveIfChanged();
    }

    public void Shutdown() => store.Dispose();
}

/// <summary>The current run's preference store, for game code: integers, floats and strings under text keys.</summary>
public static class Preferences
{
    static PreferenceStore Store => EngineRuntime.Require().Prefs
        ?? throw new InvalidOperationException("this run has no preference store: give the host a data folder");

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>An int the game can use only from <paramref name="min"/> to <paramref name="max"/>; anything else reads as the default, with a warning naming the key.</summary>
    public static int GetInt(string key, int defaultValue, int min, int max) => Store.GetInt(key, defaultValue, min, max);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the store to disk now and durably.</summary>
    public static void Save() => Store.Save();
}
