using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>
/// Puts the run's sound controller into a scene and reaches it only when it exists. Every scene may add one:
/// the first lives for the whole run and later copies remove themselves, so the music never restarts.
/// </summary>
public static class GameAudio
{
    public const float MusicVolume = 0.55f;
    public const float EffectsVolume = 0.9f;

    /// <summary>Adds a sound controller, with its two players and every clip, to the scene being built.</summary>
    public static SoundsController AddSoundsController()
    {
        var obj = new GameObject("SoundsController");
        var music = obj.AddComponent<AudioSource>();
        music.Loop = true; // the loops are written to join end to start, so the device never pauses between them
        music.Volume = MusicVolume;
        music.Group = AudioGroup.Music;
        var effects = obj.AddComponent<AudioSource>();
        effects.Volume = EffectsVolume;
        var controller = obj.AddComponent<SoundsController>();
        controller.MusicPlayer = music;
        controller.ButtonSfxPlayer = effects;
        controller.MainmenuMusic = SoundBank.MainmenuMusic;
        controller.GamePlayMusic = SoundBank.GamePlayMusic;
        controller.LevelCompleteMusic = SoundBank.LevelCompleteMusic;
        controller.LevelFailMusic = SoundBank.LevelFailMusic;
        controller.ButtonClickSFX = SoundBank.ButtonClick;
        controller.SpecialButtonSfx = SoundBank.SpecialButton;
        controller.coinsSound = SoundBank.Coin;
        controller.SpinSfx = SoundBank.WheelSpin;
        controller.TickSfx = SoundBank.WheelTick;
        controller.WinSfx = SoundBank.Win;
        return controller;
    }

    /// <summary>The ordinary button sound, when there is a sound controller.</summary>
    public static void ButtonSound()
    {
        if (EngineObject.Exists(SoundsController.Instance)) SoundsController.Instance.ButtonSound();
    }

    /// <summary>The important button sound, when there is a sound controller.</summary>
    public static void SpecialButtonSound()
    {
        if (EngineObject.Exists(SoundsController.Instance)) SoundsController.Instance.SpecialButtonSound();
    }

    /// <summary>Plays one of the controller's effect clips, when there is a sound controller.</summary>
    public static void PlayEffect(Func<SoundsController, AudioClip?> clip)
    {
        var controller = SoundsController.Instance;
        if (EngineObject.Exists(controller)) controller.PlayEffect(clip(controller));
    }

    /// <summary>The coin ding, when there is a sound controller.</summary>
    public static void CoinSound() => PlayEffect(s => s.coinsSound);

    /// <summary>Makes one of the controller's clips the music, when there is a sound controller.</summary>
    public static void PlayMusic(Func<SoundsController, AudioClip?> clip)
    {
        var controller = SoundsController.Instance;
        if (EngineObject.Exists(controller)) controller.PlayMusic(clip(controller));
    }
}
