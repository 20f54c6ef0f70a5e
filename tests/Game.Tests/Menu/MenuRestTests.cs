/*
 * Follows the MayRest flag through one run: waiting menu, turning wheel, stopped wheel, level in
 * play. Each state grows out of the one before, so the order matters, and the engine is stepped
 * before each reading so that the flag can follow the change.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Rewards;
using TinyTrouble.Game.Scenes;

namespace TinyTrouble.Game.Tests.Menu;

/// <summary>The menu lets the window rest while it waits; the turning gift wheel and a level in play never do.</summary>
public sealed class MenuRestTests
{
    static bool MayRest => EngineRuntime.Require().App.MayRest;

    [Fact]
    public void TheMenuRestsButNotWhileTheWheelTurnsNorInALevel()
    {
        // One spin is stored so that RotateWheel has one to use.
        using var run = MenuRun.Start(before: () => Preferences.SetInt(TinyTrouble.Game.State.PrefKeys.Spins, 1));
        run.Step();
        Assert.True(MayRest, "the main screen waiting for the player");

        run.Press(nameof(MainmenuHandler.SpinWheel));
        run.Press(nameof(GiftSpinner.RotateWheel));
        run.Step();
        Assert.True(GiftSpinner.Instance!.IsTurning);
        Assert.False(MayRest, "the wheel turning");
        run.RunUntil(() => GiftSpinner.Instance!.IsPrizeShown, 30, "the wheel stopping on a prize");
        run.Step();
        Assert.True(MayRest, "the wheel at rest");

        // The level is chosen before the scene loads, as the menu's buttons would do.
        GameplayLaunch.SelectLevel(0, 0);
        SceneLoader.Load(GameScenes.Gameplay);
        run.Step(2);
        Assert.Equal(GameScenes.Gameplay, SceneLoader.ActiveName);
        Assert.False(MayRest, "a level in play");
    }
}
