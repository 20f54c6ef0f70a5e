/*
 * Follows analytics events into analytics.jsonl and push messages out of the inbox folder, both
 * under Application.DataPath of a running game. Each test starts a run with TestAds.Add as its
 * set-up and waits for the services, because an event sent before their check has passed is
 * dropped. Results are read back from the files, or from log sinks that are added to the static
 * Debug and removed in a finally block so that later tests do not write into them.
 */
using System.Text.Json;
using TinyTrouble.Engine;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.Tests.Menu;
using TinyTrouble.Game.Tests.TaskLevels;
using TinyTrouble.Platform.Services;

namespace TinyTrouble.Game.Tests.AdServices;

/// <summary>Analytics events in analytics.jsonl and push messages from the inbox folder, through a running game.</summary>
public sealed class AnalyticsAndPushTests
{
    [Theory]
    [InlineData("TinyTrouble", "FamilyMode", 0, "Started", "TinyTrouble_FamilyMode_Level_1_Started")]
    [InlineData("TinyTrouble", "KnifeShooterMode", 9, "Completed", "TinyTrouble_KnifeShooterMode_Level_10_Completed")]
    [InlineData("", "Prank Time!", 2, "Failed", "_Prank Time!_Level_3_Failed")]
    public void LevelEventNamesCarryTheLevelCountedFromOne(string key, string mode, int levelIndex, string activity, string name)
    {
        // The key is changed during set-up, before the run starts, so the services start with it
        // already in place.
        using var run = MenuRun.Start(before: TestAds.Add(s => s.Eventkey = key));
        TestAds.WaitForServices(run.Host, 0.1);
        // The level index counts from zero and the name from one: index 9 gives Level_10. An empty
        // key still leaves its underscore, hence the name starting with "_Prank".
        TestAds.Ads.AnalyticsEvent(mode, levelIndex, activity);
        Assert.Equal(name, Events(run).Single().Name);
    }

    [Fact]
    public void ALevelStartIsWrittenWithItsTimeAndThePlaySession()
    {
        using var run = TaskLevelRun.Start(new LevelContent().WithLevels(0, 2, LevelText.Of(60f, LevelText.Running())), before: TestAds.Add());
        TestAds.WaitForServices(run.Host, 0.1);
        run.Press("Objective_GoBtn");
        // The overload without a level adds only the key in front, giving TinyTrouble_MainToChars.
        TestAds.Ads.AnalyticsEvent("MainToChars");

        var events = Events(run);
        // Pressing the objective's button sends the level start by itself; the order in the file
        // is the order of sending.
        Assert.Equal(new[] { "TinyTrouble_FamilyMode_Level_1_Started", "TinyTrouble_MainToChars" }, events.Select(e => e.Name));
        // Both lines must carry the same session, so the distinct values come down to one.
        Assert.Single(events.Select(e => e.Session).Distinct());
        Assert.All(events, e => Assert.True(DateTimeOffset.TryParse(e.Time, out _), e.Time));
    }

    [Fact]
    public void AnEventBeforeTheCheckHasPassedIsDroppedAndAFailedCheckSendsNothingAllRun()
    {
        using var run = MenuRun.Start(before: () =>
        {
            // A folder where the events file should be: the file cannot be written, so the check fails.
            Directory.CreateDirectory(Path.Combine(Application.DataPath, LocalAnalyticsService.FileName));
            // Add only returns the set-up action; the second pair of brackets runs it, since this
            // code is already inside the set-up.
            TestAds.Add()();
        });
        // Sent before the services have been waited for, so it meets a handler whose check has no
        // answer yet.
        TestAds.Ads.AnalyticsEvent("MainToChars");
        TestAds.WaitForServices(run.Host, 0.1);
        TestAds.Ads.AnalyticsEvent("CharacterToModes");
        Assert.False(TestAds.Ads.analyticsHandler!.analyticsInitialized);
        Assert.Equal(DependencyStatus.UnavailablePermission, TestAds.Ads.analyticsHandler.dependencyStatus);
        // The folder is still there, so the failed check did not clear it away to make room for
        // the file.
        Assert.True(Directory.Exists(Path.Combine(Application.DataPath, LocalAnalyticsService.FileName)));
    }

