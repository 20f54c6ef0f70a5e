/*
 * Writes small rewards files, loads them with RewardSettings.Load and checks both the settings and
 * the warnings that come back. Three constants hold one valid section each; the tests join them
 * inside braces, with one swapped for a broken version where a rule is under test. Load returns
 * the settings together with the warnings logged during that read, and AssertSame compares two
 * settings in full. The valid sections differ from the shipped ones, so a fallback can be told
 * from a section that was read.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Rewards;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Game.Tests.Rewards;

/// <summary>The rewards file in the content folder: the shipped one, and each rule a designer can break.</summary>
public sealed class RewardSettingsTests
{
    /// <summary>
    /// A bare property without the outer braces, as are the two below, so that the tests can join
    /// them with commas into one object. The list has seven days because the calendar takes exactly
    /// seven.
    /// </summary>
    const string Days = """
        "dailyGift": { "days": [ { "name": "Mon", "coins": 10 }, { "name": "Tue", "coins": 20 }, { "name": "Wed", "coins": 30 },
          { "name": "Thu", "coins": 40 }, { "name": "Fri", "coins": 50 }, { "name": "Sat", "coins": 60 }, { "name": "Sun", "coins": 70 } ] }
        """;
    /// <summary>
    /// Two segments of 180 degrees fill the circle exactly, so the second one starts at 180.
    /// </summary>
    const string Wheel = """
        "giftWheel": { "segments": [ { "kind": "coins", "amount": 5, "degrees": 180, "colour": "#112233" },
          { "kind": "gift", "amount": 9, "degrees": 180, "colour": "#445566" } ] }
        """;
    const string Timed = "\"timedReward\": { \"minutes\": 2, \"coins\": 30 }";

    /// <summary>
    /// Loads the text through a real file in a folder of its own, since RewardSettings.Load takes a
    /// folder and not a string.
    /// </summary>
    static (RewardSettings Settings, IReadOnlyList<string> Warnings) Load(string json)
    {
        // The new Guid in the name keeps cases that run at the same time out of each other's
        // files.
        var folder = Path.Combine(Path.GetTempPath(), "tinytrouble-rewards-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var log = new MemoryLogSink();
        // Added before the load, so that warnings raised while reading are caught.
        Debug.AddSink(log);
        try
        {
            File.WriteAllText(Path.Combine(folder, RewardSettings.FileName), json);
            // The order inside the tuple matters: C# evaluates it from left to right, so the file
            // is loaded before the warnings are collected.
            return (RewardSettings.Load(folder), log.MessagesAt(LogLevel.Warning));
        }
        finally
        {
            // Runs even when the load throws, so that neither the sink nor the folder outlives the
            // case.
            Debug.RemoveSink(log);
            Directory.Delete(folder, recursive: true);
        }
    }

    static void AssertSame(RewardSettings expected, RewardSettings actual)
    {
        // The lists are compared item by item, so order counts as well as content.
        Assert.Equal(expected.Days, actual.Days);
        Assert.Equal(expected.Segments, actual.Segments);
        Assert.Equal((expected.TimedMinutes, expected.TimedCoins), (actual.TimedMinutes, actual.TimedCoins));
    }

    [Fact]
    public void TheShippedFileHoldsTheShippedRewards()
    {
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            AssertSame(RewardSettings.Shipped, RewardSettings.Load(GameSetup.DefaultContentDirectory));
            // Equal settings alone would not prove the file was read, since a broken file falls
            // back to these same values. The empty warning list rules that out.
            Assert.Empty(log.MessagesAt(LogLevel.Warning));
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void AFileThatKeepsEveryRuleIsReadAsWritten()
    {
        var (settings, warnings) = Load("{" + Days + "," + Wheel + "," + Timed + "}");
        Assert.Empty(warnings);
        Assert.Equal(new CalendarDay("Sun", 70), settings.Days[6]);
        // The "gift" kind in the file becomes RewardType.Item.
        Assert.Equal(new WheelSegment(RewardType.Item, 9, 180f, Color.FromHex("#445566")), settings.Segments[1]);
        Assert.Equal(180f, settings.StartAngle(1));
        Assert.Equal((2, 30), (settings.TimedMinutes, settings.TimedCoins));
    }

    // Each broken section falls back to the shipped one on its own, and the warning says where and why.
    [Theory]
    [InlineData("dailyGift", """ "dailyGift": { "days": [ { "name": "Mon", "coins": 10 } ] } """, "dailyGift.days: holds 1 days; the calendar has 7")]
    [InlineData("dailyGift", """ "dailyGift": { "days": "every day" } """, "dailyGift.days: must be a list")]
    [InlineData("giftWheel", """ "giftWheel": { "segments": [ { "kind": "coins", "amount": 5, "degrees": 180, "colour": "#112233" }, { "kind": "coins", "amount": 5, "degrees": 170, "colour": "#112233" } ] } """,
        "giftWheel.segments: take 350 degrees together")]
    [InlineData("giftWheel", """ "giftWheel": { "segments": [ { "kind": "car", "amount": 5, "degrees": 180, "colour": "#112233" }, { "kind": "coins", "amount": 5, "degrees": 180, "colour": "#112233" } ] } """,
        "giftWheel.segments[0].kind: must be \"coins\" or \"gift\"")]
    [InlineData("giftWheel", """ "giftWheel": { "segments": [ { "kind": "coins", "amount": -5, "degrees": 355, "colour": "#112233" }, { "kind": "coins", "amount": 5, "degrees": 5, "colour": "#112233" } ] } """,
        "giftWheel.segments[0].amount: must be a whole number from 1 to 1000000, found -5")]
    [InlineData("giftWheel", """ "giftWheel": { "segments": [ { "kind": "coins", "amount": 5, "degrees": 355, "colour": "#112233" }, { "kind": "coins", "amount": 5, "degrees": 5, "colour": "#112233" } ] } """,
        "giftWheel.segments[1].degrees: must be a number from 10 to 360, found 5")]
    [InlineData("giftWheel", """ "giftWheel": { "segments": [ { "kind": "coins", "amount": 5, "degrees": 180, "colour": "#112233" }, { "kind": "coins", "amount": 5, "degrees": 180, "colour": "blue" } ] } """,
        "giftWheel.segments[1].colour: must be a colour such as \"#6EC6F0\", found \"blue\"")]
    [InlineData("timedReward", """ "timedReward": { "minutes": 0, "coins": 30 } """, "timedReward.minutes: must be a whole number from 1 to 1440, found 0")]
    [InlineData("timedReward", """ "timedReward": { "minutes": 2 } """, "timedReward.coins: is missing")]
    [InlineData("timedReward", """ "timedReward": { "minutes": 2, "coins": 30, "coin": 5 } """, "timedReward.coin: is not a field here")]
    public void ABrokenSectionFallsBackToTheShippedOneAndSaysWhy(string section, string broken, string reason)
    {
        // All three sections start out valid and one is replaced under its own key, so whatever
        // goes wrong comes from that section alone.
        var sections = new Dictionary<string, string> { ["dailyGift"] = Days, ["giftWheel"] = Wheel, ["timedReward"] = Timed };
        sections[section] = broken;
        var (settings, warnings) = Load("{" + string.Join(",", sections.Values) + "}");

        // Exactly one warning: the two valid sections stay silent, and the broken one reports a
        // single reason.
        var warning = Assert.Single(warnings);
        Assert.Contains(RewardSettings.FileName, warning, StringComparison.Ordinal);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        // This line judges the dailyGift case, where the days must be the shipped ones; the next
        // line judges the other cases by the first name in the test's own list.
        Assert.Equal(section == "dailyGift" ? RewardSettings.Shipped.Days : settings.Days, settings.Days);
        if (section != "dailyGift") Assert.Equal("Mon", settings.Days[0].Name);
        // The shipped wheel has 8 segments and the test's has 2, so the count tells which was
        // used. In the same way, the minutes below are 5 when shipped and 2 when read.
        Assert.Equal(section == "giftWheel" ? 8 : 2, settings.Segments.Count);
        Assert.Equal(section == "timedReward" ? 5 : 2, settings.TimedMinutes);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void AnUnreadableFileGivesTheShippedRewardsWithAWarning(string json)
    {
        // The three texts are an empty file, broken JSON, and valid JSON whose root is a list.
        // Here the whole file is given up, with one warning in total and not one for each section.
        var (settings, warnings) = Load(json);
        AssertSame(RewardSettings.Shipped, settings);
        Assert.Single(warnings);
    }
}
