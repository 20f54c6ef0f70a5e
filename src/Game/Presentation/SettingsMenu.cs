using System.Globalization;
using TinyTrouble.Engine;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Presentation;

/// <summary>
/// The settings screen of a scene (the menu's, or a level's over its pause screen): volumes and mute switches,
/// relaxed play, window mode, vsync, frame-rate cap and render scale, the list of controls, where the saves are kept
/// (with a button that shows the folder), and a progress reset behind a prompt. Every change is stored and applied at
/// once; the sliders are heard while they move.
/// </summary>
public sealed class SettingsMenu : Behaviour
{
    /// <summary>Seconds of real time between the sample clicks while the effects slider moves.</summary>
    public const float SampleEvery = 0.12f;

    public static SettingsMenu? Instance { get => perRun.Value; set => perRun.Value = value; }

    static readonly RunStatic<SettingsMenu?> perRun = new();

    public GameObject? SettingsScreen, ControlsPanel, AccessPanel, ResetPrompt;
    public Text? TextSizeLabel, ReduceMotionLabel, TypingLabel, CaptionsLabel, ColourBlindLabel;

    /// <summary>The controls page, where the player chooses keys.</summary>
    public ControlsMenu? Controls;
    public Slider? MusicVolume, EffectsVolume, RenderScale;
    public Text? SoundLabel, MusicLabel, RelaxedLabel, WindowModeLabel, VSyncLabel, FrameRateLabel, RenderScaleLabel, DataFolderLabel;

    /// <summary>The longest data folder path shown whole; a longer one is cut in the middle.</summary>
    public const int DataFolderShown = 44;

    /// <summary>Runs whenever the settings shown change (the menu redraws its mute switches).</summary>
    public Action? Changed;

    /// <summary>Runs after a progress reset: the scene that builds the screen sends the player back to the menu.</summary>
    public Action? AfterReset;

    [NotCopied] float lastSample = float.NegativeInfinity;
    [NotCopied] bool refreshing;

