using System.Collections;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Skarvel;

/// <summary>
/// The knife-and-balloon scene's level manager: builds the chosen level with the thrower on its start and a sky,
/// holds the level's one decision (shared with the task levels) that makes completion and failure exclusive, runs the pause, fail, complete, skip and
/// loading screens, pays completions and leaves the scene. Every other component reaches it through
/// <see cref="_instance"/>.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>The scene's gravity until the thrower's first jump: falling balloons and thrown knives drift.</summary>
    public static readonly Vector3 DriftGravity = new(0f, -0.15f, 0f);

    /// <summary>Time scale while the pause screen or the skip prompt is open: play goes on at a tenth of its speed.</summary>
    public const float PausedTimeScale = LevelFlow.PausedTimeScale;

    /// <summary>Seconds from deciding a failure to scheduling the fail screen.</summary>
    public const float FailureDecideSeconds = 0.01f;

    /// <summary>Seconds from scheduling to showing the fail screen.</summary>
    public const float FailScreenDelay = 1f;

    /// <summary>Seconds the slow-motion routine of a hit heart lasts.</summary>
    public const float SlowMoSeconds = 5f;

    /// <summary>
    /// The rating waits for a player who knows the game: this many finished levels, this much play (so never in a
    /// first session's first minutes), and then this many more levels before it asks again.
    /// </summary>
    public const int RatingAfterLevels = 5, RatingAgainAfterLevels = 10;
    public const float RatingAfterSeconds = 600f;

    /// <summary>The live manager of the loaded "Skarvel" scene.</summary>
    public static GameManager? _instance { get => perRun.Value; set => perRun.Value = value; }
    static readonly RunStatic<GameManager?> perRun = new();

    /// <summary>False while the level is undecided; true from completion or the start of a failure on.</summary>
    public bool isGameOver => outcome.IsDecided;

    /// <summary>How the level stands; the first end wins.</summary>
    public LevelOutcome Outcome => outcome;

    /// <summary>The mode name sent with analytics.</summary>
    public string modeKey = "KnifeShooterMode";

    /// <summary>The selected mode, read at start.</summary>
    public int mode;

    /// <summary>Candidate skies; each level start draws one of them at random.</summary>
    public List<SkyMaterial> Skyboxes = new();

    /// <summary>The thrower template, carrying the <see cref="PlayerController"/>.</summary>
    public GameObject? Player;

    public GameObject? SkipBtn;
    public Slider? loadingBar;
    public GameObject? PauseScreen, FailScreen, CompleteScreen, SkipLevelScreen, LoadingScreen;

    /// <summary>One level template per level of the mode; an entry is null when its file cannot be played.</summary>
    public List<GameObject?> Gamelevels = new();

    /// <summary>Per level, why its file cannot be played, or null.</summary>
    public List<string?> LevelProblems = new();

    /// <summary>Per level, its title ("" for none).</summary>
    public List<string> LevelTitles = new();

    /// <summary>Per level, the line that teaches the throw until the first knife flies ("" for none).</summary>
    public List<string> LevelThrowHints = new();

    /// <summary>Shown instead of the level when it cannot be played, with its reason and a Home button.</summary>
    public GameObject? LevelProblemScreen;

    public Text? LevelProblemText;

    /// <summary>The in-play overlay (pause and skip buttons), hidden once the level is decided.</summary>
    public GameObject? Hud;

    /// <summary>The fail screen's line that says what went wrong.</summary>
    public Text? FailReasonText;

    /// <summary>The share of their speeds balloons move at, from the settings when the level starts (relaxed play slows them).</summary>
    public float BalloonPace = 1f;

    [NotCopied] GameObject? level;
    [NotCopied] LevelLoss loss;
    [NotCopied] LevelOutcome outcome = new();

    /// <summary>The level built by <see cref="Init"/>, or null.</summary>
    public GameObject? Level => level;

    /// <summary>True while the level is being played: undecided, with no pause screen or prompt open.</summary>
    public bool InPlay => !isGameOver && !Shown(PauseScreen) && !Shown(SkipLevelScreen);

    static bool Shown(GameObject? screen) => Exists(screen) && screen.ActiveInHierarchy;

    /// <summary>The title of the level being played, or "".</summary>
    public string LevelTitle
    {
        get
        {
            var index = DataHolder.currentlevel;
            return index >= 0 && index < LevelTitles.Count ? LevelTitles[index] : "";
        }
    }

    /// <summary>The throw hint of the level being played, or "".</summary>
    public string ThrowHint
    {
        get
        {
            var index = DataHolder.currentlevel;
            return index >= 0 && index < LevelThrowHints.Count ? LevelThrowHints[index] : "";
        }
    }

    /// <summary>What lost the level, once a failure has decided it.</summary>
    public LevelLoss Loss => loss;

    /// <summary>A balloon's strike or a hit heart is about to fail the level: remembered if it is the first cause.</summary>
    public void NoteLoss(LevelLoss cause)
    {
        if (!isGameOver && loss == LevelLoss.None) loss = cause;
    }

    protected override void Awake()
    {
        _instance = this;
        Physics.Gravity = DriftGravity;
        // Knives, balloons and barrels hit things all the time, and none of their callbacks keeps what it is told.
        Physics.ReuseCollisionCallbacks = true;
        // The menu showed the selection banner on the way here; over a course it would hide balloons and barrels.
        LevelAds.WorldTakesTaps = true;
    }

    // The scene's singletons let go of it when it goes, so the menu after a knife level holds none of its objects.
    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _instance = null;
        LevelAds.WorldTakesTaps = false;
    }

    protected override void Start()
    {
        Preferences.SetInt(PrefKeys.ShowMode, 0);
        Time.TimeScale = 1f;
        mode = StoredMode;
        BalloonPace = GameSettings.BalloonPace;
        LevelSounds.Music(s => s.GamePlayMusic);
        Init();
    }

    /// <summary>Builds the level: its course at the origin, the thrower on the start, a sky, and the balloons' walkable ground.</summary>
    public void Init()
    {
        var index = DataHolder.currentlevel;
        if (ProblemWith(index) is { } problem)
        {
            ShowProblem(problem);
            return;
        }
        level = Instantiate(Gamelevels[index]!, Vector3.Zero, Quaternion.Identity);
        level.SetActive(true);
        var respawn = FindRespawn(level);
        var thrower = Instantiate(Player!, respawn.Position, respawn.Rotation);
        thrower.SetActive(true);
        var body = thrower.GetComponent<Rigidbody>();
        if (Exists(body)) body.UseGravity = false;
        if (Skyboxes.Count > 0) RenderSettings.Sky = Skyboxes[Rng.Range(0, Skyboxes.Count)];
        CourseGround.Walkable(level);
        LevelAds.Event(modeKey, index, "Started");
    }

    /// <summary>Why the level at <paramref name="index"/> cannot be played, or null when it can.</summary>
    public string? ProblemWith(int index)
    {
        if (index < 0 || index >= Gamelevels.Count) return $"Mode {mode} has no level {index + 1}.";
        if (index < LevelProblems.Count && LevelProblems[index] is { } problem) return problem;
        return !Exists(Gamelevels[index]) ? $"Level {index + 1} could not be built." : null;
    }

    // A missing or broken level must not start (an empty course would complete and pay); the player goes home.
    void ShowProblem(string problem)
    {
        Debug.LogError("This level cannot be played: " + problem);
        // Nothing is played, so nothing may win or lose it.
        outcome.Fail();
        Hud?.SetActive(false);
        LevelProblemScreen?.SetActive(true);
        if (Exists(LevelProblemText)) LevelProblemText.Value = problem;
    }

    static Transform FindRespawn(GameObject level)
    {
        foreach (var t in level.GetComponentsInChildren<Transform>(includeInactive: true))
            if (t.GameObject.CompareTag(SkarvelTags.Respawn)) return t;
        throw new InvalidOperationException($"the level {level.Name} has no start marker tagged \"{SkarvelTags.Respawn}\"");
    }

    /// <summary>Pause: play slows to a tenth, sound stops, the pause screen shows.</summary>
    public void LevelPause()
    {
        LevelFlow.Pause(PauseScreen);
    }

    /// <summary>Back to full speed with sound.</summary>
    public void ResumeLevel()
    {
        LevelFlow.Resume(PauseScreen);
    }

    /// <summary>
    /// Decides the level as failed (a balloon's strike, a hit heart) and shows the fail screen about a second
    /// later; does nothing once the level is decided. Run it on the manager (<see cref="Fail"/>): a routine dies with
    /// the object it runs on, and a balloon popped or a heart broken just after its strike must not take the fail
    /// screen with it.
    /// </summary>
    public IEnumerator PreFailed()
    {
        if (!outcome.Lose()) yield break;
        Debug.Log("PreFailed");
        yield return Wait.Seconds(FailureDecideSeconds);
        ScheduleCall(nameof(LevelFailed), FailScreenDelay);
    }

    /// <summary>A strike or a hit heart loses the level: remembered as its cause if it is the first, then decided here on the manager.</summary>
    public void Fail(LevelLoss cause)
    {
        NoteLoss(cause);
        StartRoutine(PreFailed());
    }

    /// <summary>Shows the fail screen once, unless the level was won first; no stored value changes.</summary>
    public void LevelFailed()
    {
        if (!outcome.Fail()) return;
        SkipBtn?.SetActive(false);
        Hud?.SetActive(false);
        if (Exists(FailReasonText)) FailReasonText.Value = loss == LevelLoss.HeartHit
            ? "Oh no, you hit a heart! Aim around the hearts."
            : "A balloon got you! Pop them before they reach you.";
        FailScreen?.SetActive(true);
        Debug.Log("Level Failed !");
        LevelSounds.Music(s => s.LevelFailMusic);
        LevelAds.GroupLoggingLoss(() =>
        {
            LevelAds.SwapBanners(hide: LevelAds.PlaySlot, show: LevelAds.PopupSlot);
            LevelAds.Event(modeKey, DataHolder.currentlevel, "Failed");
            LevelAds.Interstitial(isPause: false);
        });
    }

    /// <summary>Wins the level unless a failure decided it first: the complete screen, the payout and the unlock.</summary>
    public void LevelCompleted()
    {
        if (!outcome.Complete()) return;
        Time.TimeScale = 1f;
        Debug.Log("Player Win !");
        SkipBtn?.SetActive(false);
        Hud?.SetActive(false);
        var level = DataHolder.currentlevel;
        // A knife level has no clock: every win is a full one, and its tile shows the three stars the screen gives.
        // Kept before the screen shows, since the screen lights as many stars as it finds when it opens.
        // A course of the player's own keeps its stars apart.
        EarnedStars = MyLevels.IsPlaying ? MyLevels.RecordStars(LevelStars.Most) : LevelStars.Keep(mode, level, LevelStars.Most);
        Finish = new StarFinish(EarnedStars, 0f, 0f);
        CompleteScreen?.SetActive(true);
        Debug.Log("Level Complete !");
        LevelProgress.RecordCompletion(mode, level);
        LevelSounds.Music(s => s.LevelCompleteMusic);
        LevelAds.GroupIgnoringBridgeErrors(() =>
        {
            LevelAds.SwapBanners(hide: LevelAds.PlaySlot, show: LevelAds.PopupSlot);
            LevelAds.Event(modeKey, level, "Completed");
        });
        // Asked after the finish is counted, so this level is one of those the rule asks for.
        var (finished, played) = LevelAds.Played;
        if (OffersRating(EarnedStars, finished, played))
        {
            Preferences.SetInt(PrefKeys.RatingAskedAt, finished);
            LevelAds.RateUs();
        }
        StartRoutine(LevelFlow.CompletionAd(CompleteScreen));
    }

    /// <summary>Stars of the win; 0 before the level is complete.</summary>
    public int EarnedStars { get; private set; }

    /// <summary>The win as the star rules see it: a course without a clock, cleared.</summary>
    public StarFinish Finish { get; private set; }

    /// <summary>
    /// Whether a win of <paramref name="stars"/> offers the rating, with <paramref name="levelsFinished"/> levels finished
    /// and <paramref name="playedSeconds"/> played: a three-star win from the fifth finished level and ten minutes of
    /// play on, then again ten levels after it last asked, until the player has rated.
    /// </summary>
    public static bool OffersRating(int stars, int levelsFinished, float playedSeconds)
    {
        if (Preferences.GetInt(PrefKeys.Rated, 0) == 1 || stars < LevelStars.Most) return false;
        if (levelsFinished < RatingAfterLevels || !(playedSeconds >= RatingAfterSeconds)) return false;
        var asked = Preferences.GetInt(PrefKeys.RatingAskedAt, -1, -1, int.MaxValue);
        return asked < 0 || levelsFinished >= asked + RatingAgainAfterLevels;
    }

    /// <summary>A knife hit a heart: a slow-motion moment that, for now, changes nothing but lasts its time.</summary>
    public void ActivateSlowMo() => StartRoutine(DisableSlomo());

    IEnumerator DisableSlomo()
    {
        yield return Wait.Seconds(SlowMoSeconds);
    }
}

/// <summary>What lost a knife level.</summary>
public enum LevelLoss
{
    None = 0,
    BalloonStrike = 1,
    HeartHit = 2,
}
