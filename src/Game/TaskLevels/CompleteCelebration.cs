using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// The complete screen's little party: the stars the finish earned pop in one after another (the others stay pale),
/// each with what it asks of a finish, marked met or missed; coins drop from the reward into the balance's coin,
/// which counts up as they land; and confetti rains down for a while.
/// Runs on unscaled time, so it plays the same whatever the game's time scale.
/// </summary>
public sealed class CompleteCelebration : Behaviour
{
    /// <summary>The three stars, left to right.</summary>
    public Image[] Stars = Array.Empty<Image>();

    /// <summary>Under each star, what it asks of a finish.</summary>
    public Text[] Reasons = Array.Empty<Text>();

    /// <summary>Where the coins take off (the reward's coin) and where they land (the balance's coin).</summary>
    public RectTransform? CoinsFrom, CoinsTo;

    /// <summary>The balance label, held back by the coins still in the air.</summary>
    public CoinBalanceLabel? Balance;

    /// <summary>A layer over the whole window whose local units are canvas units; coins and confetti are drawn there.</summary>
    public RectTransform? Layer;

    /// <summary>What the reward card shows of a paid finish, and the note shown instead for a finish that paid nothing.</summary>
    public GameObject[] Paid = Array.Empty<GameObject>();
    public GameObject? HelpedNote;

    public Sprite? CoinSprite;
    public Color[] ConfettiColors = Array.Empty<Color>();

    public const float StarGap = 0.3f, StarPop = 0.35f, CoinsStart = 0.5f, CoinGap = 0.09f, CoinFlight = 0.6f, ConfettiSeconds = 3.2f;
    const int CoinCount = 8, ConfettiCount = 44;

    [NotCopied] float clock;
    [NotCopied] int earned;
    [NotCopied] bool unpaid;
    [NotCopied] RectTransform[]? coins;
    [NotCopied] RectTransform[]? confetti;
    [NotCopied] Vector4[]? falls; // per piece: x, speed, sway phase, spin

    /// <summary>Stars of the finish being celebrated.</summary>
    public int Earned => earned;

    protected override void OnEnable()
    {
        clock = 0f;
        // A knife level has no clock to beat: clearing the course is the whole of it.
        var finish = Exists(GameManager.Instance) ? GameManager.Instance.Finish
            : Exists(Skarvel.GameManager._instance) ? Skarvel.GameManager._instance.Finish : default;
        earned = Exists(GameManager.Instance) ? GameManager.Instance.EarnedStars : Exists(Skarvel.GameManager._instance) ? Skarvel.GameManager._instance.EarnedStars : 0;
        for (var i = 0; i < Stars.Length; i++)
            if (Exists(Stars[i]))
            {
                Stars[i].Color = i < earned ? Color.White : new Color(0.55f, 0.52f, 0.5f, 0.35f);
                Stars[i].Transform.LocalScale = i < earned ? Vector3.Zero : Vector3.One;
            }
        // A task level finished with "Show me" pays as a skip: no coins fly and the card says why.
        unpaid = Exists(GameManager.Instance) && GameManager.Instance.FinishedWithHelp;
        foreach (var part in Paid)
            if (Exists(part)) part.SetActive(!unpaid);
        ShowReasons(finish);
        if (Exists(HelpedNote)) HelpedNote.SetActive(unpaid);
        Build();
        if (Exists(Balance)) Balance.Holding = unpaid ? 0 : LevelProgress.CoinsPerLevel;
        for (var i = 0; i < ConfettiCount && confetti != null; i++)
            falls![i] = new Vector4(Rng.Range(0f, 1f), Rng.Range(260f, 520f), Rng.Range(0f, 6.3f), Rng.Range(-300f, 300f));
    }

    protected override void Update()
    {
        clock += Time.UnscaledDeltaTime;
        for (var i = 0; i < earned && i < Stars.Length; i++)
            if (Exists(Stars[i])) Stars[i].Transform.LocalScale = Vector3.One * (GameSettings.ReduceMotion
                ? (clock >= StarGap * (i + 1) ? 1f : 0f)
                : Pop((clock - StarGap * (i + 1)) / StarPop));
        Fly();
        Rain();
    }

    // Grows past full size and settles back: 0 before it starts, 1 once done.
    static float Pop(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.6f ? 1.25f * t / 0.6f : 1.25f - 0.25f * (t - 0.6f) / 0.4f;
    }

