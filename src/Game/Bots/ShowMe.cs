using TinyTrouble.Engine;
using TinyTrouble.Game.TaskLevels;
using Timer = TinyTrouble.Game.TaskLevels.Timer;

namespace TinyTrouble.Game.Bots;

/// <summary>
/// "Show me": for a stuck player, the game's own level bot plays the task under way while the player watches, then
/// hands the controls back as the next task starts. The level clock stands still meanwhile, and a level the game
/// played any task of counts as skipped when it is finished (<see cref="GameManager.FinishedWithHelp"/>). The offer
/// shows on the pause screen whenever a task is under way, and in play from the level's second idle hint on. The
/// player's back key still comes through while the bot plays: pausing ends the showing where it stands.
/// </summary>
public sealed class ShowMe : Behaviour
{
    /// <summary>Idle hints the level gives before the offer comes up in play.</summary>
    public const int HintsBeforeOffer = 2;

    /// <summary>Seconds the "your turn" line stays once the bot has handed back.</summary>
    public const float HandBackSeconds = 2.5f;

    /// <summary>The offer in play (beside the skip button) and on the pause screen.</summary>
    public GameObject? PlayButton, PauseButton;

    /// <summary>The line over play that says what is going on while the bot plays, and then that it is the player's turn.</summary>
    public GameObject? Banner;
    public Text? BannerText;

    [NotCopied] BotRun? run;
    // Set from the bot's start to its hand-back: the run's object goes once its routine ends, the run still says how.
    [NotCopied] bool watching;
    [NotCopied] LevelBot? bot;
    [NotCopied] LevelGuide? guide;
    [NotCopied] float bannerLeft;

    /// <summary>The live "Show me" of the loaded task level.</summary>
    public static ShowMe? Instance { get => live.Value; set => live.Value = value; }

    static readonly RunStatic<ShowMe?> live = new();

    /// <summary>True while the bot plays a task for the player.</summary>
    public bool Showing => watching && !run!.IsDone;

    /// <summary>What went wrong with the last showing, when the bot could not finish the task; empty otherwise.</summary>
    public string Trouble { get; private set; } = "";

    protected override void Awake() => Instance = this;

    protected override void Start() => guide = FindObjectOfType<LevelGuide>();

    /// <summary>
    /// The level has a task the bot can play now: under way, the level undecided and its file at hand; a cut-scene
    /// plays itself and is not offered (it would count the level as helped for nothing).
    /// </summary>
    public static bool CanShow(GameManager manager) =>
        manager.CurrentHandler is { } handler && Exists(handler) && handler.Data is not null && handler.CurrentTask >= 0 && !handler.IsComplete
        && !handler._LevelTask[handler.CurrentTask]._pausetimer && !manager.Outcome.IsDecided;

    /// <summary>The button: closes the pause screen if it is open and lets the bot play the task under way.</summary>
    public void Play()
    {
        var manager = GameManager.Instance;
        if (!Exists(manager) || Showing || !CanShow(manager)) return;
        if (Exists(manager.PauseScreen) && manager.PauseScreen.ActiveInHierarchy) manager.ResumeLevel();
        var handler = manager.CurrentHandler!;
        manager.HelpedByShowMe();
        Hold(true);
        Trouble = "";
        bot = new LevelBot(handler.Data!);
        run = BotRun.Begin(bot.Hands, bot.PlayCurrentTask(), "ShowMeBot");
        watching = true;
        var task = handler._LevelTask[handler.CurrentTask].TaskName;
        Say(task.Length > 0 ? $"Watch how it's done: {task}" : "Watch how it's done", float.PositiveInfinity);
        Debug.Log($"Show me: the game plays task {handler.CurrentTask + 1} of level {handler.LevelName}");
    }

    /// <summary>Ends the showing where it stands and gives the controls back.</summary>
    public void Stop()
    {
        if (!Showing) return;
        run!.Stop();
        Finish(stopped: true);
    }

    protected override void Update()
    {
        var manager = GameManager.Instance;
        if (watching)
        {
            // The player paused (the back key still reaches the game): the pause screen is theirs, the bot lets go.
            if (!run!.IsDone && Exists(manager) && (Open(manager.PauseScreen) || manager.Outcome.IsDecided)) run.Stop();
            if (run.IsDone) Finish(stopped: false);
        }
        var can = Exists(manager) && CanShow(manager) && !Showing;
        Set(PauseButton, can);
        Set(PlayButton, can && Exists(guide) && guide.HintsGiven >= HintsBeforeOffer);
        if (bannerLeft <= 0f) return;
        bannerLeft -= Time.UnscaledDeltaTime;
        if (bannerLeft <= 0f) Set(Banner, false);
    }

    void Finish(bool stopped)
    {
        if (!watching) return;
        var played = bot;
        watching = false;
        run = null;
        bot = null;
        Hold(false);
        var manager = GameManager.Instance;
        var ended = Exists(manager) && manager.Outcome.IsDecided;
        if (!stopped && played is { Succeeded: false } && !ended)
        {
            Trouble = played.Trouble;
            Debug.LogWarning("Show me could not finish the task: " + Trouble);
        }
        if (ended || (Exists(manager) && Open(manager.PauseScreen))) Say("", 0f);
        else Say(Trouble.Length > 0 ? "Over to you! Try it from here." : "Your turn!", HandBackSeconds);
    }

    static void Hold(bool held)
    {
        if (Exists(Timer.Instance)) Timer.Instance.Held = held;
    }

    void Say(string line, float seconds)
    {
        if (Exists(BannerText)) BannerText.Value = line;
        bannerLeft = seconds;
        Set(Banner, seconds > 0f);
    }

    protected override void OnDestroy()
    {
        if (Showing) run!.Stop();
        Hold(false);
    }

    static void Set(GameObject? obj, bool on)
    {
        if (Exists(obj) && obj.ActiveSelf != on) obj.SetActive(on);
    }

    static bool Open(GameObject? screen) => Exists(screen) && screen.ActiveInHierarchy;
}
