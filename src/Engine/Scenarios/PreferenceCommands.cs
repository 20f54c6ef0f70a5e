/*
 * Supplies two script commands, one that writes a preference and one that compares a stored
 * preference with the script's text. Each command's outer lambda reads its arguments and returns
 * an inner one that does the work against the run's store. Writing takes its type from the script,
 * while checking takes it from the stored value. A run without a store fails either command
 * through the same helper.
 */
using System.Globalization;

namespace TinyTrouble.Engine;

/// <summary>Commands that set preference values and check them with the type each key holds.</summary>
internal static class PreferenceCommands
{
    /// <summary>Floats match when they differ by no more than this share of the larger (or this much below 1).</summary>
    const float FloatTolerance = 1e-5f;

    public static IEnumerable<ScenarioCommand> All()
    {
        yield return new ScenarioCommand("set-pref TYPE KEY VALUE", args =>
        {
            var type = args.Choice(0, "int", "float", "string");
            var key = args.Text(1);
            // Parsing happens here, ahead of the returned lambda, which only applies the value
            // already captured.
            var set = Setter(type, key, args);
            return context =>
            {
                if (context.Runtime.Prefs is not { } store) return NoStore(key);
                set(store);
                return ScenarioOutcome.Done;
            };
        });

        yield return new ScenarioCommand("expect-pref KEY VALUE", args =>
        {
            var key = args.Text(0);
            var value = args.Text(1);
            return context => context.Runtime.Prefs is { } store ? Expect(store, key, value) : NoStore(key);
        });
    }

    /// <summary>Reads the value as the type says, so a bad number is a bad script, not a failure at run time.</summary>
    static Action<PreferenceStore> Setter(string type, string key, ScenarioArguments args)
    {
        switch (type)
        {
            case "int":
                var n = args.Int(2);
                return store => store.SetInt(key, n);
            case "float":
                var f = args.Number(2);
                return store => store.SetFloat(key, f);
            default:
                var s = args.Text(2);
                return store => store.SetString(key, s);
        }
    }

    static ScenarioOutcome NoStore(string key) => ScenarioOutcome.Fail($"a preference store for {key}", "a run without one");

    /// <summary>
    /// The text is parsed only once the stored kind is known: "5" matches an int 5, a float 5 or
    /// the string "5", while "5.0" fails against the int.
    /// </summary>
    static ScenarioOutcome Expect(PreferenceStore store, string key, string value)
    {
        var expected = $"{key} = {value}";
        var stored = StoredPreference.Read(store, key);
        switch (stored)
        {
            case null:
                return ScenarioOutcome.Fail(expected, $"no value under {key}");
            case StoredPreference.IntValue(var n):
                // A failed parse leaves 0 in wantedInt, so without isInt the text "abc" would
                // match a stored 0.
                var isInt = int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var wantedInt);
                return ScenarioOutcome.Check(isInt && wantedInt == n, expected, () => $"the int {Show(n)}");
            case StoredPreference.FloatValue(var f):
                var isFloat = float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var wantedFloat);
                return ScenarioOutcome.Check(isFloat && Near(wantedFloat, f), expected, () => $"the float {Show(f)}");
            case StoredPreference.StringValue(var s):
                return ScenarioOutcome.Check(s == value, expected, () => $"the string \"{s}\"");
            default:
                throw new InvalidOperationException($"unknown stored preference {stored}");
        }
    }

    /// <summary>
    /// Equals comes first for NaN and equal infinities, whose difference is NaN and fails any
    /// comparison. Otherwise the margin scales: 0.01 around 1000, but 0.00001 for values of size 1
    /// or less.
    /// </summary>
    static bool Near(float a, float b) =>
        a.Equals(b) || MathF.Abs(a - b) <= FloatTolerance * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));

    static string Show(int n) => n.ToString(CultureInfo.InvariantCulture);

    static string Show(float f) => f.ToString(CultureInfo.InvariantCulture);
}
