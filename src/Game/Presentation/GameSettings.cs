using TinyTrouble.Engine;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Presentation;

/// <summary>
/// The player's settings, kept in the preference store: the two volumes and the two mute switches, window
/// mode, vsync, the frame-rate cap, the render scale, relaxed play and the window's place. <see cref="ApplyStored"/> puts
/// them in force at the start of a run; each setter stores the value and applies it at once. Values a hand
/// edit or an old version left out of range read as their defaults.
/// </summary>
public static class GameSettings
{
    public const float MinRenderScale = 0.5f;

    /// <summary>The frame-rate caps the settings step through; 0 is no cap (the display's refresh with vsync).</summary>
    public static readonly int[] FrameRateCaps = { 0, 30, 60, 120, 144, 240 };

    public static float MusicVolume => Volume(PrefKeys.MusicVolume);
    public static float EffectsVolume => Volume(PrefKeys.EffectsVolume);
    public static WindowMode WindowMode => Preferences.GetInt(PrefKeys.WindowMode, 0) == 1 ? WindowMode.BorderlessFullscreen : WindowMode.Windowed;
    public static bool VSync => Preferences.GetInt(PrefKeys.VSync, 1) != 0;

    public static int FrameRateCap
    {
        get
        {
            var cap = Preferences.GetInt(PrefKeys.FrameRateCap, 0);
            return Array.IndexOf(FrameRateCaps, cap) >= 0 ? cap : 0;
        }
    }

    /// <summary>Relaxed play: every level clock runs <see cref="RelaxedTimeFactor"/> times as long, balloons move at <see cref="RelaxedBalloonPace"/>.</summary>
    public static bool Relaxed => Preferences.GetInt(PrefKeys.RelaxedPlay, 0) == 1;

    /// <summary>How much longer a task level's clock runs in relaxed play.</summary>
    public const float RelaxedTimeFactor = 1.5f;

    /// <summary>The share of their usual speed balloons fall and run at in relaxed play.</summary>
    public const float RelaxedBalloonPace = 0.75f;

    /// <summary>What a level's time limit is multiplied by under the stored settings.</summary>
    public static float LevelTimeFactor => Relaxed ? RelaxedTimeFactor : 1f;

    /// <summary>What a balloon's fall and run speeds are multiplied by under the stored settings.</summary>
    public static float BalloonPace => Relaxed ? RelaxedBalloonPace : 1f;

    public static void SetRelaxed(bool on) => Preferences.SetInt(PrefKeys.RelaxedPlay, on ? 1 : 0);

    /// <summary>Confetti, pops, bobbing and the complete screen's party calmed for players whom motion bothers.</summary>
    public static bool ReduceMotion
    {
        get => Preferences.GetInt(PrefKeys.ReduceMotion, 0) == 1;
        set => Preferences.SetInt(PrefKeys.ReduceMotion, value ? 1 : 0);
    }

    /// <summary>How fast cards and conversations type.</summary>
    public static TypingSpeed Typing
    {
        get => (TypingSpeed)Preferences.GetInt(PrefKeys.TypingSpeed, 0, 0, 2);
        set => Preferences.SetInt(PrefKeys.TypingSpeed, (int)value);
    }

    /// <summary>What a letter's typing delay is multiplied by at the chosen speed (0: the whole text at once).</summary>
    public static float TypingDelayFactor => Typing switch { TypingSpeed.Fast => 0.4f, TypingSpeed.Instant => 0f, _ => 1f };

    /// <summary>Key colours that red-green colour blindness does not confuse (Mum's cone, warnings, the aimed crosshair).</summary>
    public static bool ColourBlind
    {
        get => Preferences.GetInt(PrefKeys.ColourBlind, 0) == 1;
        set => Preferences.SetInt(PrefKeys.ColourBlind, value ? 1 : 0);
    }

    /// <summary>The text sizes the player can choose, as shares of the shipped size.</summary>
    public static readonly float[] TextScales = [1f, 1.25f, 1.5f];

    /// <summary>The player's text size (1, 1.25 or 1.5); anything else stored reads as 1.</summary>
    public static float TextScale
    {
        get
        {
            var s = Preferences.GetFloat(PrefKeys.TextSize, 1f);
            return Array.IndexOf(TextScales, s) >= 0 ? s : 1f;
        }
        set
        {
            Preferences.SetFloat(PrefKeys.TextSize, Array.IndexOf(TextScales, value) >= 0 ? value : 1f);
            ApplyTextScale();
        }
    }

    static void ApplyTextScale()
    {
        if (EngineRuntime.Require().GetSystem<UiSystem>() is { } ui) ui.TextScale = TextScale;
    }

    /// <summary>When captions show.</summary>
    public static CaptionChoice Captions
    {
        get => (CaptionChoice)Preferences.GetInt(PrefKeys.Captions, 0, 0, 2);
        set => Preferences.SetInt(PrefKeys.Captions, (int)value);
    }

    public static float RenderScale
    {
        get
        {
            var s = Preferences.GetFloat(PrefKeys.RenderScale, 1f);
            return float.IsFinite(s) ? Math.Clamp(s, MinRenderScale, 1f) : 1f;
        }
    }

