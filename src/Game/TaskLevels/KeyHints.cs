using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// The first level of a mode teaches its keys one at a time: walk and turn, crawl, use, pause. Each hint shows its
/// keys as caps with a short line and goes once the player has done it; a hint waits while the player does not
/// steer the kid (a cut-scene, Mum's turn). A hint shows only while it matters: walking from the start, "use"
/// whenever the action button is up, and the general ones (crawl, pause) only while the player stands idle, so
/// they never talk over a task under way.
/// </summary>
public sealed class KeyHints : Behaviour
{
    /// <summary>The card, its key caps (a cap is its image's object; its text is the first child's) and the line.</summary>
    public GameObject? Card;
    public Text[] Caps = Array.Empty<Text>();
    public Text? Line;

    /// <summary>The kid whose steps and posture show that a hint was followed.</summary>
    public ThirdPersonController? Kid;

    /// <summary>Metres the kid walks before the walking hint counts as learnt.</summary>
    public const float WalkToLearn = 1.2f;

    /// <summary>Seconds the pause hint stays; nothing needs doing for it.</summary>
    public const float PauseHintSeconds = 5f;

    /// <summary>Seconds the kid stands still, neither walking nor turning, before a general hint comes up.</summary>
    public const float IdleSeconds = 2.5f;

    /// <summary>The hints in the order they are taught; "use" is not in the line, it cuts in when there is something to use.</summary>
    public enum Step { Walk = 0, Crawl = 1, Pause = 2, Done = 3, Use = 4 }

    // The player's own keys, so a remapped control is taught as it is now (shipped: W A S D, C, Esc, E).
    static string KeyOf(string action) => GameControls.KeyName(GameControls.Of(action).First);

    internal static string[] StepKeys(int step) => (Step)step switch
    {
        Step.Walk => [KeyOf(InputBindings.Walk), KeyOf(InputBindings.TurnLeft), KeyOf(InputBindings.BackUp), KeyOf(InputBindings.TurnRight)],
        Step.Crawl => [KeyOf(GameControls.Crawl)],
        Step.Pause => [KeyOf(InputBindings.Back)],
        Step.Use => [KeyOf(GameControls.Action)],
        _ => [],
    };

    internal static string StepLine(int step) => (Step)step switch
    {
        Step.Walk => $"{KeyOf(InputBindings.Walk)} walks, {KeyOf(InputBindings.TurnLeft)} and {KeyOf(InputBindings.TurnRight)} turn on the spot, {KeyOf(InputBindings.BackUp)} backs up",
        Step.Crawl => GameControls.CrawlHold ? "Hold to crawl under tables; let go to stand up" : $"Crawl under tables; {KeyOf(GameControls.Crawl)} again stands up",
        Step.Pause => "Pause the game",
        Step.Use => "Use, pick up or put down",
        _ => "",
    };

    [NotCopied] Step next;
    [NotCopied] bool used;
    [NotCopied] float walked, pauseShown, still;
    [NotCopied] System.Numerics.Vector3 lastKid;
    [NotCopied] System.Numerics.Quaternion lastTurn;
    [NotCopied] bool crawlingAtStart, sawKid;
    [NotCopied] int shownStep = -1;

    /// <summary>Whether the player has used the action once while the hint for it was up.</summary>
    public bool Used => used;

    /// <summary>The next hint the player has not yet followed.</summary>
    public Step Next => next;

    /// <summary>Whether a hint is up now, and which.</summary>
    public Step? Showing => Exists(Card) && Card.ActiveSelf ? (Step)shownStep : null;

    // Only the first level of a mode teaches; later levels trust the player.
    protected override void Start()
    {
        if (Exists(Card)) Card.SetActive(false);
    }

    protected override void Update()
    {
        var manager = GameManager.Instance;
        var steering = Exists(manager) && Exists(Kid) && Kid.IsActiveAndEnabled && Steering(manager);
        Learn(manager, steering);
        var step = Pick(manager, steering);
        Show(step);
    }

