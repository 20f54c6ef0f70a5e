using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.State;
using TinyTrouble.Game.Tests.Menu;
using TinyTrouble.Game.Tests.TaskLevels;
using TinyTrouble.Platform.Ads;

namespace TinyTrouble.Game.Tests.AdServices;

/// <summary>Each purpose a screen stores before its video, played through the screen's buttons and the ad on screen.</summary>
[Collection(GameCollection.Name)]
public sealed class RewardDispatchTests
{
    static LevelContent TenLevelsEach() => new LevelContent()
        .WithLevels(0, 10, LevelText.Of(60f, LevelText.Running()))
        .WithLevels(1, 10, LevelText.Of(60f, LevelText.Running()));

    [Fact]
    public void An_unlock_video_watched_to_the_end_unlocks_the_level_and_clears_the_purpose()
    {
        using var content = TenLevelsEach();
        using var run = MenuRun.Start(content, TestAds.Add(interstitialsOn: false));
        run.RunFor(TestAds.Ready);
        run.GoToLevels(0);
        run.Press($"{nameof(MainmenuHandler.WatchVideoPanelPopUp)} 5");
        run.Press(nameof(MainmenuHandler.WatchVideoToUnlocklevel));
        Assert.Equal("UnlockLevel0", Preferences.GetString(PrefKeys.WatchVideoKey));
        Assert.True(TestAds.Showing(AdShowKind.Rewarded));
        Assert.Equal(0f, Time.TimeScale);

        run.RunFor(2.1);
        Assert.False(TestAds.Stage.Showing);
        Assert.Equal(1, run.Pref("LevelunlockedByVideo05"));
        Assert.False(run.IsShown("UnlockLevelScreen"));
        Assert.Equal("x", Preferences.GetString(PrefKeys.WatchVideoKey));
        Assert.Equal(1f, Time.TimeScale);
    }
}
