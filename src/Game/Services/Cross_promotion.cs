using System.Collections;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Services;

/// <summary>One of the studio's other games: its store link and its icon.</summary>
#pragma warning disable CS8981 // the record keeps the lower-case name the rest of the design uses for it
public sealed class crosspromotionobjects
#pragma warning restore CS8981
{
    public string gameLink = "";
    public string title = "";
    public Sprite? gameIcon;
}

/// <summary>
/// The button that promotes the studio's other games: it starts on a random one, shows the next every
/// <see cref="Nextlink_delay"/> seconds and opens the one shown when pressed. It is hidden while the network cannot
/// be reached (looked at every second). With no games it shows nothing and does nothing.
/// </summary>
public sealed class Cross_promotion : Behaviour
{
    public const string OfflineLine = "Error. Check internet connection!";

    public List<crosspromotionobjects> games = new();
    public Image? promotionIcon;
    public Text? promotionTitle;
    public Button? promotionBtn;
    public crosspromotionobjects? currentGame;
    public float Nextlink_delay = 5f;
    public int count;

    bool saidOffline;

    protected override void Awake()
    {
        if (games.Count == 0)
        {
            if (Exists(promotionBtn)) promotionBtn.GameObject.SetActive(false);
            return;
        }
        Show(games[Rng.Range(0, games.Count)]);
        if (Exists(promotionBtn)) promotionBtn.OnClick.AddListener(OnPromotionClick);
    }

    protected override void OnEnable()
    {
        if (games.Count == 0) return;
        StartRoutine(WatchConnectivity());
        StartRoutine(Rotate());
    }

    IEnumerator WatchConnectivity()
    {
        while (true)
        {
            var online = Application.InternetReachable;
            if (Exists(promotionBtn)) promotionBtn.GameObject.SetActive(online);
            // Said once per offline spell: a line a second would bury the rest of the log.
            if (!online && !saidOffline) Debug.Log(OfflineLine);
            saidOffline = !online;
            yield return Wait.Seconds(1f);
        }
    }

    IEnumerator Rotate()
    {
        while (true)
        {
            yield return Wait.Seconds(Nextlink_delay);
            count = count >= games.Count - 1 ? 0 : count + 1;
            Show(games[count]);
        }
    }

    void Show(crosspromotionobjects game)
    {
        currentGame = game;
        if (Exists(promotionIcon)) promotionIcon.Sprite = game.gameIcon;
        if (Exists(promotionTitle)) promotionTitle.Value = game.title;
    }

    /// <summary>Opens the store link of the game shown.</summary>
    public void OnPromotionClick()
    {
        if (currentGame is { } game) Application.OpenUrl(game.gameLink);
    }

    /// <summary>
    /// The promotion card: a button with the game's icon and title on a holder that stays active, so the
    /// routines go on while the button is hidden offline.
    /// </summary>
    public static Cross_promotion Build(Transform parent, List<crosspromotionobjects> games, Vector2 anchor, Vector2 offset)
    {
        var size = new Vector2(540f, 140f);
        var holder = new GameObject("CrossPromotion", parent);
        holder.AddComponent<RectTransform>().Place(anchor, size, offset, new Vector2(0.5f, 0.5f));
        holder.SetActive(false);
        var promotion = holder.AddComponent<Cross_promotion>();
        promotion.games = games;
        var button = UiKit.Button(holder.Transform, "promotionBtn", "", size, color: Palette.Paper);
        promotion.promotionBtn = button;
        promotion.promotionIcon = UiKit.Picture(button.Transform, "promotionIcon", null, new Vector2(112f, 112f), new Vector2(0f, 0.5f), new Vector2(76f, 0f));
        UiKit.Label(button.Transform, "Caption", "More from us", 28f, Palette.InkSoft, false, TextAnchor.MiddleLeft, new Vector2(360f, 40f),
            new Vector2(0f, 0.3f), new Vector2(150f + 180f, 0f));
        promotion.promotionTitle = UiKit.Label(button.Transform, "promotionTitle", "", 38f, Palette.Ink, true, TextAnchor.MiddleLeft,
            new Vector2(360f, 56f), new Vector2(0f, 0.64f), new Vector2(150f + 180f, 0f)); // clear of the button's right edge
        holder.SetActive(true);
        return promotion;
    }
}
