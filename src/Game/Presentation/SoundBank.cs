using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>
/// The game's music and interface sounds as clips. The samples are synthesised once per process, the first
/// time any clip is asked for; each run gets its own clip objects over those samples.
/// </summary>
public static class SoundBank
{
    // Rendering the samples takes a moment and they never change, so they outlive a single run on purpose;
    // only the clip objects, which belong to a run, are reset.
    static readonly Lazy<float[]> mainMenu = new(MusicSynth.MainMenu);
    static readonly Lazy<float[]> gamePlay = new(MusicSynth.GamePlay);
    static readonly Lazy<float[]> levelComplete = new(MusicSynth.LevelComplete);
    static readonly Lazy<float[]> levelFail = new(MusicSynth.LevelFail);
    static readonly Lazy<float[]> buttonClick = new(EffectSynth.ButtonClick);
    static readonly Lazy<float[]> specialButton = new(EffectSynth.SpecialButton);
    static readonly Lazy<float[]> coin = new(EffectSynth.Coin);
    static readonly Lazy<float[]> wheelSpin = new(EffectSynth.WheelSpin);
    static readonly Lazy<float[]> wheelTick = new(EffectSynth.WheelTick);
    static readonly Lazy<float[]> win = new(EffectSynth.Win);

    static readonly Dictionary<string, AudioClip> clips = new();

    static SoundBank() => EngineRuntime.RegisterStaticReset(clips.Clear);

    /// <summary>The menu's music loop.</summary>
    public static AudioClip MainmenuMusic => Clip("MainmenuMusic", mainMenu, MusicSynth.SampleRate);

    /// <summary>The task levels' music loop.</summary>
    public static AudioClip GamePlayMusic => Clip("GamePlayMusic", gamePlay, MusicSynth.SampleRate);

    /// <summary>The loop that plays over a won level.</summary>
    public static AudioClip LevelCompleteMusic => Clip("LevelCompleteMusic", levelComplete, MusicSynth.SampleRate);

    /// <summary>The loop that plays over a lost level.</summary>
    public static AudioClip LevelFailMusic => Clip("LevelFailMusic", levelFail, MusicSynth.SampleRate);

    /// <summary>The ordinary button's pop.</summary>
    public static AudioClip ButtonClick => Clip("ButtonClickSFX", buttonClick, EffectSynth.SampleRate);

    /// <summary>The important button's chime.</summary>
    public static AudioClip SpecialButton => Clip("SpecialButtonSfx", specialButton, EffectSynth.SampleRate);

    /// <summary>A coin ding.</summary>
    public static AudioClip Coin => Clip("coinsSound", coin, EffectSynth.SampleRate);

    /// <summary>The gift wheel's push.</summary>
    public static AudioClip WheelSpin => Clip("SpinSfx", wheelSpin, EffectSynth.SampleRate);

    /// <summary>A wheel segment passing the pointer.</summary>
    public static AudioClip WheelTick => Clip("TickSfx", wheelTick, EffectSynth.SampleRate);

    /// <summary>A prize won.</summary>
    public static AudioClip Win => Clip("WinSfx", win, EffectSynth.SampleRate);

    static AudioClip Clip(string name, Lazy<float[]> samples, int sampleRate)
    {
        lock (clips)
        {
            if (clips.TryGetValue(name, out var clip) && !clip.IsDestroyed) return clip;
            clip = new AudioClip(name, samples.Value, channels: 1, sampleRate);
            clips[name] = clip;
            return clip;
        }
    }
}
