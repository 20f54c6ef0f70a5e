/*
 * Checks how the ad settings file is read: each test gets a setting together with a list of
 * problems, and a bad file still yields a usable setting. Bad input goes through Read, which
 * writes the JSON into a temporary folder owned by the test instance, while the shipped file is
 * read from the game's content folder. Expected fallbacks come from AdSettingsFile.Defaults(), so
 * most cases follow a changed default, but the reasons that spell out a "using" value must be
 * edited with it.
 */
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Services;
using TinyTrouble.Platform.Ads;

namespace TinyTrouble.Game.Tests.AdServices;

/// <summary>The ad settings file: the shipped one reads cleanly; a bad field is named and takes its default, the rest still count.</summary>
public sealed class AdSettingsFileTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so no case sees a settings file
    /// written by another; Dispose then removes the folder.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("tinytrouble-ads-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    (AdSetting, List<string>) Read(string json)
    {
        // The real file name is kept because the reader is given a full path and its problems may
        // be read by that name.
        var path = Path.Combine(folder, AdSettingsFile.FileName);
        File.WriteAllText(path, json);
        return AdSettingsFile.Read(path);
    }

    [Fact]
    public void TheShippedFileHasNoProblemsAndFourSlots()
    {
        var (setting, problems) = AdSettingsFile.Read(Path.Combine(GameSetup.DefaultContentDirectory, AdSettingsFile.FileName));
        Assert.Empty(problems);
        // Screens address banners by slot number, so a shipped file with fewer than four entries
        // would leave a slot without settings.
        Assert.Equal(4, setting.Banner.Count);
        Assert.Equal("Rewarded_Desktop", setting.Rewarded_placement);
    }

    [Theory]
    [InlineData("""{ "AppCategory": "Kids" }""", "AppCategory", "must be one of Childrens, Mix, None")]
    [InlineData("""{ "Debugging": "yes" }""", "Debugging", "must be true or false")]
    [InlineData("""{ "PrimaryNetwork": { "FillRate": 1.5 } }""", "PrimaryNetwork.FillRate", "must be a number from 0 to 1")]
    [InlineData("""{ "SecondaryNetwork": { "RewardedSeconds": 0 } }""", "SecondaryNetwork.RewardedSeconds", "from 1 to 60")]
    [InlineData("""{ "Banner": [ { "BannerPosition": "Middle" } ] }""", "Banner[0].BannerPosition", "must be one of Top")]
    [InlineData("""{ "Intersitial_Id": "x" }""", "Intersitial_Id", "is not a field here")]
    [InlineData("""{ "Eventkey": 7 }""", "Eventkey", "must be a text")]
    [InlineData("""{ "PauseInterstitials": 1 }""", "PauseInterstitials", "must be true or false, found 1; using false")]
    [InlineData("""{ "FrequencyCaps": { "SecondsBetweenAds": -5 } }""", "FrequencyCaps.SecondsBetweenAds", "from 0 to 86400, found -5; using 180")]
    [InlineData("""{ "FrequencyCaps": { "FreshInstallSeconds": "ten minutes" } }""", "FrequencyCaps.FreshInstallSeconds", "found \"ten minutes\"; using 600")]
    [InlineData("""{ "FrequencyCaps": { "FreshInstallLevels": 2.5 } }""", "FrequencyCaps.FreshInstallLevels", "must be a whole number from 0 to 1000, found 2.5; using 3")]
    [InlineData("""{ "FrequencyCaps": { "AppOpenQuietLaunches": -1 } }""", "FrequencyCaps.AppOpenQuietLaunches", "found -1; using 3")]
    [InlineData("""{ "FrequencyCaps": { "AppOpenHoursApart": 1000 } }""", "FrequencyCaps.AppOpenHoursApart", "from 0 to 168, found 1000; using 4")]
    [InlineData("""{ "FrequencyCaps": { "SecondsBetween": 60 } }""", "FrequencyCaps.SecondsBetween", "is not a field here")]
    public void ABadFieldIsNamedAndTakesItsDefault(string json, string field, string reason)
    {
        var (setting, problems) = Read(json);
        // Exactly one problem is allowed: a bad field must not set off complaints about its
        // neighbours or its parent object.
        var problem = Assert.Single(problems);
        // The comma before and the colon after pin the whole path. Without the colon, a problem
        // about FrequencyCaps.SecondsBetweenAds would also satisfy the case that expects
        // FrequencyCaps.SecondsBetween.
        Assert.Contains(", " + field + ":", problem, StringComparison.Ordinal);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
        var defaults = AdSettingsFile.Defaults();
        // The same checks run for every case, so they show both that the bad field fell back and
        // that the fields left out of the JSON hold their defaults.
        Assert.Equal(defaults.AppCategory, setting.AppCategory);
        Assert.Equal(defaults.Debugging, setting.Debugging);
        Assert.Equal(defaults.PrimaryNetwork.FillRate, setting.PrimaryNetwork.FillRate);
        Assert.Equal(defaults.Eventkey, setting.Eventkey);
        Assert.Equal(defaults.PauseInterstitials, setting.PauseInterstitials);
        // The caps compare by value, so this one line covers each cap: -5 for SecondsBetweenAds,
        // for example, must leave 180 there and the other caps as they were.
        Assert.Equal(defaults.FrequencyCaps, setting.FrequencyCaps);
    }

    [Fact]
    public void TheShippedCapsKeepAdsAwayFromPausesAndNewPlayers()
    {
        var (setting, _) = AdSettingsFile.Read(Path.Combine(GameSetup.DefaultContentDirectory, AdSettingsFile.FileName));
        Assert.False(setting.PauseInterstitials);
        // Ties the shipped file to the defaults in code; changing a cap in only one of the two
        // places fails here.
        Assert.Equal(new AdFrequencyCaps(), setting.FrequencyCaps);
        Assert.Equal(180f, setting.FrequencyCaps.SecondsBetweenAds);
    }

    [Fact]
    public void GoodFieldsBesideABadOneStillCount()
    {
        // The 3 for CacheAllBanners is the one bad value, and it stands between good ones, so the
        // reader has to carry on past it.
        var (setting, problems) = Read("""{ "Eventkey": "TT", "CacheAllBanners": 3, "PrimaryNetwork": { "Name": "Test", "LoadSeconds": 4 } }""");
        Assert.Single(problems);
        Assert.Equal("TT", setting.Eventkey);
        // True is the default taking over, not the number 3 being read as true.
        Assert.True(setting.CacheAllBanners);
        // FillRate is missing from an object that is present, so it must come from the network's
        // own defaults without counting as a problem.
        Assert.Equal(new AdNetworkBehaviour().FillRate, setting.PrimaryNetwork.FillRate);
        Assert.Equal(4f, setting.PrimaryNetwork.LoadSeconds);
        Assert.Equal("Test", setting.PrimaryNetwork.Name);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void AFileThatIsNotAnObjectGivesTheDefaultsWithOneProblem(string json)
    {
        var (setting, problems) = Read(json);
        Assert.Single(problems);
        Assert.Equal(AdSettingsFile.Defaults().Interstitial_Id, setting.Interstitial_Id);
        // The four slots come from the defaults, so callers can index the banners even when
        // nothing in the file could be used.
        Assert.Equal(4, setting.Banner.Count);
    }

    [Fact]
    public void BlanksAroundTheIdsAreRemovedWhenTheNetworkStarts()
    {
        var (setting, _) = Read("""{ "Interstitial_Id": "  tt-i  ", "Rewarded_placement": "\tR " }""");
        // Reading leaves the blanks in place as far as this test cares; the trimming is asked for
        // here, and it covers tabs as well as spaces.
        setting.ValidateIDs();
        Assert.Equal("tt-i", setting.Interstitial_Id);
        Assert.Equal("R", setting.Rewarded_placement);
    }
}