    /// <summary>Puts the stored settings in force; what the command line set for this run stays as it is.</summary>
    public static void ApplyStored()
    {
        var app = EngineRuntime.Require().App;
        var audio = EngineRuntime.Require().Audio;
        audio.MusicVolume = MusicVolume;
        audio.EffectsVolume = EffectsVolume;
        DataHolder.SoundFx = Preferences.GetInt(PrefKeys.SoundFx, 0) != 0 ? 1 : 0;
        DataHolder.MusicFx = Preferences.GetInt(PrefKeys.MusicFx, 0) != 0 ? 1 : 0;
        app.WindowMode = WindowMode;
        if (!app.VSyncFromCommandLine) app.VSync = VSync;
        if (!app.FrameRateFromCommandLine) app.TargetFrameRate = FrameRateCap > 0 ? FrameRateCap : -1;
        // Without a stored choice the window fits the scale to its graphics driver.
        app.RenderScaleChosen = Preferences.HasKey(PrefKeys.RenderScale);
        if (app.RenderScaleChosen) app.SetRenderScale(RenderScale);
        if (!app.WindowSizeFromCommandLine && StoredWindow() is { } bounds) app.RequestedWindowBounds = bounds;
        GameControls.ApplyStored();
        ApplyTextScale();
    }

    public static void SetMusicVolume(float volume)
    {
        volume = ClampVolume(volume);
        Preferences.SetFloat(PrefKeys.MusicVolume, volume);
        EngineRuntime.Require().Audio.MusicVolume = volume;
    }

    public static void SetEffectsVolume(float volume)
    {
        volume = ClampVolume(volume);
        Preferences.SetFloat(PrefKeys.EffectsVolume, volume);
        EngineRuntime.Require().Audio.EffectsVolume = volume;
    }

    /// <summary>Remembers the mute switches of <see cref="DataHolder"/> (after the menu's switches flip them).</summary>
    public static void StoreMuteSwitches()
    {
        Preferences.SetInt(PrefKeys.SoundFx, DataHolder.SoundFx != 0 ? 1 : 0);
        Preferences.SetInt(PrefKeys.MusicFx, DataHolder.MusicFx != 0 ? 1 : 0);
    }

    public static void SetWindowMode(WindowMode mode)
    {
        Preferences.SetInt(PrefKeys.WindowMode, (int)mode);
        EngineRuntime.Require().App.WindowMode = mode;
    }

    public static void SetVSync(bool on)
    {
        Preferences.SetInt(PrefKeys.VSync, on ? 1 : 0);
        var app = EngineRuntime.Require().App;
        app.VSync = on;
        app.VSyncFromCommandLine = false;
    }

    public static void SetFrameRateCap(int cap)
    {
        if (Array.IndexOf(FrameRateCaps, cap) < 0) cap = 0;
        Preferences.SetInt(PrefKeys.FrameRateCap, cap);
        var app = EngineRuntime.Require().App;
        app.TargetFrameRate = cap > 0 ? cap : -1;
        app.FrameRateFromCommandLine = false;
    }

    /// <summary>The cap after <paramref name="cap"/> in <see cref="FrameRateCaps"/>, back to the first after the last.</summary>
    public static int NextFrameRateCap(int cap) => FrameRateCaps[(Array.IndexOf(FrameRateCaps, cap) + 1) % FrameRateCaps.Length];

    public static void SetRenderScale(float scale)
    {
        scale = float.IsFinite(scale) ? Math.Clamp(scale, MinRenderScale, 1f) : 1f;
        Preferences.SetFloat(PrefKeys.RenderScale, scale);
        var app = EngineRuntime.Require().App;
        app.SetRenderScale(scale);
        app.RenderScaleChosen = true;
    }

    /// <summary>Remembers where the window is (only values that changed reach the store).</summary>
    public static void StoreWindow(WindowBounds bounds)
    {
        Preferences.SetInt(PrefKeys.WindowX, bounds.X);
        Preferences.SetInt(PrefKeys.WindowY, bounds.Y);
        Preferences.SetInt(PrefKeys.WindowWidth, bounds.Width);
        Preferences.SetInt(PrefKeys.WindowHeight, bounds.Height);
    }

    /// <summary>The remembered window; null when none was stored or its size is unusable.</summary>
    public static WindowBounds? StoredWindow()
    {
        if (!Preferences.HasKey(PrefKeys.WindowWidth) || !Preferences.HasKey(PrefKeys.WindowHeight)) return null;
        var w = Preferences.GetInt(PrefKeys.WindowWidth, 0);
        var h = Preferences.GetInt(PrefKeys.WindowHeight, 0);
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384) return null;
        return new WindowBounds(Preferences.GetInt(PrefKeys.WindowX, 0), Preferences.GetInt(PrefKeys.WindowY, 0), w, h);
    }

    static float Volume(string key)
    {
        var v = Preferences.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    static float ClampVolume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}

/// <summary>How fast cards and conversations type.</summary>
public enum TypingSpeed { Normal = 0, Fast = 1, Instant = 2 }

/// <summary>When captions of sounds show: while the effects are muted (as shipped), always, or never.</summary>
public enum CaptionChoice { WhenMuted = 0, On = 1, Off = 2 }
