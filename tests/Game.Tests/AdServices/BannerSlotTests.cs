/*
 * Walks the menu and a level with the ad networks ready and compares the visible banner slots with
 * the ones each screen should have. Shows is the common check: it compares the slots and then
 * tests the visible banner's rectangle against the pressable buttons. The remaining tests work on
 * the slot state itself, namely requested, loaded, presented and the view it holds, with and
 * without caching at start-up.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.Tests.Menu;
using TinyTrouble.Game.Tests.TaskLevels;

namespace TinyTrouble.Game.Tests.AdServices;

/// <summary>The banner each screen shows, that no banner covers a button the player needs, and the slots' own rules.</summary>
public sealed class BannerSlotTests
{
    /// <summary>Fails when a shown banner overlaps a button the player can press.</summary>
    static void NoBannerCoversAButton()
    {
        var ads = TestAds.Ads;
        for (var slot = 0; slot < ads.adSetting!.Banner.Count; slot++)
        {
            if (!ads.BannerShown(slot)) continue;
            // Single also enforces that one strip at most is visible; two at the same time make it
            // throw.
            var banner = EngineObject.FindObjectsOfType<BannerStrip>().Single(b => b.Visible).GetComponent<RectTransform>()!.CanvasRect;
            foreach (var button in EngineObject.FindObjectsOfType<Button>())
            {
                // Hidden and disabled buttons cannot be pressed, and buttons under the ad facade
                // belong to the ads themselves, so none of these count as covered.
                if (!button.GameObject.ActiveInHierarchy || !button.Interactable || button.Transform.IsChildOf(ads.Transform)) continue;
                var r = button.GetComponent<RectTransform>()!.CanvasRect;
                // The comparisons are strict, so touching edges are allowed: a banner from 0 to 50
                // and a button starting at 50 do not overlap.
                var overlaps = r.X < banner.X + banner.Width && banner.X < r.X + r.Width && r.Y < banner.Y + banner.Height && banner.Y < r.Y + r.Height;
                Assert.False(overlaps, $"banner slot {slot} at {banner} covers the button '{button.GameObject.Name}' at {r}");
            }
        }
    }

    static void Shows(params int[] slots)
    {
        // The whole list is compared, so a banner left over from the previous screen fails as
        // surely as a missing one.
        Assert.Equal(slots, TestAds.ShownBanners());
        NoBannerCoversAButton();
    }

    [Fact]
    public void TheMenuScreensShowTheirSlotsClearOfEveryButton()
    {
        using var content = new LevelContent().WithLevels(0, 10, LevelText.Of(60f, LevelText.Running()));
        using var run = MenuRun.Start(content, TestAds.Add(interstitialsOn: false));
        run.RunFor(TestAds.Ready);
        Shows(AdsManager.MainSlot);
        run.Press(nameof(MainmenuHandler.Play));
        Shows(AdsManager.MainSlot);
        run.Press(nameof(MainmenuHandler.GotToModeSelection));
        Shows(AdsManager.PlaySlot);
        run.Press($"{nameof(MainmenuHandler.SelectModes)} 0");
        run.Press(nameof(MainmenuHandler.GoTolevels));
        Shows(AdsManager.PlaySlot);
        // The popup opens over the level screen, so its slot must replace the play slot and not
        // join it; closing it brings the play slot back.
        run.Press($"{nameof(MainmenuHandler.WatchVideoPanelPopUp)} 5");
        Shows(AdsManager.PopupSlot);
        run.Press(nameof(MainmenuHandler.closeUnlockLevelPop));
        Shows(AdsManager.PlaySlot);
    }

    [Fact]
    public void ALevelShowsThePlayBannerWhileRunningAndThePopupBannerOverItsPanels()
    {
        using var run = TaskLevelRun.Start(new LevelContent().WithLevels(0, 2, LevelText.Of(400, LevelText.Running())), before: TestAds.Add(interstitialsOn: false));
        run.RunFor(TestAds.Ready);
        // The objective panel is still open at this point, so the level begins with the popup
        // banner.
        Shows(AdsManager.PopupSlot);
        run.Press("Objective_GoBtn");
        // The banner is checked one frame after the press, here and after each later change of
        // panel.
        run.Step();
        Shows(AdsManager.PlaySlot);
        run.Press("Canvas2/SkipLevel");
        run.Step();
        Shows(AdsManager.PopupSlot);
        run.Press("SkipLevelScreen/Card/CancelSkipLevel");
        run.Step();
        Shows(AdsManager.PlaySlot);
        run.Manager.LevelCompleted();
        run.Step();
        Shows(AdsManager.PopupSlot);
    }

    [Fact]
    public void CachedSlotsLoadAtStartUpAndHideThemselvesAndASecondRoundReplacesEveryView()
    {
        using var run = MenuRun.Start(before: TestAds.Add(interstitialsOn: false));
        run.RunFor(TestAds.Ready);
        var spare = TestAds.Ads.adSetting!.Banner[AdsManager.SpareSlot];
        // Loaded but not presented is the state of a cached slot: its view is ready and waits for
        // a screen to ask for it.
        Assert.True(spare.isLoaded);
        Assert.False(spare.isPresented);
        var view = spare.bannerView;

        // A second round must make new views and destroy the old ones, or the replaced views would
        // pile up.
        TestAds.Ads.LoadBanner();
        run.RunFor(0.3);
        Assert.NotSame(view, spare.bannerView);
        Assert.True(view!.Destroyed);
        Assert.True(spare.isLoaded);
    }

    [Fact]
    public void WithoutCachingASlotLoadsWhenFirstShownAndGoesWhenHidden()
    {
        using var run = MenuRun.Start(before: TestAds.Add(s => s.CacheAllBanners = false, interstitialsOn: false));
        run.RunFor(TestAds.Ready);
        var ads = TestAds.Ads;
        var slot = ads.adSetting!.Banner[AdsManager.SpareSlot];
        // With caching off nothing is asked for at start-up; the request begins with ShowBanner,
        // and the 0.3 seconds give it time to load.
        Assert.False(slot.isRequested);
        ads.ShowBanner(AdsManager.SpareSlot);
        run.RunFor(0.3);
        Assert.True(ads.BannerShown(AdsManager.SpareSlot));
        ads.HideBanner(AdsManager.SpareSlot);
        // Hiding drops the view and clears the request flag too, returning the slot to the state
        // it had before it was first shown.
        Assert.Null(slot.bannerView);
        Assert.False(slot.isRequested);
        // Slot numbers outside the list must be ignored; the test passes if neither call throws.
        ads.DestroyBanner(99);
        ads.ShowBanner(-1);
    }

    [Fact]
    public void ASlotWithNoUnitIdStaysRequestedAndNeverShows()
    {
        using var run = MenuRun.Start(before: TestAds.Add(s => s.Banner[AdsManager.MainSlot].Banner_ID = "  ", interstitialsOn: false));
        run.RunFor(TestAds.Ready);
        var slot = TestAds.Ads.adSetting!.Banner[AdsManager.MainSlot];
        // The flag stays set although no banner can arrive, so requested must not be taken to mean
        // that a load will finish.
        Assert.True(slot.isRequested);
        Assert.False(slot.isLoaded);
        Assert.False(TestAds.Ads.BannerShown(AdsManager.MainSlot));
    }
}
