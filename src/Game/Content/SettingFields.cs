using System.Globalization;

namespace TinyTrouble.Game.Content;

/// <summary>
/// An object of a settings file read field by field, each field with its own default: one left out takes it quietly,
/// a wrong one takes it with a problem in the content reader's words (the file, the field, the reason) and the
/// default used, so a bad value never stops the game.
/// </summary>
internal sealed class SettingFields(JsonObjectReader reader, List<string> problems)
{
    /// <summary>The value <paramref name="read"/> finds at <paramref name="key"/>, or <paramref name="fallback"/> (shown as <paramref name="shown"/>).</summary>
    public T Read<T>(string key, T fallback, Func<JsonObjectReader, string, T> read, string shown)
    {
        if (!reader.Given(key)) return fallback;
        try { return read(reader, key); }
        catch (LevelFileError e)
        {
            problems.Add($"{e.Message}; using {shown}");
            return fallback;
        }
    }

    public string Text(string key, string fallback, int maxLength = LevelBounds.MaxTextLength) =>
        Read(key, fallback, (r, k) => r.Text(k, maxLength: maxLength), $"\"{fallback}\"");

    public bool Flag(string key, bool fallback) => Read(key, fallback, static (r, k) => r.Flag(k), fallback ? "true" : "false");

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Number(string key, float fallback, float min, float max) =>
        Read(key, fallback, (r, k) => r.Number(k, min, max), fallback.ToString("0.###", CultureInfo.InvariantCulture));

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int Whole(string key, int fallback, int min, int max) =>
        Read(key, fallback, (r, k) => r.Whole(k, min, max), fallback.ToString(CultureInfo.InvariantCulture));

    /// <summary>One of an enumeration's names (or its number).</summary>
    public T Choice<T>(string key, T fallback) where T : struct, Enum => Read(key, fallback, static (r, k) => r.Choice<T>(k), fallback.ToString());

    /// <summary>A nested object; null when it is left out or is not one (a problem).</summary>
    public SettingFields? Object(string key) =>
        Read<SettingFields?>(key, null, (r, k) => new SettingFields(r.Object(k)!, problems), "the defaults");

    /// <summary>A list of at most <paramref name="max"/> objects; null when it is left out or breaks a rule (a problem).</summary>
    public List<SettingFields>? Objects(string key, int max) =>
        Read<List<SettingFields>?>(key, null, (r, k) => r.Objects(k, optional: false, max).Select(o => new SettingFields(o, problems)).ToList(), "the default list");

    /// <summary>Reports every field no read asked for.</summary>
    public void ReportUnknown()
    {
        foreach (var unknown in reader.UnknownFields()) problems.Add(unknown.Message);
    }
}
