/*
 * Checks how the settings screen stacks on the pause screen in a shipped knife level. The test
 * pauses the level, opens settings from the pause card and sends Escape through Tap. It then
 * expects only the settings to have closed, with the game still paused beneath.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Skarvel;

namespace TinyTrouble.Game.Tests.KnifeMode;

public sealed class KnifeSettingsTests
{
    /// <summary>
    /// Steps once with the key held and once after release, so the press has ended before the
    /// caller asserts.
    /// </summary>
    static void Tap(KnifeLevelRun run, Key key)
    {
        run.Host.Input.HoldKey(key);
        run.Step();
        run.Host.Input.ReleaseKey(key);
        run.Step();
    }

    [Fact]
    public void TheKnifePauseOpensTheSettingsAndEscClosesThemBeforeThePause()
    {
        using var run = KnifeLevelRun.Shipped(0);
        run.RunFor(1);
        run.Press("LevelPause");
        run.Step();
        run.Press("PauseScreen/Card/OpenSettings");
        run.Step();
        Assert.True(run.IsShown("SettingsScreen"));

        Tap(run, Key.Escape);
        Assert.False(run.IsShown("SettingsScreen"));
        Assert.True(run.IsShown("PauseScreen"));
        Assert.Equal(GameManager.PausedTimeScale, Time.TimeScale);
        // The settings keeper came with the scene, so a run started in a knife level has the stored settings.
        Assert.True(EngineObject.Exists(SettingsKeeper.Instance));
    }
}
