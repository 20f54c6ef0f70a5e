using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.Skarvel;
using TinyTrouble.Game.State;
using TinyTrouble.Game.Tests.AdServices;
using TinyTrouble.Game.Tests.Menu;
using TinyTrouble.Game.Tests.TaskLevels;

namespace TinyTrouble.Game.Tests.Layout;

/// <summary>
/// What a player must see during a level stays in view: the cards over play leave the level clock uncovered, and no
/// banner lies over a balloon, heart or barrel that a knife level asks the player to tap.
/// </summary>
public sealed class PlayInViewTests
{
    [Fact]
    public void ThePauseFailAndCompleteCardsLeaveTheClockInView()
    {
        using var run = TaskLevelRun.PlayIn(MechanicLevels.Folder, 0, MechanicLevels.DoorAndTreat, before: TestAds.Add(interstitialsOn: false));
        run.RunFor(TestAds.Ready);
        run.Press("LevelPause");
        AssertApart(run, "PauseScreen/Card", "Clock");
        // Every button of the card takes a tap at its centre with the banner up: none lies under it.
        Assert.Equal(new[] { AdsManager.PopupSlot }, TestAds.ShownBanners());
        run.Press("PauseScreen/Card/ResumeLevel");
        run.Manager.LevelCompleted();
        run.RunFor(1);
        AssertApart(run, "CompleteScreen/Card", "Clock");
        Assert.Equal(new[] { AdsManager.PopupSlot }, TestAds.ShownBanners());
        run.Press("CompleteScreen/Card/RetryComplete");

        using var failing = TaskLevelRun.PlayIn(MechanicLevels.Folder, 0, MechanicLevels.DoorAndTreat);
        failing.Manager.LevelFailed();
        failing.RunFor(1);
        AssertApart(failing, "FailScreen/Card", "Clock");
    }

    /// <summary>
    /// "Boom!" from the menu, as a new player reaches it: its barrel and balloons are tapped where they show, so the
    /// banner the menu had up must not cover any of them while the course is played; its pause and complete cards
    /// keep theirs, clear of the card.
    /// </summary>
    [Fact]
    public void NoBannerCoversWhatAKnifeLevelAsksThePlayerToTap()
    {
        using var run = MenuRun.Start(before: () =>
        {
            TestAds.Add(interstitialsOn: false)();
            Preferences.SetInt(PrefKeys.UnlockedLevels(2), Boom);
        });
        run.RunFor(TestAds.Ready);
        run.GoToLevels(2);
        Assert.NotEmpty(TestAds.ShownBanners());
        run.Press($"{nameof(MainmenuHandler.SelectedLevel)} {Boom}");
        run.Press(nameof(MainmenuHandler.GotoGameplay));
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Skarvel && EngineObject.Exists(GameManager._instance), 10, "the knife scene");

        run.Press(nameof(GameManager.LevelPause));
        Assert.Equal(new[] { AdsManager.PopupSlot }, TestAds.ShownBanners());
        Assert.Empty(ScreenFit.BannerProblems(run.Host));
        run.Press("PauseScreen/Card/ResumeLevel");

        var bot = new KnifeBot();
        var play = BotRun.Begin(bot.Hands, bot.Aim(240));
        var covered = new List<string>();
        var frames = 0;
        run.RunUntil(() =>
        {
            frames++;
            covered.AddRange(CoveredTargets(KnifeTargets()));
            return play.IsDone;
        }, 260, "the aim bot's play of Boom!");
        Assert.True(covered.Count == 0, $"a banner covered what the player taps:\n{string.Join("\n", covered.Distinct().Take(10))}");
        Assert.Equal(KnifeOutcome.Won, bot.Outcome);
        Assert.True(frames > 600, $"only {frames} frames of play were looked at");

