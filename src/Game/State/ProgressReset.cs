using TinyTrouble.Engine;

namespace TinyTrouble.Game.State;

/// <summary>
/// Starts the player over: every stored value but the settings goes, and so do the daily calendar's date file
/// and the position file. Only the settings screen's confirmed reset calls it.
/// </summary>
public static class ProgressReset
{
    static readonly string[] FloatSettings = { PrefKeys.MusicVolume, PrefKeys.EffectsVolume, PrefKeys.RenderScale, PrefKeys.ViewSensitivity, PrefKeys.TextSize };

    /// <summary>The files of progress kept beside the preferences.</summary>
    public static readonly string[] ProgressFiles = { "Data.json", GamePresistantData.FileName };

    public static void Run()
    {
        var kept = new List<(string Key, bool IsFloat, int Int, float Float)>();
        var keptText = new List<(string Key, string Value)>();
        foreach (var key in PrefKeys.Settings)
        {
            if (!Preferences.HasKey(key)) continue;
            // The player's keys are text ("E,Space;Pad A"); the other settings numbers.
            if (key == PrefKeys.Controls)
            {
                keptText.Add((key, Preferences.GetString(key, "")));
                continue;
            }
            var isFloat = Array.IndexOf(FloatSettings, key) >= 0;
            kept.Add((key, isFloat, isFloat ? 0 : Preferences.GetInt(key, 0), isFloat ? Preferences.GetFloat(key, 0f) : 0f));
        }
        Preferences.DeleteAll();
        foreach (var (key, value) in keptText) Preferences.SetString(key, value);
        foreach (var (key, isFloat, i, f) in kept)
        {
            if (isFloat) Preferences.SetFloat(key, f);
            else Preferences.SetInt(key, i);
        }
        Preferences.Save();
        foreach (var name in ProgressFiles) DeleteFile(Path.Combine(Application.DataPath, name));
        DataHolder.currentlevel = 0;
        Debug.Log("Progress reset: coins, levels, clothes and rewards start over; the settings are kept");
    }

    static void DeleteFile(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Progress reset could not remove '{path}' ({e.Message})");
        }
    }
}