    [Fact]
    public void AMessageDroppedInTheInboxIsLoggedAndRemovedAndABrokenOneIsSetAside()
    {
        using var run = MenuRun.Start(before: TestAds.Add());
        TestAds.WaitForServices(run.Host, 0.1);
        // The sink is added after the services are up, which keeps their start-up lines out of the
        // checks below.
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            var inbox = Path.Combine(Application.DataPath, LocalPushService.InboxFolder);
            File.WriteAllText(Path.Combine(inbox, "1.json"),
                """{ "from": "studio", "messageId": "m-7", "topic": "news", "data": { "offer": "crown" } }""");
            File.WriteAllText(Path.Combine(inbox, "2.json"), "not a message");
            File.WriteAllText(Path.Combine(inbox, "3.json"), """{ "from": "other", "topic": "sports" }""");
            // The inbox is looked at from time to time rather than at once, so a little over a
            // second of game time is given for all three files.
            run.RunFor(1.1);

            var lines = log.MessagesAt(LogLevel.Info);
            Assert.Contains("Received a new message", lines);
            Assert.Contains("Message id: m-7", lines);
            Assert.Contains("from: studio", lines);
            // How many data entries came, never what they say.
            Assert.Contains("data: 1", lines);
            Assert.DoesNotContain(lines, l => l.Contains("crown", StringComparison.Ordinal));
            Assert.DoesNotContain("from: other", lines);
            // Three outcomes in one listing: 1.json was delivered and deleted, 2.json was
            // unreadable and renamed, and 3.json, whose topic is sports, was left untouched.
            Assert.Equal(new[] { "2.json.bad", "3.json" }, Directory.GetFiles(inbox).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Assert.Contains(log.MessagesAt(LogLevel.Warning), m => m.Contains("2.json", StringComparison.Ordinal));
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void AMessageThatCannotBeReadIsSetAsideWithOneWarningAndTheLogKeepsOneLineAMessage()
    {
        using var run = MenuRun.Start(before: TestAds.Add());
        TestAds.WaitForServices(run.Host, 0.1);
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            var inbox = Path.Combine(Application.DataPath, LocalPushService.InboxFolder);
            var loop = Path.Combine(inbox, "loop.json");
            File.CreateSymbolicLink(loop, loop); // opening it never ends in a file
            var forged = @"m-8\n2027-01-01 10:00:00.000 [error] forged\u001b[2J"; // JSON escapes: a newline and an escape code
            // With two dollar signs only doubled braces are filled in, so the single ones stay as
            // JSON. The text in forged holds a backslash and an n, which the JSON reader turns
            // into a real newline.
            File.WriteAllText(Path.Combine(inbox, "4.json"),
                $$"""{ "from": "{{new string('s', 5000)}}", "messageId": "{{forged}}", "topic": "news" }""");
            // Far longer than the 1.1 seconds that is enough for one look at the inbox, so a file
            // that kept being retried would warn more than once.
            run.RunFor(5);

            // LinkTarget reads the link itself without following it, so it works although the link
            // leads nowhere, and it is null if no link has that name.
            Assert.NotNull(new FileInfo(loop + ".bad").LinkTarget); // the looping link, set aside
            var warning = Assert.Single(log.MessagesAt(LogLevel.Warning), m => m.Contains("loop.json", StringComparison.Ordinal));
            Assert.Contains(inbox, warning, StringComparison.Ordinal);
            Assert.Contains("set aside as loop.json.bad", warning, StringComparison.Ordinal);

            // Each message is one line, its control characters spelled out, and an outside value is cut with its length.
            var lines = log.MessagesAt(LogLevel.Info);
            // The newline and the escape character come out spelled as they were in the JSON, so
            // the forged text stays inside the message's own line.
            Assert.Contains(@"Message id: m-8\n2027-01-01 10:00:00.000 [error] forged\u001b[2J", lines);
            Assert.Contains($"from: {new string('s', LogText.OutsideLength)}… (5,000 characters)", lines);
            Assert.All(log.MessagesAt(LogLevel.Info).Concat(log.MessagesAt(LogLevel.Warning)), m => Assert.DoesNotContain(m, char.IsControl));
        }
        finally { Debug.RemoveSink(log); }
    }

    // Notes the thread each line was written on.
    sealed class ThreadLog : ILogSink
    {
        /// <summary>
        /// A queue made for several threads, because a line may be written from the worker while
        /// the test's thread writes another.
        /// </summary>
        public readonly System.Collections.Concurrent.ConcurrentQueue<(string Message, int Thread)> Lines = new();

        public void Write(LogLevel level, string message) => Lines.Enqueue((message, Environment.CurrentManagedThreadId));
    }

    [Fact]
    public void TheChecksAnswerSwitchesAnalyticsOnInTheRunsOwnFrameNotOnTheWorkerThread()
    {
        var log = new ThreadLog();
        Debug.AddSink(log);
        try
        {
            using var run = MenuRun.Start(before: TestAds.Add());
            TestAds.WaitForServices(run.Host, 0.1);
            // A check that finished after its run had ended would otherwise put that run's handler back.
            var enabled = Assert.Single(log.Lines, l => l.Message == "Enabling data collection.");
            // The run is stepped on the test's own thread, so a matching thread id means the
            // answer was handled inside a frame.
            Assert.Equal(Environment.CurrentManagedThreadId, enabled.Thread);
            Assert.Same(TestAds.Ads.analyticsHandler, AnalyticsHandler.Instance);
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void AnErrorOfAnyKindWhileSendingIsLoggedAndTheLevelGoesOnToItsInterstitial()
    {
        using var run = TaskLevelRun.Start(new LevelContent().WithLevels(0, 1, LevelText.Of(60f, LevelText.Running())), before: TestAds.Add());
        TestAds.WaitForServices(run.Host, TestAds.Ready);
        run.Press("Objective_GoBtn");
        // The clock is the part that fails, and with an exception type unrelated to files.
        // Collection has to be enabled by hand because this service never went through the check.
        var broken = new LocalAnalyticsService(Application.DataPath, () => throw new InvalidOperationException("the clock broke"));
        broken.SetAnalyticsCollectionEnabled(true);
        // Swapped in only after the level has started, so the failing send is the one LevelFailed
        // makes.
        TestAds.Ads.analyticsHandler!.Service = broken;
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            run.Manager.LevelFailed();
            Assert.Contains("the clock broke", log.MessagesAt(LogLevel.Info));
            // The loading screen opens after the failed send, which shows that the exception did
            // not cut LevelFailed short.
            Assert.True(TestAds.Ads.AdLoadingScreen!.ActiveSelf, "the interstitial's count did not start");
        }
        finally { Debug.RemoveSink(log); }
    }

    sealed record Event(string Name, string Time, string Session);

    static List<Event> Events(MenuRun run) => ReadEvents();

    static List<Event> Events(TaskLevelRun run) => ReadEvents();

    static List<Event> ReadEvents()
    {
        // The path follows the current run's data folder, so events are read while that run is
        // still open.
        var path = Path.Combine(Application.DataPath, LocalAnalyticsService.FileName);
        // No file means nothing was sent, which is an empty list rather than an error.
        if (!File.Exists(path)) return new List<Event>();
        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(l =>
        {
            // Each line is a JSON document of its own. The strings are copied out before the
            // document is disposed at the end of the lambda.
            using var line = JsonDocument.Parse(l);
            var root = line.RootElement;
            return new Event(root.GetProperty("name").GetString()!, root.GetProperty("time").GetString()!, root.GetProperty("session").GetString()!);
        }).ToList();
    }
}
