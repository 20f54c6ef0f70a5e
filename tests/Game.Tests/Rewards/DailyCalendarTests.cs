/*
 * Plays the daily calendar on a headless menu at chosen dates and checks which step is offered,
 * what is paid and what the JSON date file then holds. A test starts a run with At, optionally
 * with a date file already in place, and opens the calendar. CollectButton shows the reward
 * pop-up, and closing that pop-up pays the coins and stamps the file. The file's PrevDay is the
 * zero-based step claimed last, with -1 for none, so the next claim is one step further and wraps
 * after step 6. RestartAt launches the game again on the same data at another time.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Rewards;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.State;
using TinyTrouble.Game.Tests.Menu;
using static TinyTrouble.Game.Tests.Rewards.RewardRun;

namespace TinyTrouble.Game.Tests.Rewards;

/// <summary>The daily calendar played through the menu: the date file, the field-by-field day test, the seven-step cycle, doubling and paying once.</summary>
[CasesInParallel]
public sealed class DailyCalendarTests
{
    /// <summary>
    /// The instance exists only once the calendar has been opened, so call Open first; the
    /// exception says so in place of a bare null reference.
    /// </summary>
    static DailyRewadsInterface Calendar => DailyRewadsInterface.Instance ?? throw new InvalidOperationException("the calendar has not opened");

    /// <summary>
    /// The button is pressed by the name of its handler method, so nameof makes the compiler catch
    /// a renamed handler.
    /// </summary>
    static void Open(MenuRun run) => run.Press(nameof(MainmenuHandler.CheckDailyReward));

    /// <summary>Opens the calendar, claims today's step and closes the pop-up, which pays it.</summary>
    static void ClaimToday(MenuRun run)
    {
        Open(run);
        run.Press("CollectButton");
        run.Press(nameof(DailyRewadsInterface.CloseScreens));
    }

    /// <summary>
    /// Steps count from 0 while the cards count from 1: step 3 is the card that reads "Day 4".
    /// </summary>
    static string DayText(int step) => Calendar.DailyRewardsButton[step].DayText!.Value;

    static Sprite? Picture(int step) => Calendar.DailyRewardsButton[step].GameObject.GetComponent<Image>()!.Sprite;

    /// <summary>
    /// Only the day of the month is lowered by one, while month and year stay today's. On 1 March
    /// the file therefore holds day 0 of month 3, not the last day of February. Today's day is then
    /// larger than the stored one, which opens the first claim.
    /// </summary>
    [Theory]
    [InlineData(2026, 1, 31, """{"Day":30,"Month":1,"Year":2026,"PrevDay":-1}""")]
    [InlineData(2026, 3, 1, """{"Day":0,"Month":3,"Year":2026,"PrevDay":-1}""")]
    public void AFirstStartWritesYesterdaysDayOfMonthAndOffersTheFirstStep(int year, int month, int day, string file)
    {
        using var run = At(Date(year, month, day));
        Assert.Equal(file, DateFile);

        Open(run);
        Assert.Equal(DailyRewadsInterface.TodayText, DayText(0));
        Assert.Same(RewardArt.DayToday, Picture(0));
        // Today's card is also enlarged, so its scale is compared with the calendar's own setting.
        Assert.Equal(Calendar.HighlightedScale, Calendar.DailyRewardsButton[0].Transform.LocalScale);
        Assert.Equal("Claim", run.TextOf("CollectButton"));
        Assert.Equal("Day 2", DayText(1));
        Assert.Same(RewardArt.DayComing, Picture(1));
    }

    /// <summary>
    /// A claim opens when a field of today's date is larger than the same field in the file. From
    /// 31 January to 1 February the day falls from 31 to 1, but month 2 is above month 1, so it
    /// opens. From 10 March back to 9 March no field is larger, and one day ahead is still within
    /// the tolerance, so it stays closed.
    /// </summary>
    [Theory]
    [InlineData("2026-01-31", "2026-02-01", true)]  // a later month
    [InlineData("2026-01-20", "2025-12-25", true)]  // the clock set back, but 25 is a later day of the month than 20
    [InlineData("2026-03-10", "2026-03-09", false)] // the clock set back one day
    [InlineData("2026-03-10", "2026-03-10", false)] // the same day
    [InlineData("2026-03-10", "2027-01-02", true)]  // a later year
    [InlineData("2026-03-11", "2026-03-09", true)]  // dated more than a day ahead of the clock: taken as a first start
    [InlineData("9999-12-31", "2026-03-09", true)]  // dated far ahead: a first start, not a wait of eight thousand years
    public void TodayIsComparedWithTheLastClaimFieldByField(string claimed, string opened, bool available)
    {
        var last = DateTime.Parse(claimed, System.Globalization.CultureInfo.InvariantCulture);
        // The calendar is opened at nine in the morning, while the claim holds only a date, so the
        // hour must not affect the result.
        var now = DateTime.Parse(opened, System.Globalization.CultureInfo.InvariantCulture).AddHours(9);
        // PrevDay 2 means three steps are claimed, so the next is step 3, the "Day 4" card, worth
        // 300 coins.
        using var run = At(now, Stamp(last.Day, last.Month, last.Year, 2));
        Open(run);
        Assert.Equal(available ? "Claim" : DailyRewadsInterface.ClaimedText, run.TextOf("CollectButton"));
        Assert.Equal(available ? DailyRewadsInterface.TodayText : "Day 4", DayText(3));

        // The button is pressed in the closed cases too, to show that going through the pop-up
        // then pays 0.
        run.Press("CollectButton");
        run.Press(nameof(DailyRewadsInterface.CloseScreens));
        Assert.Equal(available ? 300 : 0, run.Pref(PrefKeys.Coins));
    }

    [Fact]
    public void ClaimingPaysOnCloseStampsTodayAndASecondClaimThatDayPaysNothing()
    {
        using var run = At(Date(2026, 1, 31));
        Open(run);
        run.Press("CollectButton");
        Assert.Equal("100 Coins", run.TextOf("RewardPopText"));
        // The card is marked as claimed when the button is pressed, before any payment; the stored
        // balance changes only on close.
        Assert.Equal(DailyRewadsInterface.ClaimedText, DayText(0));
        Assert.Equal(0, run.Pref(PrefKeys.Coins)); // nothing is paid while the pop-up is open

        run.Press(nameof(DailyRewadsInterface.CloseScreens));
        Assert.Equal(100, run.Pref(PrefKeys.Coins));
        // Closing stamps today's real date, unlike the lowered day a first start writes.
        Assert.Equal(Stamp(31, 1, 2026, 0), DateFile);
        Assert.False(run.IsShown("dailyRewardScreen"));
        // The gift's coins fly into the balance at once, and it counts up as they land: no coin, no count.
        Assert.Contains(EngineObject.FindObjectsOfType<Image>(), i => i.GameObject.Name == "FlyingCoin");
        // Partway through the count the label must be strictly between 0 and 100, which shows that
        // it neither jumps to the total nor waits for the end.
        run.RunFor(0.35);
        var landing = int.Parse(run.Menu.coinsText!.Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(landing, 1, 99);
        run.RunFor(CoinCountUp.Duration);
        Assert.Equal("100", run.Menu.coinsText!.Value);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Image>(), i => i.GameObject.Name == "FlyingCoin");

        // A relaunch at 22:00 on the same date shows that the claim is remembered through the file
        // and that a later hour does not reopen it.
        run.RestartAt(Date(2026, 1, 31, 22));
        Open(run);
        Assert.Equal(DailyRewadsInterface.ClaimedText, run.TextOf("CollectButton"));
        run.Press("CollectButton");
        Assert.Equal("Reward Claimed", run.TextOf("RewardPopText"));
        // With nothing to pay there is nothing to double, so the video button is hidden.
        Assert.False(run.IsShown("Coins2xButton"));
        run.Press(nameof(DailyRewadsInterface.CloseScreens));
        Assert.Equal(100, run.Pref(PrefKeys.Coins));
        Assert.Equal(Stamp(31, 1, 2026, 0), DateFile);
    }

    /// <summary>
    /// Eight claims in one run of the cycle: the first seven pay 2650 in total, and the eighth pays
    /// the first step's 100 again.
    /// </summary>
    [Fact]
    public void SevenDaysPayTheSevenStepsInOrderAndTheEighthStartsAgainAtTheFirst()
    {
        int[] amounts = { 100, 150, 200, 300, 400, 500, 1000 };
        using var run = At(Date(2026, 1, 28));
        var paid = 0;
        for (var day = 0; day < 8; day++)
        {
            // Claims fall two days apart, from 28 January to 11 February. The third is on 1
            // February, so the cycle also crosses a month's end, where the day number drops.
            if (day > 0) run.RestartAt(Date(2026, 1, 28).AddDays(day * 2)); // missed days change nothing
            var step = day % 7;
            Open(run);
            // On the first and the eighth claim step is 0, so this loop checks nothing: no card is
            // marked before the first.
            for (var before = 0; before < step; before++) Assert.Equal(DailyRewadsInterface.ClaimedText, DayText(before));
            Assert.Equal(DailyRewadsInterface.TodayText, DayText(step));
            run.Press("CollectButton");
            run.Press(nameof(DailyRewadsInterface.CloseScreens));
            paid += amounts[step];
            Assert.Equal(paid, run.Pref(PrefKeys.Coins));
            // The doubled closing brace is one literal brace in an interpolated string, so after
            // the first claim the file must end in "PrevDay":0 and a brace.
            Assert.EndsWith($"\"PrevDay\":{step}}}", DateFile, StringComparison.Ordinal);

            // The check below is made once, after the seventh claim and before the cycle starts
            // again.
            if (step != 6) continue;
            // Later on the day of the seventh claim nothing before step 0 is marked: every card shows as to come.
            Open(run);
            for (var s = 0; s < 7; s++) Assert.Same(RewardArt.DayComing, Picture(s));
            run.Press(nameof(MainmenuHandler.CloseDailyReward));
        }
    }

    [Fact]
    public void AVideoDoublesTheRewardOnceAnd500Pays1000()
    {
        // PrevDay 4 with yesterday's date puts the calendar on step 5, worth 500.
        using var run = At(Date(2026, 5, 9), Stamp(8, 5, 2026, 4));
        Open(run);
        run.Press("CollectButton");
        Assert.Equal("500 Coins", run.TextOf("RewardPopText"));

        run.Press("Coins2xButton"); // no ad facade here: the pop-up says so and nothing changes
        Assert.True(run.IsShown("dailyRewardScreen/RewardPopUpScreen/Card/NoVideoNote"));
        // With the facade present, the same button stores what the video is for under the
        // watch-video key, and that is what the next assertion reads.
        new GameObject("AdsManager").AddComponent<Services.AdsManager>();
        run.Press("Coins2xButton");
        Assert.Equal(PrefKeys.DailyReward2xPurpose, Preferences.GetString(PrefKeys.WatchVideoKey));

        // No video plays in the test, so the payout callback is called by hand. The first call
        // turns 500 into 1000; the second must leave it there.
        Calendar.Coins2xCallback(); // what the ad facade calls when the video paid out
        Calendar.Coins2xCallback(); // a second report of the same video must not double it again
        Assert.Equal("Congratulations! Your Reward is 1000", run.TextOf("RewardPopText"));
        Assert.False(run.IsShown("Coins2xButton"));
        // The one button left moves to the middle of the card.
        run.Step();
        var collect = run.Find("RewardPopUpScreen/Card/CloseScreens").GetComponent<RectTransform>()!.CanvasRect.Center.X;
        var card = run.Find("RewardPopUpScreen/Card").GetComponent<RectTransform>()!.CanvasRect.Center.X;
        Assert.Equal(card, collect, 1f);

        run.Press(nameof(DailyRewadsInterface.CloseScreens));
        Assert.Equal(1000, run.Pref(PrefKeys.Coins));
        Assert.Equal(Stamp(9, 5, 2026, 5), DateFile);
    }

    /// <summary>
    /// Pressing CollectButton commits nothing. Until the pop-up is closed with its own button,
    /// neither coins nor date are stored, so each way out tried here leaves the claim open.
    /// </summary>
    [Fact]
    public void QuittingWithThePopUpOpenPaysNothingAndLeavesTheDayToClaim()
    {
        using var run = At(Date(2026, 2, 14));
        Open(run);
        run.Press("CollectButton");
        // Relaunching with the pop-up still open stands for quitting; the date is the same, so
        // only an unstamped file can leave the day claimable.
        run.RestartAt(Date(2026, 2, 14, 11));

        Assert.Equal(0, run.Pref(PrefKeys.Coins));
        Open(run);
        Assert.Equal("Claim", run.TextOf("CollectButton"));
        run.Press(nameof(MainmenuHandler.CloseDailyReward)); // leaving without claiming keeps the day too
        Open(run);
        run.Press("CollectButton");
        run.Menu.Back(); // and so does leaving the pop-up by the back key
        run.Step();
        Assert.False(run.IsShown("dailyRewardScreen"));
        Assert.Equal(0, run.Pref(PrefKeys.Coins));
        ClaimToday(run);
        Assert.Equal(100, run.Pref(PrefKeys.Coins));
    }

    /// <summary>
    /// Covers unreadable text, a wrong type, a wrong shape, a folder in the file's place and
    /// numbers out of range. Rows with a reason also require the warning to name the field, its
    /// value and the range. The other rows leave it null.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("""{"Day":30,"Month":1,""")]
    [InlineData("not json at all")]
    [InlineData("""{"Day":"thirty","Month":1,"Year":2026,"PrevDay":2}""")]
    [InlineData("[1,2,3]")]
    [InlineData(null)] // a folder where the file should be
    [InlineData("""{"Day":30,"Month":1,"Year":2026,"PrevDay":2147483647}""", "\"PrevDay\" holds 2147483647, outside -1 to 6")]
    [InlineData("""{"Day":30,"Month":1,"Year":2026,"PrevDay":-2}""", "\"PrevDay\" holds -2, outside -1 to 6")]
    [InlineData("""{"Day":30,"Month":13,"Year":2026,"PrevDay":2}""", "\"Month\" holds 13, outside 0 to 12")]
    [InlineData("""{"Day":-2147483648,"Month":1,"Year":2026,"PrevDay":2}""", "\"Day\" holds -2147483648, outside 0 to 31")]
    [InlineData("""{"Day":30,"Month":1,"Year":10000,"PrevDay":2}""", "\"Year\" holds 10000, outside 0 to 9999")]
    public void ADamagedDateFileIsKeptAsideWithAWarningAndReplacedAsOnAFirstStart(string? content, string? reason = null)
    {
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            using var run = At(Date(2026, 1, 31), before: () =>
            {
                // The inner folder makes the directory non-empty, so it cannot be removed by a
                // plain, non-recursive delete.
                if (content is null) Directory.CreateDirectory(Path.Combine(DateFilePath, "inside"));
                else File.WriteAllText(DateFilePath, content);
            });
            // The replacement is what a first start on 31 January writes: day 30 and no step
            // claimed, even where the damaged file held a PrevDay of 2.
            Assert.Equal(Stamp(30, 1, 2026, -1), DateFile);
            // File system entries include folders as well as files, which the null row needs,
            // since there a folder is what gets set aside.
            var aside = Directory.GetFileSystemEntries(Application.DataPath, SaveLoadTimeData.FileName + ".bad-*");
            Assert.Single(aside);
            // The warning must give both the file's path and the place it was kept, so a player
            // can find it. A null reason becomes an empty string, which every message contains.
            Assert.Contains(log.MessagesAt(LogLevel.Warning), m => m.Contains(DateFilePath, StringComparison.Ordinal) && m.Contains(aside[0], StringComparison.Ordinal)
                                                                  && m.Contains(reason ?? "", StringComparison.Ordinal));
            if (content is not null) Assert.Equal(content, File.ReadAllText(aside[0]));

            ClaimToday(run);
            Assert.Equal(100, run.Pref(PrefKeys.Coins));
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void AFileDatedFarAheadIsTakenAsAFirstStartWithAWarningAndKeepsTheStepsClaimed()
    {
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            using var run = At(Date(2026, 1, 31), Stamp(5, 3, 9999, 2));
            Open(run);
            // Only the date is replaced, by yesterday's day as on a first start. PrevDay stays 2,
            // unlike in a damaged file, where it goes back to -1.
            Assert.Equal(Stamp(30, 1, 2026, 2), DateFile);
            var warning = Assert.Single(log.MessagesAt(LogLevel.Warning), m => m.Contains(DateFilePath, StringComparison.Ordinal));
            Assert.Contains("9999-03-05", warning, StringComparison.Ordinal);
            Assert.Contains("2026-01-31", warning, StringComparison.Ordinal);
            run.Press("CollectButton");
            run.Press(nameof(DailyRewadsInterface.CloseScreens));
            Assert.Equal(300, run.Pref(PrefKeys.Coins)); // the fourth step, after the three claimed
            Assert.Equal(Stamp(31, 1, 2026, 3), DateFile);
        }
        finally { Debug.RemoveSink(log); }
    }

    /// <summary>
    /// Day and Year read as 0 too, so 3 June 2026 is later than the stored date and a claim is
    /// open. PrevDay reads as 0, not -1, which makes that claim the second step.
    /// </summary>
    [Fact]
    public void MembersMissingFromTheFileReadAs0()
    {
        using var run = At(Date(2026, 6, 3), """{"Month":6}""");
        Open(run);
        Assert.Equal(DailyRewadsInterface.ClaimedText, DayText(0)); // PrevDay 0: the first step counts as taken
        Assert.Equal(DailyRewadsInterface.TodayText, DayText(1));
    }

    [Fact]
    public void AFileDamagedWhileTheGameRunsKeepsTheCalendarWhereItWas()
    {
        using var run = At(Date(2026, 4, 2), Stamp(1, 4, 2026, 2));
        // The good file was read when the run started. The claim must go on from those values, not
        // from the broken text, and then overwrite it with a whole file.
        File.WriteAllText(DateFilePath, "{{{");
        ClaimToday(run);
        Assert.Equal(300, run.Pref(PrefKeys.Coins)); // the fourth step, as the file said before it broke
        Assert.Equal(Stamp(2, 4, 2026, 3), DateFile);
    }

    [Fact]
    public void SavesGoThroughATemporaryFileThatACrashCanLeaveBehindWithoutHarm()
    {
        using var run = At(Date(2026, 4, 2), Stamp(1, 4, 2026, 2));
        File.WriteAllText(DateFilePath + ".tmp", "half a fi");
        ClaimToday(run);
        Assert.Equal(Stamp(2, 4, 2026, 3), DateFile);
        // The stale temporary file must neither block the save nor remain once the claim is
        // stored.
        Assert.False(File.Exists(DateFilePath + ".tmp"));
    }

    [Fact]
    public void AFolderAtTheTemporaryNameDoesNotStopTheClaimReachingTheFile()
    {
        using var run = At(Date(2026, 4, 2), Stamp(1, 4, 2026, 2));
        // A non-empty folder at this name cannot be written to as a file, so the save has to reach
        // the date file another way.
        Directory.CreateDirectory(Path.Combine(DateFilePath + ".tmp", "inside"));
        ClaimToday(run);
        Assert.Equal(Stamp(2, 4, 2026, 3), DateFile);
        // No file with ".tmp-" in its name may be left over. GetFiles lists no folders, so the
        // blocking folder itself does not count.
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(DateFilePath)!), f => f.Contains(".tmp-", StringComparison.Ordinal));
    }
}