    // A finish the game helped with earns no stars, and the note says why: the rules stay unsaid then.
    void ShowReasons(StarFinish finish)
    {
        var lines = StarReasons.For(finish);
        var alone = lines.Length == 3 && lines[0].Length == 0 && lines[2].Length == 0;
        for (var i = 0; i < Reasons.Length; i++)
        {
            if (!Exists(Reasons[i])) continue;
            var line = i < lines.Length && !unpaid ? lines[i] : "";
            if (Reasons[i].GameObject.GetComponent<RectTransform>() is { } box)
                box.SizeDelta = new Vector2(alone && i == 1 ? 3f * ReasonWidth : ReasonWidth, box.SizeDelta.Y);
            Reasons[i].Value = line;
            Reasons[i].Color = line.StartsWith(StarReasons.Missed, StringComparison.Ordinal) ? MissedInk : MetInk;
            Reasons[i].GameObject.SetActive(line.Length > 0);
        }
    }

    static readonly Color MetInk = Palette.Ink, MissedInk = Palette.InkSoft;

    /// <summary>The width of one star's words; a single line under the middle star (a course's) may take three.</summary>
    public const float ReasonWidth = 290f;

    void Fly()
    {
        if (coins == null || unpaid || !Exists(CoinsFrom) || !Exists(CoinsTo)) return;
        var from = CoinsFrom.Placement.Center;
        var to = CoinsTo.Placement.Center;
        // Down from the reward's coin first, then across into the balance's: the path passes over no words.
        var bend = new Vector2(from.X, to.Y);
        var landed = 0;
        var lastLanding = float.MaxValue;
        for (var i = 0; i < coins.Length; i++)
        {
            var t = (clock - CoinsStart - i * CoinGap) / CoinFlight;
            var flying = t > 0f && t < 1f;
            coins[i].GameObject.SetActive(flying);
            if (t >= 1f)
            {
                landed++;
                lastLanding = MathF.Min(lastLanding, (t - 1f) * CoinFlight);
            }
            if (!flying) continue;
            var eased = t * t;
            var a = Vector2.Lerp(from, bend, eased);
            var b = Vector2.Lerp(bend, to, eased);
            coins[i].AnchoredPosition = Vector2.Lerp(a, b, eased);
        }
        if (Exists(Balance)) Balance.Holding = LevelProgress.CoinsPerLevel * (coins.Length - landed) / coins.Length;
        // The balance's coin gives a little bounce as each one lands in it.
        var bounce = GameSettings.ReduceMotion || lastLanding > LandBounce ? 0f : MathF.Sin(MathF.PI * lastLanding / LandBounce);
        CoinsTo.Transform.LocalScale = Vector3.One * (1f + 0.25f * bounce);
    }

    const float LandBounce = 0.15f;

    void Rain()
    {
        if (confetti == null || !Exists(Layer)) return;
        var size = Layer.Placement.LayoutSize;
        // Calm play keeps the stars and coins and leaves out the rain.
        var on = !GameSettings.ReduceMotion && clock < ConfettiSeconds + 1.5f;
        for (var i = 0; i < confetti.Length; i++)
        {
            var f = falls![i];
            var y = -40f + (clock - i * 0.03f) * f.Y;
            var show = on && y > -40f && y < size.Y + 40f && (clock - i * 0.03f) < ConfettiSeconds;
            confetti[i].GameObject.SetActive(show);
            if (!show) continue;
            confetti[i].AnchoredPosition = new Vector2(f.X * size.X + 40f * MathF.Sin(f.Z + clock * 3f), y);
            confetti[i].Transform.LocalEulerAngles = new Vector3(0f, 0f, f.W * clock);
        }
    }

    // Made once per screen; the party replays from these whenever the screen shows again.
    void Build()
    {
        if (coins != null || !Exists(Layer)) return;
        coins = new RectTransform[CoinCount];
        for (var i = 0; i < CoinCount; i++) coins[i] = Piece("FlyingCoin", new Vector2(70f, 70f), CoinSprite, Color.White);
        confetti = new RectTransform[ConfettiCount];
        falls = new Vector4[ConfettiCount];
        for (var i = 0; i < ConfettiCount; i++)
        {
            var color = ConfettiColors.Length > 0 ? ConfettiColors[i % ConfettiColors.Length] : Color.White;
            confetti[i] = Piece("Confetti", new Vector2(i % 3 == 0 ? 26f : 18f, i % 2 == 0 ? 12f : 20f), null, color);
        }
    }

    RectTransform Piece(string name, Vector2 size, Sprite? sprite, Color color)
    {
        var obj = new GameObject(name, Layer!.Transform);
        var rect = obj.AddComponent<RectTransform>().Place(Vector2.Zero, size, Vector2.Zero, new Vector2(0.5f, 0.5f));
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        obj.SetActive(false);
        return rect;
    }
}
