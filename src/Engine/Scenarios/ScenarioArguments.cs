using System.Globalization;

namespace TinyTrouble.Engine;

/// <summary>
/// The arguments of one script line, read by the place they hold in the command's usage; a value that does not
/// fit throws a <see cref="ScenarioSyntaxException"/> naming the argument, so a bad script fails before it runs.
/// </summary>
public sealed class ScenarioArguments
{
    readonly IReadOnlyList<string> values;
    readonly IReadOnlyList<string> placeholders;

    /// <param name="values">The words after the command's name.</param>
    /// <param name="placeholders">The argument names of the command's usage (N, SECONDS, PATH), in order.</param>
    public ScenarioArguments(IReadOnlyList<string> values, IReadOnlyList<string> placeholders)
    {
        this.values = values;
        this.placeholders = placeholders;
    }

    public int Count => values.Count;

    /// <summary>The most game time the line can run for, from its durations and frame counts read so far.</summary>
    public double RunSeconds { get; private set; }

    /// <summary>The words as written.</summary>
    public IReadOnlyList<string> Values => values;

    /// <summary>The argument as written.</summary>
    public string Text(int index) => values[index];

    /// <summary>A whole number of 0 or more.</summary>
    public int NonNegativeInt(int index)
    {
        if (int.TryParse(values[index], NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return n;
        throw Bad(index, "a whole number of 0 or more");
    }

    /// <summary>Any whole number that fits 32 bits.</summary>
    public int Int(int index)
    {
        if (int.TryParse(values[index], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return n;
        throw Bad(index, "a whole number");
    }

    /// <summary>A finite number written with a dot for decimals.</summary>
    public float Number(int index)
    {
        if (float.TryParse(values[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) return f;
        throw Bad(index, "a number");
    }

    /// <summary>A number between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public float Number(int index, float min, float max)
    {
        var f = Number(index);
        if (f >= min && f <= max) return f;
        throw Bad(index, $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>A duration in seconds, 0 or more and at most <see cref="ScenarioLimits.MaxSeconds"/>; it counts toward the line's <see cref="RunSeconds"/>.</summary>
    public double Seconds(int index)
    {
        if (double.TryParse(values[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s >= 0
            && s <= ScenarioLimits.MaxSeconds)
        {
            RunSeconds += s;
            return s;
        }
        throw Bad(index, $"a number of seconds from 0 to {ScenarioLimits.MaxSeconds.ToString(CultureInfo.InvariantCulture)} (24 hours of game time)");
    }

    /// <summary>A number of frames, 0 or more and at most 24 hours of them at 60 a second; it counts toward the line's <see cref="RunSeconds"/>.</summary>
    public int FrameCount(int index)
    {
        if (int.TryParse(values[index], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= ScenarioLimits.MaxFrames)
        {
            RunSeconds += n * ScenarioLimits.FrameSeconds;
            return n;
        }
        throw Bad(index, $"a whole number of frames from 0 to {ScenarioLimits.MaxFrames.ToString(CultureInfo.InvariantCulture)} (24 hours of game time)");
    }

    /// <summary>A local date and time written <c>2026-01-31T10:00:00</c> (seconds, or the whole time, may be left out).</summary>
    public DateTime LocalDateTime(int index)
    {
        string[] formats = { "yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd" };
        if (DateTime.TryParseExact(values[index], formats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var moment)) return moment;
        throw Bad(index, "a local date and time such as 2026-01-31T10:00:00");
    }

    /// <summary><c>true</c> or <c>false</c>.</summary>
    public bool Boolean(int index) => values[index] switch
    {
        "true" => true,
        "false" => false,
        _ => throw Bad(index, "true or false"),
    };

    /// <summary>One of the given words, exactly.</summary>
    public string Choice(int index, params string[] options)
    {
        if (options.Contains(values[index], StringComparer.Ordinal)) return values[index];
        throw Bad(index, string.Join(" or ", options));
    }

    /// <summary>A key by its name, in any case (E, Space, Escape, Left, Digit1, F11).</summary>
    public Key Key(int index)
    {
        var name = values[index];
        // Enum parsing also takes numbers and lists; only a plain key name is a key here.
        if (name.Length > 0 && char.IsLetter(name[0]) && !name.Contains(',')
            && Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Engine.Key.None)
            return key;
        throw Bad(index, "a key name such as E, Space, Escape, Left, Digit1 or F11");
    }

    ScenarioSyntaxException Bad(int index, string wanted)
    {
        var name = index < placeholders.Count ? placeholders[index] : $"argument {index + 1}";
        return new ScenarioSyntaxException($"{name} must be {wanted}, found '{values[index]}'");
    }
}
