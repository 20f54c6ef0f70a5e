using System.Globalization;
using TinyTrouble.Engine;
using TinyTrouble.Game.State;
using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Rewards;

/// <summary>One day of the calendar as a designer sets it: the name on its card and the coins it pays.</summary>
public readonly record struct CalendarDay(string Name, int Coins);

/// <summary>One segment of the gift wheel: what it pays, how much of the wheel it takes, its colour.</summary>
public readonly record struct WheelSegment(RewardType Kind, int Amount, float Degrees, Color Colour);

/// <summary>
/// What the rewards pay, read from <c>rewards.json</c> in the content folder: the seven calendar days, the wheel's
/// segments in the order a clockwise turn brings them to the pointer, and the timed reward's minutes and coins.
/// A section that is missing or breaks a rule falls back, whole, to the shipped one, with a warning that names the
/// file, the field and the rule.
/// </summary>
public sealed record RewardSettings(IReadOnlyList<CalendarDay> Days, IReadOnlyList<WheelSegment> Segments, int TimedMinutes, int TimedCoins)
{
    public const string FileName = "rewards.json";
    public const int MaxAmount = 1_000_000;
    public const int MinSegments = 2, MaxSegments = 12;

    /// <summary>The thinnest segment: narrower ones are hard to read and their wedge collider too thin to trust.</summary>
    public const float MinDegrees = 10f;

    /// <summary>
    /// The rewards as the game ships them: content/rewards.json, built into the game as well, so a content folder
    /// whose file is missing or broken still pays what the shipped one says.
    /// </summary>
    public static RewardSettings Shipped => shipped.Value;

    static readonly Lazy<RewardSettings> shipped = new(() => Read(ShippedText(), FileName + " (built in)", fallback: null));

    const string ShippedResource = "TinyTrouble.Game.Shipped.rewards.json";

    static string ShippedText()
    {
        using var stream = typeof(RewardSettings).Assembly.GetManifestResourceStream(ShippedResource)
            ?? throw new InvalidOperationException($"the game was built without its {FileName}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The name every calendar day pays into: the coin balance.</summary>
    public const string CalendarRewardName = PrefKeys.Coins;

    /// <summary>Reads the content folder's rewards file; a missing or unreadable file gives the shipped rewards.</summary>
    public static RewardSettings Load(string contentDirectory)
    {
        var path = ContentFiles.Locate(contentDirectory, FileName);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Rewards file {path} cannot be read ({ReadProblem.Of(path, e)}); the game pays its own rewards");
            return Shipped;
        }
        return Read(text, path, Shipped);
    }

    // Each section that is missing or breaks a rule falls back to the fallback's; with no fallback (the built-in
    // copy) any error is the build's fault and throws.
    static RewardSettings Read(string text, string file, RewardSettings? fallback)
    {
        JsonObjectReader root;
        try
        {
            using var document = JsonObjectReader.Parse(text, file);
            root = JsonObjectReader.Of(document.RootElement.Clone(), file, "");
        }
        catch (LevelFileError e) when (fallback is not null)
        {
            Debug.LogWarning($"{e.Message}; the game pays its own rewards");
            return fallback;
        }
        var days = Section(root, "dailyGift", ReadDays, fallback, f => f.Days);
        var segments = Section(root, "giftWheel", ReadSegments, fallback, f => f.Segments);
        var timed = Section(root, "timedReward", ReadTimed, fallback, f => (Minutes: f.TimedMinutes, Coins: f.TimedCoins));
        return new RewardSettings(days, segments, timed.Minutes, timed.Coins);
    }

    /// <summary>The angle, counter-clockwise from the wheel's own +X axis, where segment <paramref name="index"/> starts.</summary>
    public float StartAngle(int index)
    {
        var angle = 0f;
        for (var i = 0; i < index; i++) angle += Segments[i].Degrees;
        return angle;
    }

    static T Section<T>(JsonObjectReader root, string name, Func<JsonObjectReader, T> read, RewardSettings? fallback, Func<RewardSettings, T> own)
    {
        try
        {
            var section = root.Object(name) ?? throw root.Error(name, "is missing");
            var value = read(section);
            section.RejectUnknown();
            return value;
        }
        catch (LevelFileError e) when (fallback is not null)
        {
            Debug.LogWarning($"{e.Message}; the game uses its own {name}");
            return own(fallback);
        }
    }

    static IReadOnlyList<CalendarDay> ReadDays(JsonObjectReader section)
    {
        var list = section.Objects("days", optional: false, max: DailyCycle.Steps + 1);
        if (list.Count != DailyCycle.Steps) throw section.Error(section.PathOf("days"), $"holds {list.Count} days; the calendar has {DailyCycle.Steps}");
        var days = new CalendarDay[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            days[i] = new CalendarDay(Name(list[i], "name"), list[i].Whole("coins", 1, MaxAmount));
            list[i].RejectUnknown();
        }
        return days;
    }

    static IReadOnlyList<WheelSegment> ReadSegments(JsonObjectReader section)
    {
        var list = section.Objects("segments", optional: false, max: MaxSegments + 1);
        if (list.Count is < MinSegments or > MaxSegments)
            throw section.Error(section.PathOf("segments"), $"holds {list.Count}; a wheel has {MinSegments} to {MaxSegments}");
        var segments = new WheelSegment[list.Count];
        var total = 0.0;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var kind = item.Text("kind") switch
            {
                "coins" => RewardType.Coins,
                "gift" => RewardType.Item,
                var other => throw item.Error(item.PathOf("kind"), $"must be \"coins\" or \"gift\", found \"{other}\""),
            };
            var degrees = item.Number("degrees", MinDegrees, 360f);
            var colourText = item.Text("colour");
            Color colour;
            try { colour = Color.FromHex(colourText); }
            catch (FormatException) { throw item.Error(item.PathOf("colour"), $"must be a colour such as \"#6EC6F0\", found \"{colourText}\""); }
            segments[i] = new WheelSegment(kind, item.Whole("amount", 1, MaxAmount), degrees, colour);
            item.RejectUnknown();
            total += degrees;
        }
        if (Math.Abs(total - 360.0) > 0.01)
            throw section.Error(section.PathOf("segments"),
                $"take {total.ToString("0.##", CultureInfo.InvariantCulture)} degrees together; they must make up the whole wheel, 360");
        return segments;
    }

    static (int Minutes, int Coins) ReadTimed(JsonObjectReader section) => (section.Whole("minutes", 1, 24 * 60), section.Whole("coins", 1, MaxAmount));

    // A card's name: short enough to fit the card.
    static string Name(JsonObjectReader item, string key)
    {
        var text = item.Text(key);
        return text.Length is > 0 and <= 40 ? text : throw item.Error(item.PathOf(key), $"must be a text of 1 to 40 letters in quotes, found {text.Length}");
    }
}