        run.RunFor(1);
        Assert.Equal(new[] { AdsManager.PopupSlot }, TestAds.ShownBanners());
        Assert.Empty(ScreenFit.BannerProblems(run.Host));
        // A course has no clock: the complete screen says clearing it earned every star.
        Assert.Equal("✓ Course cleared: every star", run.TextOf("CompleteScreen/Card/StarReason"));
    }

    const int Boom = 3;

    /// <summary>
    /// "Target Practice" keeps the play banner up, but never over the slingshot's ball, low in the view, from the Aim
    /// press through its flight: the level bot plays the level through and every frame is looked at.
    /// </summary>
    [Fact]
    public void ThePlayBannerNeverCoversTheSlingshot()
    {
        var data = TinyTrouble.Game.Content.TaskLevelCatalog.Load(TinyTrouble.Game.Scenes.GameSetup.DefaultContentDirectory, TargetPractice.Mode)[TargetPractice.Level].Data!;
        using var run = TaskLevelRun.PlayIn(TinyTrouble.Game.Scenes.GameSetup.DefaultContentDirectory, TargetPractice.Mode, TargetPractice.Level,
            pressStart: false, before: TestAds.Add(interstitialsOn: false));
        run.RunFor(TestAds.Ready);
        var bot = new LevelBot(data);
        var play = BotRun.Begin(bot.Hands, bot.StartAndWin());
        var covered = new List<string>();
        var bannerFrames = 0;
        run.RunUntil(() =>
        {
            if (TestAds.ShownBanners().Contains(AdsManager.PlaySlot)) bannerFrames++;
            // The ball takes the press from Aim, and its shot is watched until it has flown.
            covered.AddRange(CoveredTargets(EngineObject.FindObjectsOfType<TinyTrouble.Game.TaskLevels.DragAndShoot>()
                .Where(s => s.InPlay).SelectMany(s => s.GetComponentsInChildren<Collider>())));
            return play.IsDone;
        }, 300, "the level bot's play of Target Practice");
        Assert.True(bot.Succeeded, bot.Trouble);
        Assert.True(covered.Count == 0, $"the banner covered the slingshot:\n{string.Join("\n", covered.Distinct().Take(10))}");
        Assert.True(bannerFrames > 60, $"the play banner showed in only {bannerFrames} frames");
    }

    static readonly (int Mode, int Level) TargetPractice = (1, 2);

    // Tappable things showing under a banner on show, in window pixels.
    static IEnumerable<string> CoveredTargets(IEnumerable<Collider> targets)
    {
        var camera = Camera.Main;
        if (camera is null) yield break;
        foreach (var strip in EngineObject.FindObjectsOfType<BannerStrip>())
        {
            if (!strip.Visible) continue;
            var r = strip.GetComponent<RectTransform>()!.CanvasRect;
            var min = UiScaling.CanvasToScreen(new Vector2(r.X, r.Y));
            var max = UiScaling.CanvasToScreen(new Vector2(r.X + r.Width, r.Y + r.Height));
            foreach (var target in targets)
                if (OnScreen(camera, target) is var (tMin, tMax) && tMin.X < max.X && min.X < tMax.X && tMin.Y < max.Y && min.Y < tMax.Y)
                    yield return $"{target.GameObject.Name} ({tMin.X:F0},{tMin.Y:F0} to {tMax.X:F0},{tMax.Y:F0}) under the banner ({min.X:F0},{min.Y:F0} to {max.X:F0},{max.Y:F0})";
        }
    }

    static IEnumerable<Collider> KnifeTargets()
    {
        foreach (var b in EngineObject.FindObjectsOfType<balloon>()) foreach (var c in b.GetComponentsInChildren<Collider>()) yield return c;
        foreach (var h in EngineObject.FindObjectsOfType<Heart>()) foreach (var c in h.GetComponentsInChildren<Collider>()) yield return c;
        foreach (var e in EngineObject.FindObjectsOfType<Explodable>()) foreach (var c in e.GetComponentsInChildren<Collider>()) yield return c;
    }

    // The window box a collider covers, or null when any of it lies behind the camera.
    static (Vector2 Min, Vector2 Max)? OnScreen(Camera camera, Collider collider)
    {
        var (lo, hi) = collider.Bounds;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var p = camera.WorldToScreenPoint(corner);
            if (p.Z <= camera.NearClip) return null;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    static void AssertApart(GameRun run, string cardPath, string clockPath)
    {
        var card = run.Find<RectTransform>(cardPath).CanvasRect;
        var clock = run.Find<RectTransform>(clockPath).CanvasRect;
        var overlaps = card.X < clock.X + clock.Width && clock.X < card.X + card.Width && card.Y < clock.Y + clock.Height && clock.Y < card.Y + card.Height;
        Assert.False(overlaps, $"the card {cardPath} at {card} covers the clock at {clock}");
    }
}
