/*
 * Plays the update prompt, the rating panel and sharing through a headless menu run and checks
 * what the player would see, which links were started and what was stored. The update tests go
 * through StartWithRemote, which puts the remote configuration in the data folder before the ad
 * facade is added, waits for the fetch and steps the game so that the prompt can appear. The
 * rating and sharing tests need no remote file and start the menu with the facade alone. Tests
 * reach the running game through the static TestAds.Ads and EngineRuntime.Current, so a run has to
 * be started before either is used.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.State;
using TinyTrouble.Game.Tests.Menu;
using TinyTrouble.Platform.Services;

namespace TinyTrouble.Game.Tests.AdServices;

/// <summary>The update prompt from the remote configuration, the rating panel and sharing, through a running game.</summary>
[CasesInParallel]
public sealed class UpdateRatingShareTests
{
    /// <summary>
    /// Parts compare as numbers, not as text: 1.10 is newer than 1.9 although "1.1" sorts before
    /// "1.9". A missing part counts as zero, so 1.9 and 1.9.0 are equal and bring no prompt. An
    /// empty or unreadable published version is never newer.
    /// </summary>
    [Theory]
    // the game's version, the published one, an update that may wait, the prompt shown
    [InlineData("1.9", "1.10", true, true)]
    [InlineData("1.9.3", "2", false, true)]
    [InlineData("1.10", "1.9", true, false)]
    [InlineData("1.9", "1.9", true, false)]
    [InlineData("1.9", "1.9.0", true, false)]
    [InlineData("1.9", "1.9.1", true, true)]
    [InlineData("1.9.1", "1.9", true, false)]
    [InlineData("1.9", "", true, false)]
    [InlineData("1.9", "soon", true, false)]
    public void VersionsCompareAsVersions(string app, string published, bool flexible, bool prompt)
    {
        // The comparison is checked by itself first, so a failure here points to VersionOrder and
        // a later one to the prompt.
        Assert.Equal(prompt, VersionOrder.IsNewer(published, app));
        using var run = StartWithRemote(app, $$"""{ "DesktopUpdateVersion": "{{published}}", "AppTitle": "Tiny Trouble 2", "ShortDesc": "New levels!", "IsFlexibleUpdate": {{(flexible ? "true" : "false")}} }""");
        Assert.Equal(prompt, run.IsShown("inAppUpdateScreen"));
        if (!prompt) return;
        Assert.Equal("Update Tiny Trouble 2", run.TextOf("inAppUpdateScreen/Card/titleText"));
        Assert.Equal("New levels!", run.TextOf("inAppUpdateScreen/Card/ShortDescText"));
        Assert.Equal(flexible, run.IsShown("inAppUpdateScreen/Card/laterBtn"));
    }

    [Fact]
    public void TheUpdateButtonOpensTheStorePageOnlyWhileOnline()
    {
        using var run = StartWithRemote("1.0", """{ "DesktopUpdateVersion": "1.1", "IsFlexibleUpdate": false }""");
        Assert.False(run.IsShown("inAppUpdateScreen/Card/laterBtn"));
        // Offline, the press must leave the prompt up and start no link, or a player with a
        // required update would lose the prompt without reaching the store.
        EngineRuntime.Current!.App.InternetReachable = false;
        run.Press("inAppUpdateScreen/Card/UpdateNow");
        Assert.True(run.IsShown("inAppUpdateScreen"));
        Assert.Empty(run.Host.Links.Started);

        EngineRuntime.Current!.App.InternetReachable = true;
        run.Press("inAppUpdateScreen/Card/UpdateNow");
        Assert.False(run.IsShown("inAppUpdateScreen"));
        Assert.Equal(TestAds.Ads.StorePage, run.Host.Links.Started.Single());
    }

    [Fact]
    public void AFailedFetchKeepsTheShippedValuesAndOffersNoUpdate()
    {
        // The version is an array where a text belongs, so the 9 inside it must not count as an
        // update.
        using var run = StartWithRemote("1.0", """{ "DesktopUpdateVersion": ["9"] }""");
        Assert.False(run.IsShown("inAppUpdateScreen"));
        // Here the file is well formed and 9 is newer than 1.0; only the missing connection keeps
        // the prompt away.
        using var offline = StartWithRemote("1.0", """{ "DesktopUpdateVersion": "9" }""", online: false);
        Assert.False(offline.IsShown("inAppUpdateScreen"));
    }

    /// <summary>
    /// The title's label is "Update " (7 letters) and the title, so 40 letters show as 47. A longer
    /// title still shows 47: the ellipsis takes the last of the 40 places. In the same way a
    /// description of 121 letters becomes 119 and the ellipsis, 120 in all.
    /// </summary>
    [Theory]
    // the remote key, its length, what the prompt's label shows (its length)
    [InlineData("AppTitle", 40, "titleText", 47)]
    [InlineData("AppTitle", 1024 * 1024, "titleText", 47)]
    [InlineData("ShortDesc", 120, "ShortDescText", 120)]
    [InlineData("ShortDesc", 121, "ShortDescText", 120)]
    public void ARemoteTextLongerThanTheCardHoldsIsCutWithAWarningNamingItsKey(string key, int length, string label, int shown)
    {
        // The sink has to listen before the run starts, because the values are fetched and cut
        // during the start.
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            using var run = StartWithRemote("1.0", $$"""{ "DesktopUpdateVersion": "2", "{{key}}": "{{new string('a', length)}}" }""");
            var text = run.TextOf($"inAppUpdateScreen/Card/{label}");
            Assert.Equal(shown, text.Length);
            var cut = length > (key == "AppTitle" ? CustomAppUpdate.MaxTitleLength : CustomAppUpdate.MaxDescriptionLength);
            Assert.Equal(cut, text.EndsWith('…'));
            // A text that fits must log no such warning, and a cut one exactly one, with the
            // length it had before the cut.
            Assert.Equal(cut ? 1 : 0, log.MessagesAt(LogLevel.Warning).Count(m => m.Contains($"\"{key}\" is {length} letters", StringComparison.Ordinal)));
        }
        finally { Debug.RemoveSink(log); }
    }

    [Theory]
    // what is published, what the one warning says
    [InlineData("a version of a million nines", "\"99999999", "… (1,048,577 characters)\" is not a version")]
    [InlineData("a version with a line of its own", "\"1.0\\n2027-01-01 10:00:00.000 [error] forged\" is not a version", "")]
    [InlineData("a folder", RemoteConfigService.FileName + " is a folder, not a file; the values it had stand", "")]
    public void AnOddPublishedFileOffersNoUpdateAndOneShortWarningSaysWhatWasFound(string published, string said, string andThen)
    {
        // The x after 1 << 20 nines spoils the number and makes 1,048,577 characters, the count
        // the warning gives. In the second case JSON turns \n into a real line break, which the
        // warning must write as a backslash and an n, so that the published text cannot start a
        // log line of its own. Null stands for the folder.
        var remote = published switch
        {
            "a version of a million nines" => $$"""{ "DesktopUpdateVersion": "{{new string('9', 1 << 20)}}x" }""",
            "a version with a line of its own" => """{ "DesktopUpdateVersion": "1.0\n2027-01-01 10:00:00.000 [error] forged" }""",
            _ => null,
        };
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            using var run = StartWithRemote("1.0", remote);
            Assert.False(run.IsShown("inAppUpdateScreen"));
            var warning = Assert.Single(log.MessagesAt(LogLevel.Warning), m => m.StartsWith("Remote configuration", StringComparison.Ordinal));
            Assert.Contains(said, warning, StringComparison.Ordinal);
            Assert.Contains(andThen, warning, StringComparison.Ordinal);
            // The published text can be a million characters long, so the warning may quote only a
            // piece of it.
            Assert.True(warning.Length < 600, $"a warning of {warning.Length} characters");
        }
        finally { Debug.RemoveSink(log); }
    }

    static MenuRun StartWithRemote(string appVersion, string? remote, bool online = true)
    {
        // Version, connection and file are set in the before step, ahead of the facade, so that
        // they are in place when the fetch reads them.
        var run = MenuRun.Start(before: () =>
        {
            EngineRuntime.Current!.App.Version = appVersion;
            EngineRuntime.Current.App.InternetReachable = online;
            var published = Path.Combine(Application.DataPath, RemoteConfigService.FileName);
            // A folder under the file's name makes the read fail on a path that does exist.
            if (remote is null) Directory.CreateDirectory(published);
            else File.WriteAllText(published, remote);
            TestAds.Add(interstitialsOn: false)();
        });
        var update = EngineObject.FindObjectOfType<CustomAppUpdate>()!;
        // The fetch runs as a task in real time, which stepping the game does not wait for. Once
        // it is done, two steps let its result reach the screen.
        if (update.Remote!.Fetching is { } fetching) Assert.True(fetching.Wait(TimeSpan.FromSeconds(10)), "the fetch did not finish");
        run.Step(2);
        return run;
    }

    [Theory]
    // star pressed (-1: none, and the panel waits for one), "Rated" after, the store page opened
    [InlineData(-1, 0, false)]
    [InlineData(0, 1, false)]
    [InlineData(2, 1, false)]
    [InlineData(3, 0, true)]
    [InlineData(4, 0, true)]
    public void ALowRatingIsKeptAndAHighOneLeadsToTheStore(int star, int rated, bool opened)
    {
        using var run = MenuRun.Start(before: TestAds.Add(interstitialsOn: false));
        TestAds.Ads.RateUs();
        run.Step();
        Assert.Equal("Rate", run.TextOf("RatePanel/Card/Submit"));
        if (star >= 0)
        {
            run.Press($"RatePanel/Card/RateUs {star}");
            Assert.Equal("Submit", run.TextOf("RatePanel/Card/Submit"));
            var panel = TestAds.Ads.RatePanel!;
            // Stars count from 0 and fill up to the one pressed: star 2 gives three filled and two
            // empty.
            Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= star), panel.stars.Select(s => s.GetComponent<Image>()!.Sprite == panel.RateUsSprite));
        }
        run.Press("RatePanel/Card/Submit");
        // Without a star the button does nothing and the panel stays. Stars 0 to 2 close it and
        // set "Rated"; 3 and 4 close it and open the store page, leaving "Rated" at 0.
        Assert.Equal(star < 0, run.IsShown("RatePanel"));
        Assert.Equal(rated, run.Pref(PrefKeys.Rated));
        Assert.Equal(opened ? new[] { TestAds.Ads.StorePage } : Array.Empty<string>(), run.Host.Links.Started);
    }

    [Fact]
    public void SharingCopiesTheMessageToTheClipboardAndSaysSo()
    {
        using var run = MenuRun.Start(before: TestAds.Add(interstitialsOn: false));
        TestAds.Ads.Share();
        run.Step();
        Assert.Equal("Tiny Trouble\nDownload the game from the store at \n " + TestAds.Ads.StorePage, EngineRuntime.Current!.App.ClipboardText);
        Assert.True(run.IsShown("NotePanel"));
        Assert.Equal(AdsManager.SharedNote, run.TextOf("NotePanel/NoteText"));
        // The note is up one step after the share and must have gone by itself 3.1 s later.
        run.RunFor(3.1);
        Assert.False(run.IsShown("NotePanel"));
    }
}