    // The kid is driven when its input is live, the clock runs and no screen is up.
    static bool Steering(GameManager manager)
    {
        var clock = Timer.Instance;
        var input = manager.CurrentHandler is { } handler && !handler.IsComplete && handler.CurrentTask >= 0;
        return input && Exists(clock) && clock.Running && Time.TimeScale >= 1f
            && !(Exists(manager.MomController) && manager.MomController.ActiveInHierarchy)
            && !(Exists(manager.DogController) && manager.DogController.ActiveInHierarchy);
    }

    void Learn(GameManager? manager, bool steering)
    {
        if (!Exists(Kid)) return;
        var at = Kid.Transform.Position;
        var turn = Kid.Transform.Rotation;
        if (!sawKid) { sawKid = true; lastKid = at; lastTurn = turn; crawlingAtStart = Kid.IsCrawling; }
        var step = System.Numerics.Vector3.Distance(at, lastKid);
        if (steering) walked += step;
        // Idle: steering, but neither a step nor a turn since the last frame.
        var moved = step > 0.002f || MathF.Abs(System.Numerics.Quaternion.Dot(turn, lastTurn)) < 0.99999f;
        still = steering && !moved ? still + Time.UnscaledDeltaTime : 0f;
        lastKid = at;
        lastTurn = turn;
        if (next == Step.Walk && walked >= WalkToLearn) Advance();
        if (next == Step.Crawl && Kid.IsCrawling != crawlingAtStart) Advance();
        if (shownStep == (int)Step.Use && Exists(manager) && Exists(manager.ActionButton) && !manager.ActionButton.ActiveInHierarchy) used = true;
        if (shownStep == (int)Step.Pause) pauseShown += Time.UnscaledDeltaTime;
        if (next == Step.Pause && pauseShown >= PauseHintSeconds) Advance();
    }

    void Advance()
    {
        next++;
        if (Exists(Kid)) crawlingAtStart = Kid.IsCrawling;
    }

    Step? Pick(GameManager? manager, bool steering)
    {
        if (!steering || DataHolder.currentlevel != 0) return null;
        var actionUp = Exists(manager) && Exists(manager.ActionButton) && manager.ActionButton.ActiveInHierarchy;
        // The use hint cuts in whenever there is something to use, until it has been used once.
        if (!used && actionUp) return Step.Use;
        if (next == Step.Walk) return next;
        // A tip of no use to the task in hand waits for a pause in play; a step or a turn puts it away again.
        return next == Step.Done || still < IdleSeconds ? null : next;
    }

    void Show(Step? step)
    {
        var on = step is not null;
        if (Exists(Card) && Card.ActiveSelf != on) Card.SetActive(on);
        if (!on || (int)step!.Value == shownStep) return;
        shownStep = (int)step.Value;
        var keys = StepKeys(shownStep);
        for (var i = 0; i < Caps.Length; i++)
        {
            if (!Exists(Caps[i])) continue;
            var live = i < keys.Length;
            Caps[i].Transform.Parent!.GameObject.SetActive(live);
            if (live) Caps[i].Value = keys[i];
        }
        if (Exists(Line))
        {
            Line.Value = StepLine(shownStep);
            // The line starts just after the last cap shown.
            var last = Caps[Math.Clamp(keys.Length - 1, 0, Caps.Length - 1)].Transform.Parent!.GameObject.GetComponent<RectTransform>();
            var line = Line.GameObject.GetComponent<RectTransform>();
            var card = Exists(Card) ? Card.GetComponent<RectTransform>() : null;
            if (Exists(last) && Exists(line) && Exists(card))
            {
                var start = last.AnchoredPosition.X + last.SizeDelta.X / 2f + 24f;
                var width = card.SizeDelta.X - start - 30f;
                line.SizeDelta = new System.Numerics.Vector2(width, line.SizeDelta.Y);
                line.AnchoredPosition = new System.Numerics.Vector2(start + width / 2f, 0f);
            }
        }
    }
}
