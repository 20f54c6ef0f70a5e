/*
 * Presses the sound and music switches in a running menu or level and checks the icons, the stored
 * settings and the voices that are sounding. Sounds reads the current SoundsController, and
 * Playing counts a clip's unfinished voices. Both switches store 1 for muted and 0 for on. Scene
 * changes take several frames, so tests wait with RunUntil and then step before they look or press
 * again.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.State;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Tests.Menu;

/// <summary>The sound and music switches, the one sound controller of the run and what it plays.</summary>
public sealed class SoundTests
{
    /// <summary>
    /// Looked up at each use, so it follows the current instance, and a missing controller fails
    /// with a clear message instead of a null reference.
    /// </summary>
    static SoundsController Sounds => SoundsController.Instance ?? throw new InvalidOperationException("no sound controller");

    static int Playing(MenuRun run, AudioClip? clip) => run.Host.Runtime.Audio.Voices.Count(v => v.Clip == clip && !v.Finished);

    [Fact]
    public void TheSoundSwitchSurvivesALevelAndARestart()
    {
        using var run = MenuRun.Start();
        run.Press("SoundBtn");
        Assert.True(run.IsShown("SoundBtn/Off"));

        run.GoToLevels(0);
        run.Press(nameof(MainmenuHandler.GotoGameplay));
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Gameplay, 5, "the level");
        run.Step();
        // The objective card is dismissed before pausing; the way home then leads through the
        // pause screen.
        run.Press("Objective_GoBtn");
        run.Press(nameof(GameManager.LevelPause));
        run.Press("PauseScreen/Card/Home");
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Mainmenu, 5, "the menu");
        run.Step();

        Assert.True(run.IsShown("SoundBtn/Off"));
        run.Press("SoundBtn");
        Assert.False(run.IsShown("SoundBtn/Off"));
        // Zero means sound is on, matching the hidden Off icon. The next press mutes again so that
        // the restart has a non-default value to keep.
        Assert.Equal(0, DataHolder.SoundFx);
        run.Press("SoundBtn");

        // A desktop player expects a muted game to stay muted.
        run.Restart();
        Assert.True(run.IsShown("SoundBtn/Off"));
        Assert.Equal(1, DataHolder.SoundFx);
    }

    [Fact]
    public void TheSoundSwitchChimesWhenSoundComesOnAndStaysQuietWhenItGoesOff()
    {
        using var run = MenuRun.Start();
        run.Press("SoundBtn");
        // The press that mutes must not chime, while the one that unmutes must. The setting
        // therefore has to change before the chime is decided on.
        Assert.Equal(0, Playing(run, Sounds.SpecialButtonSfx));
        run.Press("SoundBtn");
        Assert.Equal(1, Playing(run, Sounds.SpecialButtonSfx));
    }

    [Fact]
    public void TwoQuickPressesSoundOverEachOther()
    {
        using var run = MenuRun.Start();
        run.Press(nameof(MainmenuHandler.Play));
        run.Press(nameof(MainmenuHandler.BackToMain));
        // Both clips must still have an unfinished voice after the second press, so a new sound
        // may not cut off or replace the one before it.
        Assert.Equal(1, Playing(run, Sounds.SpecialButtonSfx));
        Assert.Equal(1, Playing(run, Sounds.ButtonClickSFX));
    }

    [Fact]
    public void TheMenuPlaysItsMusicAndTheMusicSwitchStopsAndRestartsIt()
    {
        using var run = MenuRun.Start();
        run.Step();
        Assert.Same(Sounds.MainmenuMusic, Sounds.MusicPlayer!.Clip);
        Assert.True(Sounds.MusicPlayer.IsPlaying);

        run.Press("MusicBtn");
        Assert.True(run.IsShown("MusicBtn/Off"));
        Assert.False(Sounds.MusicPlayer.IsPlaying);
        run.Press("MusicBtn");
        // Gives the music a frame to start again before it is checked.
        run.Step();
        Assert.True(Sounds.MusicPlayer.IsPlaying);
    }

    [Theory]
    // where the run that starts muted is unmuted: in the menu, or in a level's settings
    [InlineData(false)]
    [InlineData(true)]
    public void ARunStartedMutedPlaysTheScenesOwnMusicOnceUnmuted(bool inLevel)
    {
        // 1 stores the music as muted before the first scene loads, so nothing has played yet when
        // the switch is turned on.
        using var run = MenuRun.Start(before: () => Preferences.SetInt(PrefKeys.MusicFx, 1));
        run.Step();
        Assert.False(Sounds.MusicPlayer!.IsPlaying);
        if (inLevel)
        {
            run.GoToLevels(0);
            run.Press(nameof(MainmenuHandler.GotoGameplay));
            run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Gameplay, 5, "the level");
            run.Step();
            run.Press("Objective_GoBtn");
            run.Press(nameof(GameManager.LevelPause));
            run.Press("PauseScreen/Card/OpenSettings");
        }
        else run.Press("OpenSettings");
        run.Press("SettingsScreen/Card/ToggleMusic");
        run.Step(2);
        // Unmuting has to bring the music of the scene the player is in. In the level case, the
        // menu's clip playing here would mean the scene change was missed while muted.
        Assert.Same(inLevel ? Sounds.GamePlayMusic : Sounds.MainmenuMusic, Sounds.MusicPlayer.Clip);
        Assert.True(Sounds.MusicPlayer.IsPlaying);
    }

    [Fact]
    public void TheFirstSoundControllerLastsTheWholeRunAndLaterOnesRemoveThemselves()
    {
        using var run = MenuRun.Start(scene: GameScenes.Startup);
        // Taken in the startup scene, to be compared by reference once the menu has loaded.
        var first = Sounds;
        run.RunUntil(() => SceneLoader.ActiveName == GameScenes.Mainmenu, 6, "the menu");
        run.Step(2);

        Assert.Same(first, SoundsController.Instance);
        // Inactive objects are counted as well, so a later controller that was merely switched off
        // would fail the test; it has to be gone.
        Assert.Single(EngineObject.FindObjectsOfType<SoundsController>(includeInactive: true));
        Assert.Same(first.MainmenuMusic, first.MusicPlayer!.Clip);
        Assert.True(first.MusicPlayer.IsPlaying);
    }
}
