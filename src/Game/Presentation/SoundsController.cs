using TinyTrouble.Engine;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Presentation;

/// <summary>
/// The one music and button-sound player of the run, kept across scene loads (the first instance wins).
/// It follows the mute switches in <see cref="DataHolder"/> every frame.
/// </summary>
public sealed class SoundsController : Behaviour
{
    public static SoundsController? Instance { get => perRun.Value; set => perRun.Value = value; }
    static readonly RunStatic<SoundsController?> perRun = new();

    public AudioSource? MusicPlayer;
    public AudioSource? ButtonSfxPlayer;
    public AudioClip? MainmenuMusic, GamePlayMusic, LevelCompleteMusic, LevelFailMusic;
    public AudioClip? ButtonClickSFX, SpecialButtonSfx, coinsSound;

    /// <summary>The rewards' sounds: the wheel's push, a segment passing the pointer, a prize won.</summary>
    public AudioClip? SpinSfx, TickSfx, WinSfx;

    public bool musicMute;
    public bool SoundsMute;

    protected override void Awake()
    {
        if (Exists(Instance) && Instance != this)
        {
            DestroyNow();
            return;
        }
        Instance = this;
        KeepAcrossLoads(GameObject);
    }

    // A later scene's copy must not play even one frame of its own music.
    void DestroyNow()
    {
        Enabled = false;
        Destroy(GameObject);
    }

    protected override void Update()
    {
        if (!Exists(MusicPlayer)) return;
        if (!musicMute && !MusicPlayer.IsPlaying) MusicPlayer.Play();
        SoundsMute = DataHolder.SoundFx != 0;
        if (DataHolder.MusicFx != 0)
        {
            musicMute = true;
            if (MusicPlayer.IsPlaying) MusicPlayer.Stop();
        }
        else musicMute = false;
    }

    /// <summary>
    /// Makes the clip the music, playing from the next frame unless music is muted. The clip is taken while muted
    /// too (the mute is stored, so a run may start muted): unmuting then plays the scene's own music.
    /// </summary>
    public void PlayMusic(AudioClip? clip)
    {
        if (!Exists(MusicPlayer)) return;
        MusicPlayer.Stop();
        MusicPlayer.Clip = clip;
    }

    /// <summary>Plays the ordinary button sound over anything still sounding, unless effects are muted.</summary>
    public void ButtonSound() => PlayEffect(ButtonClickSFX);

    /// <summary>Plays the important button sound over anything still sounding, unless effects are muted.</summary>
    public void SpecialButtonSound() => PlayEffect(SpecialButtonSfx);

    /// <summary>Plays any effect clip over anything still sounding, unless effects are muted.</summary>
    public void PlayEffect(AudioClip? clip)
    {
        // The switch is read now rather than as last frame's copy: otherwise the sound switch's own chime
        // would ring when sound is turned off and stay silent when it is turned back on.
        SoundsMute = DataHolder.SoundFx != 0;
        if (!SoundsMute) ButtonSfxPlayer?.PlayOneShot(clip);
        Captions.ForSound(clip);
    }
}

/// <summary>Switches a scene's extra music object on or off from the stored "SoundValue".</summary>
public sealed class SoundManager : Behaviour
{
    public GameObject? GPMusic;

    protected override void Start() => CheckMusic();

    public void CheckMusic()
    {
        if (!Exists(GPMusic)) return;
        var player = GPMusic.GetComponent<AudioSource>();
        if (Preferences.GetInt(PrefKeys.SoundValue, 0) == 1)
        {
            GPMusic.SetActive(false);
            player?.Stop();
        }
        else
        {
            GPMusic.SetActive(true);
            player?.Play();
        }
    }
}
