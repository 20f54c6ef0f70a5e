using System.Globalization;
using System.Text.Json;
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

    /// <summary>The rewards as the game ships them (and as content/rewards.json holds them).</summary>
    public static readonly RewardSettings Shipped = new(
        new CalendarDay[] { new("Day 1", 100), new("Day 2", 150), new("Day 3", 200), new("Day 4", 300), new("Day 5", 400), new("Day 6", 500), new("Day 7", 1000) },
        new WheelSegment[]
        {
            new(RewardType.Coins, 100, 55f, Color.FromHex("#6EC6F0")),
            new(RewardType.Coins, 500, 30f, Color.FromHex("#FF7A59")),
            new(RewardType.Coins, 50, 65f, Color.FromHex("#7BC96F")),
            new(RewardType.Item, 250, 40f, Color.FromHex("#8E6CCF")),
            new(RewardType.Coins, 200, 50f, Color.FromHex("#FFC23C")),
            new(RewardType.Coins, 1000, 20f, Color.FromHex("#E84A5F")),
            new(RewardType.Coins, 150, 60f, Color.FromHex("#2EB8A8")),
            new(RewardType.Item, 300, 40f, Color.FromHex("#8E6CCF")),
        },
        5, 100);

    /// <summary>The name every calendar day pays into: the coin balance.</summary>
    public const string CalendarRewardName = PrefKeys.Coins;

    /// <summary>Reads the content folder's rewards file; a missing or unreadable file gives the shipped rewards.</summary>
    public static RewardSettings Load(string contentDirectory)
    {
        var path = ContentFiles.Locate(contentDirectory, FileName);
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            root = document.RootElement.Clone();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogWarning($"Rewards file {path} cannot be read ({(e is JsonException ? e.Message : ReadProblem.Of(path, e))}); the game pays its own rewards");
            return Shipped;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            Debug.LogWarning($"{path} must hold one object; the game pays its own rewards");
            return Shipped;
        }
        var days = Section(root, "dailyGift", path, ReadDays, Shipped.Days);
        var segments = Section(root, "giftWheel", path, ReadSegments, Shipped.Segments);
        var timed = Section(root, "timedReward", path, ReadTimed, (Minutes: Shipped.TimedMinutes, Coins: Shipped.TimedCoins));
        return new RewardSettings(days, segments, timed.Minutes, timed.Coins);
    }

    /// <summary>The angle, counter-clockwise from the wheel's own +X axis, where segment <paramref name="index"/> starts.</summary>
    public float StartAngle(int index)
    {
        var angle = 0f;
        for (var i = 0; i < index; i++) angle += Segments[i].Degrees;
        return angle;
    }

    static T Section<T>(JsonElement root, string name, string path, Func<JsonElement, string, T> read, T fallback)
    {
        if (!root.TryGetProperty(name, out var section))
        {
            Debug.LogWarning($"{path}: \"{name}\" is missing; the game uses its own");
            return fallback;
        }
        try { return read(section, name); }
        catch (FormatException e)
        {
            Debug.LogWarning($"{path}: {e.Message}; the game uses its own {name}");
            return fallback;
        }
    }

    static IReadOnlyList<CalendarDay> ReadDays(JsonElement section, string at)
    {
        var list = Array(section, "days", at);
        if (list.Count != DailyCycle.Steps) throw new FormatException($"{at}.days holds {list.Count} days; the calendar has {DailyCycle.Steps}");
        var days = new CalendarDay[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            var place = $"{at}.days[{i}]";
            days[i] = new CalendarDay(Text(list[i], "name", place), Whole(list[i], "coins", place, 1, MaxAmount));
        }
        return days;
    }

    static IReadOnlyList<WheelSegment> ReadSegments(JsonElement section, string at)
    {
        var list = Array(section, "segments", at);
        if (list.Count is < MinSegments or > MaxSegments)
            throw new FormatException($"{at}.segments holds {list.Count}; a wheel has {MinSegments} to {MaxSegments}");
        var segments = new WheelSegment[list.Count];
        var total = 0.0;
        for (var i = 0; i < list.Count; i++)
        {
            var place = $"{at}.segments[{i}]";
            var kind = Text(list[i], "kind", place) switch
            {
                "coins" => RewardType.Coins,
                "gift" => RewardType.Item,
                var other => throw new FormatException($"{place}.kind must be \"coins\" or \"gift\", found \"{other}\""),
            };
            var degrees = Number(list[i], "degrees", place, MinDegrees, 360f);
            var colourText = Text(list[i], "colour", place);
            Color colour;
            try { colour = Color.FromHex(colourText); }
            catch (FormatException) { throw new FormatException($"{place}.colour must be a colour such as \"#6EC6F0\", found \"{colourText}\""); }
            segments[i] = new WheelSegment(kind, Whole(list[i], "amount", place, 1, MaxAmount), degrees, colour);
            total += degrees;
        }
        if (Math.Abs(total - 360.0) > 0.01)
            throw new FormatException($"{at}.segments take {total.ToString("0.##", CultureInfo.InvariantCulture)} degrees together; they must make up the whole wheel, 360");
        return segments;
    }

    static (int Minutes, int Coins) ReadTimed(JsonElement section, string at) =>
        (Whole(section, "minutes", at, 1, 24 * 60), Whole(section, "coins", at, 1, MaxAmount));

    static List<JsonElement> Array(JsonElement obj, string key, string at)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw new FormatException($"{at} must be an object");
        if (!obj.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.Array) throw new FormatException($"{at}.{key} must be a list");
        return value.EnumerateArray().ToList();
    }

    static string Text(JsonElement obj, string key, string at)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw new FormatException($"{at} must be an object");
        if (!obj.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 and <= 40 } text)
            throw new FormatException($"{at}.{key} must be a text of 1 to 40 letters in quotes");
        return text;
    }

    static int Whole(JsonElement obj, string key, string at, int min, int max)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw new FormatException($"{at} must be an object");
        if (obj.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n >= min && n <= max) return n;
        throw new FormatException($"{at}.{key} must be a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
    }

    static float Number(JsonElement obj, string key, string at, float min, float max)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw new FormatException($"{at} must be an object");
        if (obj.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && d >= min && d <= max) return (float)d;
        throw new FormatException($"{at}.{key} must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
    }
}