    public bool IsOpen => Exists(SettingsScreen) && SettingsScreen.ActiveSelf;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        MusicVolume?.OnValueChanged.AddListener(SetMusicVolume);
        EffectsVolume?.OnValueChanged.AddListener(SetEffectsVolume);
        RenderScale?.OnValueChanged.AddListener(SetRenderScale);
    }

    /// <summary>Closes the topmost part of the settings when they are open (the back key); false when they were closed.</summary>
    public static bool CloseOpen()
    {
        var menu = Instance;
        if (!Exists(menu) || !menu.IsOpen) return false;
        menu.Back();
        return true;
    }

    /// <summary>Opens the settings over whatever shows (the menu's gear button, a pause screen's settings button).</summary>
    public void OpenSettings()
    {
        Refresh();
        ControlsPanel?.SetActive(false);
        AccessPanel?.SetActive(false);
        ResetPrompt?.SetActive(false);
        SettingsScreen?.SetActive(true);
        GameAudio.ButtonSound();
    }

    public void CloseSettings()
    {
        SettingsScreen?.SetActive(false);
        GameAudio.ButtonSound();
    }

    /// <summary>The back key: the reset prompt, then the controls list, then the settings themselves.</summary>
    public void Back()
    {
        if (Exists(ResetPrompt) && ResetPrompt.ActiveSelf) CancelResetProgress();
        else if (Exists(AccessPanel) && AccessPanel.ActiveSelf) HideAccess();
        else if (Exists(ControlsPanel) && ControlsPanel.ActiveSelf)
        {
            if (!Exists(Controls) || !Controls.CloseOpen()) HideControls();
        }
        else CloseSettings();
    }

    public void ToggleSound()
    {
        DataHolder.SoundFx = DataHolder.SoundFx == 0 ? 1 : 0;
        GameSettings.StoreMuteSwitches();
        Refresh();
        GameAudio.SpecialButtonSound();
    }

    public void ToggleMusic()
    {
        DataHolder.MusicFx = DataHolder.MusicFx == 0 ? 1 : 0;
        GameSettings.StoreMuteSwitches();
        Refresh();
        GameAudio.ButtonSound();
    }

    /// <summary>Relaxed play on or off; it holds from the next level started.</summary>
    public void ToggleRelaxed()
    {
        GameSettings.SetRelaxed(!GameSettings.Relaxed);
        Refresh();
        GameAudio.ButtonSound();
    }

    public void ToggleWindowMode()
    {
        GameSettings.SetWindowMode(Application.WindowMode == WindowMode.Windowed ? WindowMode.BorderlessFullscreen : WindowMode.Windowed);
        Refresh();
        GameAudio.ButtonSound();
    }

    public void ToggleVSync()
    {
        GameSettings.SetVSync(!Application.VSync);
        Refresh();
        GameAudio.ButtonSound();
    }

    public void CycleFrameRate()
    {
        GameSettings.SetFrameRateCap(GameSettings.NextFrameRateCap(GameSettings.FrameRateCap));
        Refresh();
        GameAudio.ButtonSound();
    }

    public void SetMusicVolume(float volume)
    {
        if (refreshing) return;
        GameSettings.SetMusicVolume(volume);
    }

    public void SetEffectsVolume(float volume)
    {
        if (refreshing) return;
        GameSettings.SetEffectsVolume(volume);
        // The player hears the new level while dragging, a click at a time.
        if (Time.UnscaledElapsed - lastSample < SampleEvery) return;
        lastSample = Time.UnscaledElapsed;
        GameAudio.ButtonSound();
    }

    public void SetRenderScale(float scale)
    {
        if (refreshing) return;
        GameSettings.SetRenderScale(scale);
        ShowRenderScale();
    }

    /// <summary>Shows the folder that holds the player's saves, screenshots and crash reports in the file manager.</summary>
    public void OpenDataFolder()
    {
        Application.OpenFolder(Application.DataPath);
        GameAudio.ButtonSound();
    }

    /// <summary>
    /// <paramref name="path"/> as the settings show it: the home folder as "~", and a path longer than
    /// <paramref name="limit"/> characters cut in the middle, keeping its start and the folder's own name.
    /// </summary>
    public static string ShortPath(string path, string home, int limit)
    {
        if (home.Length > 1 && path.StartsWith(home, StringComparison.Ordinal) && (path.Length == home.Length || path[home.Length] is '/' or '\\'))
            path = "~" + path[home.Length..];
        if (path.Length <= limit) return path;
        var tail = limit * 2 / 3;
        return path[..(limit - tail - 1)] + "…" + path[^tail..];
    }

    public void ShowAccess()
    {
        AccessPanel?.SetActive(true);
        Refresh();
        GameAudio.ButtonSound();
    }

    public void HideAccess()
    {
        AccessPanel?.SetActive(false);
        GameAudio.ButtonSound();
    }

    public void CycleTextSize()
    {
        var scales = GameSettings.TextScales;
        GameSettings.TextScale = scales[(Array.IndexOf(scales, GameSettings.TextScale) + 1) % scales.Length];
        GameAudio.ButtonSound();
        Refresh();
    }

    public void ToggleColourBlind()
    {
        GameSettings.ColourBlind = !GameSettings.ColourBlind;
        GameAudio.ButtonSound();
        Refresh();
    }

    public void ToggleReduceMotion()
    {
        GameSettings.ReduceMotion = !GameSettings.ReduceMotion;
        GameAudio.ButtonSound();
        Refresh();
    }

    public void CycleTyping()
    {
        GameSettings.Typing = (TypingSpeed)(((int)GameSettings.Typing + 1) % 3);
        GameAudio.ButtonSound();
        Refresh();
    }

    public void CycleCaptions()
    {
        GameSettings.Captions = (CaptionChoice)(((int)GameSettings.Captions + 1) % 3);
        GameAudio.ButtonSound();
        Refresh();
    }

    public void ShowControls()
    {
        ControlsPanel?.SetActive(true);
        if (Exists(Controls)) Controls.Refresh();
        GameAudio.ButtonSound();
    }

    public void HideControls()
    {
        ControlsPanel?.SetActive(false);
        GameAudio.ButtonSound();
    }

    public void AskResetProgress()
    {
        ResetPrompt?.SetActive(true);
        GameAudio.ButtonSound();
    }

    public void CancelResetProgress()
    {
        ResetPrompt?.SetActive(false);
        GameAudio.ButtonSound();
    }

    /// <summary>The prompt's yes: everything earned goes back to a fresh start, the settings stay, and the menu opens anew.</summary>
    public void ResetProgress()
    {
        ProgressReset.Run();
        ResetPrompt?.SetActive(false);
        SettingsScreen?.SetActive(false);
        GameAudio.SpecialButtonSound();
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        AfterReset?.Invoke();
    }

    /// <summary>Shows the stored settings on the controls.</summary>
    public void Refresh()
    {
        refreshing = true;
        try
        {
            MusicVolume?.SetValueWithoutNotify(GameSettings.MusicVolume);
            EffectsVolume?.SetValueWithoutNotify(GameSettings.EffectsVolume);
            RenderScale?.SetValueWithoutNotify(Application.RenderScale);
        }
        finally
        {
            refreshing = false;
        }
        SetLabel(SoundLabel, DataHolder.SoundFx == 0 ? "On" : "Off");
        SetLabel(MusicLabel, DataHolder.MusicFx == 0 ? "On" : "Off");
        SetLabel(RelaxedLabel, GameSettings.Relaxed ? "On" : "Off");
        SetLabel(WindowModeLabel, Application.WindowMode == WindowMode.Windowed ? "Windowed" : "Fullscreen");
        SetLabel(VSyncLabel, Application.VSync ? "On" : "Off");
        // The player's stored choice, one of those the button steps through; not the rate a level asks for by itself.
        var cap = GameSettings.FrameRateCap;
        SetLabel(FrameRateLabel, cap > 0 ? cap.ToString(CultureInfo.InvariantCulture) + " fps" : "No cap");
        ShowRenderScale();
        SetLabel(TextSizeLabel, MathF.Round(GameSettings.TextScale * 100f).ToString(CultureInfo.InvariantCulture) + "%");
        SetLabel(ColourBlindLabel, GameSettings.ColourBlind ? "On" : "Off");
        SetLabel(ReduceMotionLabel, GameSettings.ReduceMotion ? "On" : "Off");
        SetLabel(TypingLabel, GameSettings.Typing switch { TypingSpeed.Fast => "Fast", TypingSpeed.Instant => "At once", _ => "Normal" });
        SetLabel(CaptionsLabel, GameSettings.Captions switch { CaptionChoice.On => "On", CaptionChoice.Off => "Off", _ => "When muted" });
        SetLabel(DataFolderLabel, "Saves in " + ShortPath(Application.DataPath, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), DataFolderShown));
        Changed?.Invoke();
    }

    // "Auto" while the window fits the scale to its driver; the player's own choice shows alone.
    void ShowRenderScale() =>
        SetLabel(RenderScaleLabel, (EngineRuntime.Require().App.RenderScaleChosen ? "" : "Auto ")
            + MathF.Round(Application.RenderScale * 100f).ToString(CultureInfo.InvariantCulture) + "%");

    static void SetLabel(Text? label, string value)
    {
        if (Exists(label)) label.Value = value;
    }
}
