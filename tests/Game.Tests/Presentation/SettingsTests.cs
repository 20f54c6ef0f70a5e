/*
 * Runs the game menu headlessly on a temporary data folder and checks how settings reach the app
 * and the audio, how they come back after a relaunch, and what a progress reset clears. The
 * relaunch tests use two runs: the first presses controls or writes Preferences and is disposed,
 * then the second opens the same folder and is read. Controls are found by name or path, and
 * results are read from labels, Preferences and the host's runtime. The last test needs no run and
 * calls the path shortener directly.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.State;
using TinyTrouble.Game.Tests.Menu;

namespace TinyTrouble.Game.Tests.Presentation;

/// <summary>
/// xUnit builds a new instance for each test case, theory rows included, so no case sees settings
/// stored by another.
/// </summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Only the path is made up here; nothing is created on disk yet. The GUID keeps cases that run
    /// at the same time apart.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "tinytrouble-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit calls this after the test method returns, when the runs held by its using statements
    /// are already disposed.
    /// </summary>
    public void Dispose()
    {
        // Deleting a missing folder throws, and the path-shortening cases start no run that could
        // have created it.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    // The game on the test's data folder: a second run on it is the game launched again.
    MenuRun Menu(Action<EngineRuntime>? configure = null)
    {
        var run = MenuRun.OnDataFolder(folder, configure);
        // One frame passes before the caller looks anything up or presses a button.
        run.Step();
        return run;
    }

    [Fact]
    public void WhatThePlayerSetsIsInForceAgainAfterARestart()
    {
        // The braces matter: this run is disposed at their end, before the second one opens the
        // folder.
        using (var run = Menu())
        {
            run.Press("OpenSettings");
            Assert.True(SettingsMenu.Instance!.IsOpen);
            // Until the player chooses, the window fits the scale to its driver.
            Assert.Equal(("Auto 100%", false), (run.Find<Text>("SettingsScreen/Card/RenderScaleValue").Value, run.Host.Runtime.App.RenderScaleChosen));
            run.Find<Slider>("SettingsScreen/Card/MusicVolume").Value = 0.3f;
            run.Find<Slider>("SettingsScreen/Card/EffectsVolume").Value = 0.6f;
            run.Find<Slider>("SettingsScreen/Card/RenderScale").Value = 0.7f;
            // Each press below moves one step from a fresh install's value: windowed to
            // fullscreen, vsync on to off, no cap to 30 fps, music on to off.
            run.Press("SettingsScreen/Card/ToggleWindowMode");
            run.Press("SettingsScreen/Card/ToggleVSync");
            run.Press("SettingsScreen/Card/CycleFrameRate");
            run.Press("SettingsScreen/Card/ToggleMusic");
            Assert.Equal("Off", run.TextOf("ToggleRelaxed/Label"));
            run.Press("SettingsScreen/Card/ToggleRelaxed");
            Assert.Equal(("Fullscreen", "Off", "30 fps", "Off", "On"),
                (run.TextOf("ToggleWindowMode/Label"), run.TextOf("ToggleVSync/Label"), run.TextOf("CycleFrameRate/Label"), run.TextOf("ToggleMusic/Label"), run.TextOf("ToggleRelaxed/Label")));
            Assert.Equal("70%", run.Find<Text>("SettingsScreen/Card/RenderScaleValue").Value);
            run.Press("SettingsScreen/Card/CloseSettings");
            // Sound is switched off from the main menu rather than the settings card, so the
            // second run can show that both buttons share one stored value.
            run.Press("MainmenuScreen/SoundBtn");
            // The window host reports where the player moved the window.
            run.Host.Runtime.App.WindowBounds = new WindowBounds(120, 80, 1400, 820);
            // Assigning the bounds presses no control, so a second of game time passes for the run
            // to notice them before it closes.
            run.RunFor(1.0);
        }

        using (var run = Menu())
        {
            var app = run.Host.Runtime.App;
            Assert.Equal(0.3f, run.Host.Runtime.Audio.MusicVolume, 4);
            Assert.Equal(0.6f, run.Host.Runtime.Audio.EffectsVolume, 4);
            // A stored scale must come back marked as chosen; otherwise it would count as
            // automatic, as on the fresh install above.
            Assert.Equal((0.7f, true), (app.RenderScale, app.RenderScaleChosen));
            Assert.Equal(WindowMode.BorderlessFullscreen, app.WindowMode);
            Assert.False(app.VSync);
            Assert.Equal(30, app.TargetFrameRate);
            // In these two values 1 means off: both were switched off in the first run, and their
            // labels read "Off" below.
            Assert.Equal((1, 1), (DataHolder.SoundFx, DataHolder.MusicFx));
            Assert.True(run.Find<Transform>("MainmenuScreen/SoundBtn/Off").GameObject.ActiveSelf);
            // The bounds the host reported last time return as a request to the host for this run.
            Assert.Equal(new WindowBounds(120, 80, 1400, 820), app.RequestedWindowBounds);

            run.Press("OpenSettings");
            Assert.Equal(0.3f, run.Find<Slider>("SettingsScreen/Card/MusicVolume").Value, 4);
            Assert.Equal(("Fullscreen", "Off", "30 fps", "Off", "Off", "On"),
                (run.TextOf("ToggleWindowMode/Label"), run.TextOf("ToggleVSync/Label"), run.TextOf("CycleFrameRate/Label"), run.TextOf("ToggleMusic/Label"), run.TextOf("ToggleSound/Label"), run.TextOf("ToggleRelaxed/Label")));
        }
    }

    /// <summary>
    /// The label must come from the stored cap, whichever scene is active. With nothing stored it
    /// reads "No cap" in the level as well, and a stored 60 reads "60 fps" there.
    /// </summary>
    [Theory]
    // the scene the settings open in, the cap stored before (none on a fresh install), what the button reads
    [InlineData(GameScenes.Mainmenu, null, "No cap")]
    [InlineData(GameScenes.Gameplay, null, "No cap")]
    [InlineData(GameScenes.Gameplay, 60, "60 fps")]
    [InlineData(GameScenes.Mainmenu, 240, "240 fps")]
    public void TheFrameRateButtonReadsTheStoredChoiceNotTheRatePlayAsksFor(string scene, int? stored, string reads)
    {
        // A null row opens no earlier run, which leaves the folder as on a fresh install.
        if (stored is { } cap)
        {
            // This using declaration ends with the block, so the storing run is closed before the
            // run under test starts.
            using var before = Menu();
            GameSettings.SetFrameRateCap(cap);
        }
        using var run = MenuRun.OnDataFolder(folder, scene: scene);
        run.Step();
        if (scene == GameScenes.Gameplay)
        {
            // The level's objective card covers the pause button until the player starts.
            run.Press("ObjectiveScreen/Card/Objective_GoBtn");
            run.Press("Canvas2/LevelPause");
        }
        // The same settings are reached by a different button path from the pause screen than from
        // the main menu.
        run.Press(scene == GameScenes.Gameplay ? "PauseScreen/Card/OpenSettings" : "OpenSettings");
        Assert.Equal(reads, run.TextOf("CycleFrameRate/Label"));
    }

    [Fact]
    public void TheCommandLineWinsOverStoredSettingsForItsRun()
    {
        using (var run = Menu())
        {
            GameSettings.SetFrameRateCap(60);
            GameSettings.SetVSync(false);
            GameSettings.StoreWindow(new WindowBounds(0, 0, 1000, 600));
        }
        // The second run gets its command-line flags through the configure callback. Only the
        // frame rate is given a value; for vsync and window size the flag alone must keep the
        // stored value out.
        using (var run = Menu(runtime =>
        {
            runtime.App.TargetFrameRate = 144;
            runtime.App.FrameRateFromCommandLine = true;
            runtime.App.VSyncFromCommandLine = true;
            runtime.App.WindowSizeFromCommandLine = true;
        }))
        {
            Assert.Equal(144, run.Host.Runtime.App.TargetFrameRate);
            Assert.True(run.Host.Runtime.App.VSync);
            // The stored 1000 by 600 window is not requested, because the size was marked as given
            // on the command line.
            Assert.Null(run.Host.Runtime.App.RequestedWindowBounds);
        }
    }

    /// <summary>
    /// A stored integer outside the accepted values falls back to the default instead of being
    /// clamped: a cap of 77 gives a target of -1, which is no cap.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.VSync, 7, "vsync on")]
    [InlineData(PrefKeys.FrameRateCap, 77, "no cap")]
    [InlineData(PrefKeys.WindowMode, 9, "windowed")]
    [InlineData(PrefKeys.WindowWidth, -5, "no window request")]
    public void OddStoredIntsReadAsTheirDefaults(string key, int value, string meaning)
    {
        using (var run = Menu())
        {
            // A usable height is stored in each case, so in the width case a missing height cannot
            // be why no window is requested.
            Preferences.SetInt(PrefKeys.WindowHeight, 700);
            Preferences.SetInt(key, value);
        }
        using (var run = Menu())
        {
            var app = run.Host.Runtime.App;
            // Each key is read from its own app property and put into words, so one assertion
            // serves all the rows. The last arm takes the window width.
            var seen = key switch
            {
                PrefKeys.VSync => app.VSync ? "vsync on" : "vsync off",
                PrefKeys.FrameRateCap => app.TargetFrameRate == -1 ? "no cap" : app.TargetFrameRate.ToString(),
                PrefKeys.WindowMode => app.WindowMode == WindowMode.Windowed ? "windowed" : "fullscreen",
                _ => app.RequestedWindowBounds is null ? "no window request" : "a request",
            };
            Assert.Equal(meaning, seen);
        }
    }

    /// <summary>
    /// Finite values are clamped, volume to 0 to 1 and scale to 0.5 to 1: -3 becomes 0, 5 becomes 1
    /// and 0.1 becomes 0.5. NaN, which no comparison can place in a range, reads as full volume.
    /// </summary>
    [Theory]
    [InlineData(-3f, 5f, 0f, 1f)]
    [InlineData(float.NaN, float.PositiveInfinity, 1f, 1f)]
    [InlineData(0.25f, 0.1f, 0.25f, 0.5f)]
    public void OddStoredFloatsAreBroughtIntoRange(float volume, float scale, float expectedVolume, float expectedScale)
    {
        using (var run = Menu())
        {
            Preferences.SetFloat(PrefKeys.MusicVolume, volume);
            Preferences.SetFloat(PrefKeys.RenderScale, scale);
        }
        using (var run = Menu())
        {
            Assert.Equal(expectedVolume, run.Host.Runtime.Audio.MusicVolume, 4);
            Assert.Equal(expectedScale, run.Host.Runtime.App.RenderScale, 4);
        }
    }

    [Fact]
    public void ResettingProgressAsksFirstAndKeepsTheSettings()
    {
        using var run = Menu();
        Preferences.SetInt(PrefKeys.Coins, 900);
        Preferences.SetInt(PrefKeys.UnlockedLevels(0), 4);
        GameSettings.SetMusicVolume(0.4f);
        // Constructing the object is enough to write its file, as the assertion below confirms, so
        // the reset has something to delete.
        _ = new GamePresistantData();
        var positionFile = Path.Combine(folder, GamePresistantData.FileName);
        Assert.True(File.Exists(positionFile));

        run.Press("OpenSettings");
        run.Press("SettingsScreen/Card/AskResetProgress");
        Assert.True(run.Find<Transform>("ResetPrompt").GameObject.ActiveInHierarchy);
        run.Press("ResetPrompt/Card/CancelResetProgress");
        // Cancelling must leave the balance alone; the prompt is then opened a second time to
        // confirm.
        Assert.Equal(900, Preferences.GetInt(PrefKeys.Coins));

        run.Press("SettingsScreen/Card/AskResetProgress");
        run.Press("ResetPrompt/Card/ResetProgress");
        run.Step(3);
        Assert.Equal(0, Preferences.GetInt(PrefKeys.Coins));
        // GetInt gives 0 for a missing key too, so HasKey is what proves the entry was removed.
        Assert.False(Preferences.HasKey(PrefKeys.UnlockedLevels(0)));
        Assert.Equal(0.4f, Preferences.GetFloat(PrefKeys.MusicVolume), 4);
        Assert.False(File.Exists(positionFile));
        Assert.Equal(GameScenes.Mainmenu, SceneLoader.ActiveName);
        Assert.Equal("0", run.Find<Text>("coinsText/Amount").Value);
    }

    [Fact]
    public void TheSlidersAreHeardWhileTheyMove()
    {
        using var run = Menu();
        run.Step(3);
        var music = SoundsController.Instance!.MusicPlayer!;
        Assert.True(music.IsPlaying);
        // Single fails unless exactly one unfinished voice plays the music. The voice is kept, so
        // the check below sees the sound already playing change, not a new one.
        var musicVoice = run.Host.Runtime.Audio.Voices.Single(v => v.Source == music && !v.Finished);
        run.Press("OpenSettings");
        run.Find<Slider>("SettingsScreen/Card/MusicVolume").Value = 0.5f;
        Assert.Equal(GameAudio.MusicVolume * 0.5f, musicVoice.Volume, 4);

        var effects = SoundsController.Instance.ButtonSfxPlayer!;
        // Counts effect voices still sounding. Because older clicks may be among them, the
        // assertions compare with a count taken just before.
        int Clicks() => run.Host.Runtime.Audio.Voices.Count(v => v.Source == effects && !v.Finished);
        run.RunFor(1.0);
        var before = Clicks();
        var slider = run.Find<Slider>("SettingsScreen/Card/EffectsVolume");
        // A drag sets many values in a frame: one sample click, at the new level.
        for (var i = 0; i < 10; i++) slider.Value = 0.9f - i * 0.05f;
        Assert.Equal(before + 1, Clicks());
        // Waits just past the sampling interval, after which the next change may click again.
        run.RunFor(SettingsMenu.SampleEvery + 0.02);
        var later = Clicks();
        slider.Value = 0.2f;
        Assert.Equal(0.2f, run.Host.Runtime.Audio.EffectsVolume, 4);
        Assert.Equal(later + 1, Clicks());
    }

    [Fact]
    public void TheSettingsSayWhereTheSavesAreAndOpenThatFolder()
    {
        using var run = Menu();
        run.Press("OpenSettings");
        // The expected text uses the same shortener, so this checks which folder is shown; the
        // cutting itself is checked below.
        Assert.Equal("Saves in " + SettingsMenu.ShortPath(folder, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), SettingsMenu.DataFolderShown),
            run.Find<Text>("SettingsScreen/Card/DataFolder").Value);
        run.Press("SettingsScreen/Card/OpenDataFolder");
        // The folder goes to the desktop's file manager as its one argument.
        Assert.Equal(Path.GetFullPath(folder), Assert.Single(run.Host.Links.Started));
    }

    /// <summary>
    /// The home folder becomes "~" only as a whole path segment, so /home/anabel stays whole under
    /// /home/ana, and a home of "/" shortens nothing. The cut row keeps 9 characters, the ellipsis
    /// and the last 20, exactly its limit of 30.
    /// </summary>
    [Theory]
    [InlineData("/home/ana/.local/share/TinyTrouble", "/home/ana", 44, "~/.local/share/TinyTrouble")]
    [InlineData("/home/anabel/games", "/home/ana", 44, "/home/anabel/games")]
    [InlineData("/srv/players/a-very-long-folder-name/with/more/TinyTrouble", "/home/ana", 30, "/srv/play…ith/more/TinyTrouble")]
    [InlineData("/tmp/tt", "/", 44, "/tmp/tt")]
    public void ALongDataFolderIsCutInTheMiddleKeepingItsName(string path, string home, int limit, string shown)
    {
        Assert.Equal(shown, SettingsMenu.ShortPath(path, home, limit));
        Assert.True(shown.Length <= limit);
    }
}
