using System.Collections;
using TinyTrouble.Engine;
using TinyTrouble.Platform;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// The task-level scene's level manager: shows the objective, starts the chosen level and keeps only its handler,
/// moves tasks on, runs the pause, revive, fail, complete and skip screens with the time scale around them, pays
/// completions and leaves the scene. Every other component reaches it through <see cref="Instance"/>.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>The game's own frame rate for play, asked for when the scene starts; the player's setting and <c>--fps</c> win over it.</summary>
    public const int RequestedFrameRate = 600;

    /// <summary>Time scale while the pause screen is open: play goes on at a tenth of its speed.</summary>
    public const float PausedTimeScale = LevelFlow.PausedTimeScale;

    /// <summary>Seconds the catch message stays before the fail screen.</summary>
    public const float CaughtMessageSeconds = 3f;

    /// <summary>Seconds the screen-fade routine waits.</summary>
    public const float ScreenFadeSeconds = 3f;

    /// <summary>Seconds the extra-time video grants.</summary>
    public const float ExtraTimeSeconds = AdsManager.ExtraTimeSeconds;

    /// <summary>The live manager of the loaded gameplay scene.</summary>
    public static GameManager? Instance { get => perRun.Value; set => perRun.Value = value; }
    static readonly RunStatic<GameManager?> perRun = new();

    /// <summary>Per mode: its name and its level handlers, indexed by the mode number.</summary>
    public List<Mode> GameMode = new();

    /// <summary>The mode name sent with analytics; replaced at start by the played mode's name.</summary>
    public string modeKey = "ZazadIzevEro";

    /// <summary>The objective the objective screen shows next; null means the level's own objective.</summary>
    public string? TempMessage;

    public GameObject? ObjectiveScreen;
    public TextTyper? Objectivetyper;
    public GameObject? Objective_GoBtn;
    public GameObject? Objective_OKBtn;

    /// <summary>Shown on the objective screen instead of the start button when the chosen level cannot be played.</summary>
    public GameObject? LevelProblemNotice;

    /// <summary>The notice's label that says what is wrong with the level.</summary>
    public Text? LevelProblemText;

    public GameObject? PauseScreen, ReviveScreen, FailScreen, CompleteScreen, SkipLevelScreen, LoadingScreen;
    public Slider? loadingBar;

    /// <summary>Shows the message when the player is caught.</summary>
    public Text? NotificationText;

    /// <summary>The root of the on-screen touch controls.</summary>
    public GameObject? TouchControls;

    /// <summary>The context action button; task triggers bind and show it, each task change hides it.</summary>
    public GameObject? ActionButton;

    /// <summary>The aiming mark that weapon volumes show.</summary>
    public GameObject? CrossHair;

    /// <summary>The in-play skip button that the task sequencer shows during cut-scenes.</summary>
    public GameObject? SkipBtn;

    /// <summary>The full-screen fader run at every task change.</summary>
    public FadeInOut? ScreenFader;

    /// <summary>Play <see cref="_level"/> instead of the level chosen in the menu.</summary>
    public bool isDebug;

    /// <summary>The level played when <see cref="isDebug"/> is set.</summary>
    public int _level;

    [NotCopied] int mode;
    [NotCopied] LevelOutcome outcome = new();
    [NotCopied] bool caught;

    /// <summary>The mode being played, read from the stored selection at start.</summary>
    public int PlayedMode => mode;

    /// <summary>The handler of the level being played; null when the mode or level does not exist.</summary>
    public LevelHandler? CurrentHandler
    {
        get
        {
            if (mode < 0 || mode >= GameMode.Count) return null;
            var levels = GameMode[mode].Gamelevels;
            var level = DataHolder.currentlevel;
            return level >= 0 && level < levels.Count ? levels[level] : null;
        }
    }

    protected override void Awake()
    {
        Instance = this;
        // Nothing the player holds moves or turns a character while a card or a screen is over play.
        StickInput.Held = () => Exists(this) && HoldsCharacters;
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        Application.TargetFrameRate = RequestedFrameRate;
        if (isDebug) DataHolder.currentlevel = _level;
    }

    protected override void Start()
    {
        Preferences.SetInt(PrefKeys.ShowMode, 0);
        mode = StoredMode;
        if (mode >= 0 && mode < GameMode.Count) modeKey = GameMode[mode].modeName;
        ObjectiveScreen?.SetActive(true);
        var handler = CurrentHandler;
        TempMessage = Exists(handler) ? handler.LevelObjective : "";
        if (Exists(handler) && handler.LoadProblem is null) handler.PlaceKid(GameObject.FindWithTag("Player"));
        Objectivetyper?.ResetText(TempMessage);
        Objective_GoBtn?.SetActive(true);
        Objective_OKBtn?.SetActive(false);
        ShowProblemIfUnplayable(handler);
        LevelSounds.Music(s => s.GamePlayMusic);
        LevelAds.SwapBanners(hide: LevelAds.PlaySlot, show: LevelAds.PopupSlot);
    }

    // A missing or broken level file must not start (it would complete at once and pay out); the player goes home.
    void ShowProblemIfUnplayable(LevelHandler? handler)
    {
        var problem = !Exists(handler)
            ? $"Mode {mode} has no level {DataHolder.currentlevel + 1}."
            : handler.LoadProblem;
        if (problem is null) return;
        Debug.LogError("This level cannot be played: " + problem);
        Objective_GoBtn?.SetActive(false);
        LevelProblemNotice?.SetActive(true);
        if (Exists(LevelProblemText)) LevelProblemText.Value = problem;
    }

    /// <summary>Starts the level: keeps only the current handler and lets it set the clock and start its first task.</summary>
    public void Init()
    {
        var current = CurrentHandler;
        if (!Exists(current) || current.LoadProblem is not null) return;
        LevelAds.SwapBanners(hide: LevelAds.PopupSlot, show: LevelAds.PlaySlot);
        ObjectiveScreen?.SetActive(false);
        var levels = GameMode[mode].Gamelevels;
        for (var i = 0; i < levels.Count; i++)
        {
            if (!Exists(levels[i])) continue;
            if (i == DataHolder.currentlevel) levels[i].GameObject.SetActive(true);
            else Destroy(levels[i].GameObject);
        }
        LevelSounds.Special();
        LevelAds.GroupLoggingLoss(() => LevelAds.Event(modeKey, DataHolder.currentlevel, "Started"));
    }

    /// <summary>Opens the objective card during play (the "?" button, a new objective): play, sound and the clock stop until it closes.</summary>
    public void ShowInfo()
    {
        Objective_GoBtn?.SetActive(false);
        Objective_OKBtn?.SetActive(true);
        ObjectiveScreen?.SetActive(true);
        if (TempMessage is null)
        {
            var handler = CurrentHandler;
            TempMessage = Exists(handler) ? handler.LevelObjective : "";
        }
        Objectivetyper?.ResetText(TempMessage);
        AudioListener.Pause = true;
        if (Exists(Timer.Instance)) Timer.Instance.PasueTime = true;
        Time.TimeScale = 0f;
        LevelSounds.Button();
        LevelAds.SwapBanners(hide: LevelAds.PlaySlot, show: LevelAds.PopupSlot);
    }

    /// <summary>
    /// Opens the objective card with a hint of the moment (the clock stops while it is read); closing it brings the
    /// task's own objective back for the next time the card opens.
    /// </summary>
    public void ShowHint(string hint)
    {
        if (ObjectiveScreen is { } screen && screen.ActiveInHierarchy) return;
        objectiveBeforeHint ??= TempMessage ?? "";
        TempMessage = hint;
        ShowInfo();
    }

    [NotCopied] string? objectiveBeforeHint;

    /// <summary>Closes the objective card opened during play; play, sound and the clock run again.</summary>
    public void HideInfo()
    {
        if (objectiveBeforeHint is { } objective)
        {
            TempMessage = objective.Length == 0 ? null : objective;
            objectiveBeforeHint = null;
        }
        Objective_GoBtn?.SetActive(true);
        Objective_OKBtn?.SetActive(false);
        AudioListener.Pause = false;
        ObjectiveScreen?.SetActive(false);
        if (Exists(Timer.Instance)) Timer.Instance.PasueTime = false;
        Time.TimeScale = 1f;
        LevelSounds.Button();
        LevelAds.SwapBanners(hide: LevelAds.PopupSlot, show: LevelAds.PlaySlot);
    }

    /// <summary>Finishes the current task: the screen fades and, one frame later, the handler moves to the next task.</summary>
    public void NextTask()
    {
        StartRoutine(ScreenFade());
        StartRoutine(NextTaskAfterAFrame());
    }

    /// <summary>Runs the screen fade alone.</summary>
    public void DoFadeINOut() => StartRoutine(ScreenFade());

    IEnumerator ScreenFade()
    {
        if (Exists(ScreenFader)) ScreenFader.DoFadeOut();
        yield return Wait.Seconds(ScreenFadeSeconds);
    }

    IEnumerator NextTaskAfterAFrame()
    {
        yield return Wait.Seconds(0f);
        var handler = CurrentHandler;
        // A decided level's tasks stand still: a task finished behind the catch message or the end screens changes nothing.
        if (Exists(handler) && !outcome.IsDecided) handler.NextTask();
    }
}
