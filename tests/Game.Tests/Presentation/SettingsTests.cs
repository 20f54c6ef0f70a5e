using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Tests.Presentation;

public sealed class SettingsTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "tinytrouble-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    HeadlessHost Menu(Action<EngineRuntime>? configure = null)
    {
        var host = GameHost.Start(GameScenes.Mainmenu, dataDirectory: folder, configure: configure);
        host.StepFrames(2);
        return host;
    }

    static void Press(HeadlessHost host, string path)
    {
        var button = Find<Button>(path);
        Assert.True(button.Press(), $"{path} could not be pressed");
        host.Step();
    }

    static T Find<T>(string path) where T : Component
    {
        var scenes = EngineRuntime.Require().Scenes;
        var obj = scenes.FindByPath(path, includeInactive: false) ?? scenes.FindByPath(path, includeInactive: true);
        Assert.NotNull(obj);
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");
    }

    static string Label(string path) => Find<Text>(path + "/Label").Value;

    [Fact]
    public void WhatThePlayerSetsIsInForceAgainAfterARestart()
    {
        using (var host = Menu())
        {
            Press(host, "OpenSettings");
            Assert.True(SettingsMenu.Instance!.IsOpen);
            // Until the player chooses, the window fits the scale to its driver.
            Assert.Equal(("Auto 100%", false), (Find<Text>("SettingsScreen/Card/RenderScaleValue").Value, host.Runtime.App.RenderScaleChosen));
            Find<Slider>("SettingsScreen/Card/MusicVolume").Value = 0.3f;
            Find<Slider>("SettingsScreen/Card/EffectsVolume").Value = 0.6f;
            Find<Slider>("SettingsScreen/Card/RenderScale").Value = 0.7f;
            Press(host, "SettingsScreen/Card/ToggleWindowMode");
            Press(host, "SettingsScreen/Card/ToggleVSync");
            Press(host, "SettingsScreen/Card/CycleFrameRate");
            Press(host, "SettingsScreen/Card/ToggleMusic");
            Assert.Equal("Off", Label("ToggleRelaxed"));
            Press(host, "SettingsScreen/Card/ToggleRelaxed");
            Assert.Equal(("Fullscreen", "Off", "30 fps", "Off", "On"),
                (Label("ToggleWindowMode"), Label("ToggleVSync"), Label("CycleFrameRate"), Label("ToggleMusic"), Label("ToggleRelaxed")));
            Assert.Equal("70%", Find<Text>("SettingsScreen/Card/RenderScaleValue").Value);
            Press(host, "SettingsScreen/Card/CloseSettings");
            Press(host, "MainmenuScreen/SoundBtn");
            // The window host reports where the player moved the window.
            host.Runtime.App.WindowBounds = new WindowBounds(120, 80, 1400, 820);
            host.RunFor(1.0);
        }

        using (var host = Menu())
        {
            var app = host.Runtime.App;
            Assert.Equal(0.3f, host.Runtime.Audio.MusicVolume, 4);
            Assert.Equal(0.6f, host.Runtime.Audio.EffectsVolume, 4);
            Assert.Equal((0.7f, true), (app.RenderScale, app.RenderScaleChosen));
            Assert.Equal(WindowMode.BorderlessFullscreen, app.WindowMode);
            Assert.False(app.VSync);
            Assert.Equal(30, app.TargetFrameRate);
            Assert.Equal((1, 1), (DataHolder.SoundFx, DataHolder.MusicFx));
            Assert.True(Find<Transform>("MainmenuScreen/SoundBtn/Off").GameObject.ActiveSelf);
            Assert.Equal(new WindowBounds(120, 80, 1400, 820), app.RequestedWindowBounds);

            Press(host, "OpenSettings");
            Assert.Equal(0.3f, Find<Slider>("SettingsScreen/Card/MusicVolume").Value, 4);
            Assert.Equal(("Fullscreen", "Off", "30 fps", "Off", "Off", "On"),
                (Label("ToggleWindowMode"), Label("ToggleVSync"), Label("CycleFrameRate"), Label("ToggleMusic"), Label("ToggleSound"), Label("ToggleRelaxed")));
        }
    }

    [Theory]
    // the scene the settings open in, the cap stored before (none on a fresh install), what the button reads
    [InlineData(GameScenes.Mainmenu, null, "No cap")]
    [InlineData(GameScenes.Gameplay, null, "No cap")]
    [InlineData(GameScenes.Gameplay, 60, "60 fps")]
    [InlineData(GameScenes.Mainmenu, 240, "240 fps")]
    public void TheFrameRateButtonReadsTheStoredChoiceNotTheRatePlayAsksFor(string scene, int? stored, string reads)
    {
        if (stored is { } cap)
        {
            using var before = Menu();
            GameSettings.SetFrameRateCap(cap);
        }
        using var host = GameHost.Start(scene, dataDirectory: folder);
        host.StepFrames(2);
        if (scene == GameScenes.Gameplay) Press(host, "Canvas2/LevelPause");
        Press(host, scene == GameScenes.Gameplay ? "PauseScreen/Card/OpenSettings" : "OpenSettings");
        Assert.Equal(reads, Label("CycleFrameRate"));
    }

    [Fact]
    public void TheCommandLineWinsOverStoredSettingsForItsRun()
    {
        using (var host = Menu())
        {
            GameSettings.SetFrameRateCap(60);
            GameSettings.SetVSync(false);
            GameSettings.StoreWindow(new WindowBounds(0, 0, 1000, 600));
        }
        using (var host = Menu(runtime =>
        {
            runtime.App.TargetFrameRate = 144;
            runtime.App.FrameRateFromCommandLine = true;
            runtime.App.VSyncFromCommandLine = true;
            runtime.App.WindowSizeFromCommandLine = true;
        }))
        {
            Assert.Equal(144, host.Runtime.App.TargetFrameRate);
            Assert.True(host.Runtime.App.VSync);
            Assert.Null(host.Runtime.App.RequestedWindowBounds);
        }
    }

    [Theory]
    [InlineData(PrefKeys.VSync, 7, "vsync on")]
    [InlineData(PrefKeys.FrameRateCap, 77, "no cap")]
    [InlineData(PrefKeys.WindowMode, 9, "windowed")]
    [InlineData(PrefKeys.WindowWidth, -5, "no window request")]
    public void OddStoredIntsReadAsTheirDefaults(string key, int value, string meaning)
    {
        using (var host = Menu())
        {
            Preferences.SetInt(PrefKeys.WindowHeight, 700);
            Preferences.SetInt(key, value);
        }
        using (var host = Menu())
        {
            var app = host.Runtime.App;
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

    [Theory]
    [InlineData(-3f, 5f, 0f, 1f)]
    [InlineData(float.NaN, float.PositiveInfinity, 1f, 1f)]
    [InlineData(0.25f, 0.1f, 0.25f, 0.5f)]
    public void OddStoredFloatsAreBroughtIntoRange(float volume, float scale, float expectedVolume, float expectedScale)
    {
        using (var host = Menu())
        {
            Preferences.SetFloat(PrefKeys.MusicVolume, volume);
            Preferences.SetFloat(PrefKeys.RenderScale, scale);
        }
        using (var host = Menu())
        {
            Assert.Equal(expectedVolume, host.Runtime.Audio.MusicVolume, 4);
            Assert.Equal(expectedScale, host.Runtime.App.RenderScale, 4);
        }
    }

    [Fact]
    public void ResettingProgressAsksFirstAndKeepsTheSettings()
    {
        using var host = Menu();
        Preferences.SetInt(PrefKeys.Coins, 900);
        Preferences.SetInt(PrefKeys.UnlockedLevels(0), 4);
        GameSettings.SetMusicVolume(0.4f);
        _ = new GamePresistantData();
        var positionFile = Path.Combine(folder, GamePresistantData.FileName);
        Assert.True(File.Exists(positionFile));

        Press(host, "OpenSettings");
        Press(host, "SettingsScreen/Card/AskResetProgress");
        Assert.True(Find<Transform>("ResetPrompt").GameObject.ActiveInHierarchy);
        Press(host, "ResetPrompt/Card/CancelResetProgress");
        Assert.Equal(900, Preferences.GetInt(PrefKeys.Coins));

        Press(host, "SettingsScreen/Card/AskResetProgress");
        Press(host, "ResetPrompt/Card/ResetProgress");
        host.StepFrames(3);
        Assert.Equal(0, Preferences.GetInt(PrefKeys.Coins));
        Assert.False(Preferences.HasKey(PrefKeys.UnlockedLevels(0)));
        Assert.Equal(0.4f, Preferences.GetFloat(PrefKeys.MusicVolume), 4);
        Assert.False(File.Exists(positionFile));
        Assert.Equal(GameScenes.Mainmenu, SceneLoader.ActiveName);
        Assert.Equal("0", Find<Text>("coinsText/Amount").Value);
    }

    [Fact]
    public void TheSlidersAreHeardWhileTheyMove()
    {
        using var host = Menu();
        host.StepFrames(3);
        var music = SoundsController.Instance!.MusicPlayer!;
        Assert.True(music.IsPlaying);
        var musicVoice = host.Runtime.Audio.Voices.Single(v => v.Source == music && !v.Finished);
        Press(host, "OpenSettings");
        Find<Slider>("SettingsScreen/Card/MusicVolume").Value = 0.5f;
        Assert.Equal(GameAudio.MusicVolume * 0.5f, musicVoice.Volume, 4);

        var effects = SoundsController.Instance.ButtonSfxPlayer!;
        int Clicks() => host.Runtime.Audio.Voices.Count(v => v.Source == effects && !v.Finished);
        host.RunFor(1.0);
        var before = Clicks();
        var slider = Find<Slider>("SettingsScreen/Card/EffectsVolume");
        // A drag sets many values in a frame: one sample click, at the new level.
        for (var i = 0; i < 10; i++) slider.Value = 0.9f - i * 0.05f;
        Assert.Equal(before + 1, Clicks());
        host.RunFor(SettingsMenu.SampleEvery + 0.02);
        var later = Clicks();
        slider.Value = 0.2f;
        Assert.Equal(0.2f, host.Runtime.Audio.EffectsVolume, 4);
        Assert.Equal(later + 1, Clicks());
    }

    [Fact]
    public void TheSettingsSayWhereTheSavesAreAndOpenThatFolder()
    {
        using var host = Menu();
        Press(host, "OpenSettings");
        Assert.Equal("Saves in " + SettingsMenu.ShortPath(folder, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), SettingsMenu.DataFolderShown),
            Find<Text>("SettingsScreen/Card/DataFolder").Value);
        Press(host, "SettingsScreen/Card/OpenDataFolder");
        // The folder goes to the desktop's file manager as its one argument.
        Assert.Equal(Path.GetFullPath(folder), Assert.Single(host.Links.Started));
    }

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
