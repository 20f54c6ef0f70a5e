namespace TinyTrouble.Engine;

/// <summary>The value a key holds in a preference store, with its type.</summary>
internal abstract record StoredPreference
{
    public sealed record IntValue(int Value) : StoredPreference;
    public sealed record FloatValue(float Value) : StoredPreference;
    public sealed record StringValue(string Value) : StoredPreference;

    /// <summary>The value under <paramref name="key"/>, or null when the key holds nothing.</summary>
    public static StoredPreference? Read(PreferenceStore store, string key)
    {
        if (!store.HasKey(key)) return null;
        // The store answers a read of another type with the default, so a read whose answer does not
        // follow the default is a read of the type the key holds.
        var n = store.GetInt(key, 0);
        if (n == store.GetInt(key, 1)) return new IntValue(n);
        var f = store.GetFloat(key, 0f);
        if (f.Equals(store.GetFloat(key, 1f))) return new FloatValue(f);
        return new StringValue(store.GetString(key));
    }
}
