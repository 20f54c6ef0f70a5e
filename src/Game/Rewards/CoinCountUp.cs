using System.Globalization;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Rewards;

/// <summary>
/// Shows a coin label rising to a new balance within <see cref="Duration"/> of real time. Given where the reward was
/// on screen, coins fly from there into the label's coin and the count steps up as each one lands, the first within a
/// third of a second, with a ding and a bounce of the coin; else the number counts up by itself. It stops as soon as
/// anything else writes the label.
/// </summary>
public sealed class CoinCountUp : Behaviour
{
    /// <summary>Seconds from the payout until the label shows the whole new balance.</summary>
    public const float Duration = 1f;

    const int CoinCount = 8;
    const float Flight = 0.3f, Gap = (Duration - Flight) / (CoinCount - 1), Bounce = 0.15f;
    static readonly Vector2 CoinSize = new(64f, 64f);

    [NotCopied] Text? label;
    [NotCopied] int from, to;
    [NotCopied] float elapsed;
    [NotCopied] string shown = "";
    [NotCopied] bool running, dinged;
    [NotCopied] Vector2? start;
    [NotCopied] RectTransform? layer;
    [NotCopied] RectTransform[]? coins;

    /// <summary>
    /// Starts (or restarts) the count on <paramref name="label"/> from <paramref name="before"/> to <paramref name="after"/>;
    /// with <paramref name="reward"/> (canvas units) and a <paramref name="layer"/> over the canvas to draw them on, coins fly from there.
    /// </summary>
    public static void Play(Text label, int before, int after, Vector2? reward = null, RectTransform? layer = null)
    {
        var count = label.GameObject.GetComponent<CoinCountUp>();
        if (!Exists(count)) count = label.GameObject.AddComponent<CoinCountUp>();
        count.Begin(label, before, after, Exists(layer) ? reward : null, layer);
    }

    void Begin(Text text, int before, int after, Vector2? reward, RectTransform? on)
    {
        label = text;
        from = before;
        to = after;
        elapsed = 0f;
        running = true;
        start = reward;
        layer = on;
        dinged = false;
        Write(before);
        if (start is null) Ding();
    }

    // The coin the flying coins land in: the label's own, beside it.
    RectTransform? Target => label?.Transform.Parent?.Find("CoinIcon")?.GameObject.GetComponent<RectTransform>();

    protected override void Update()
    {
        if (!running || !Exists(label)) return;
        if (label.Value != shown)
        {
            Stop(); // someone else showed another balance
            return;
        }
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed >= Duration)
        {
            Write(to);
            Stop();
            return;
        }
        if (start is { } reward && Target is { } target) Fly(reward, target);
        else
        {
            var t = elapsed / Duration;
            Write(from + (int)((to - (long)from) * (1f - (1f - t) * (1f - t) * (1f - t))));
        }
    }

    void Fly(Vector2 reward, RectTransform target)
    {
        coins ??= MakeCoins();
        var landing = target.Placement.Center;
        var landed = 0;
        var sinceLanding = float.MaxValue;
        for (var i = 0; i < coins.Length; i++)
        {
            var t = (elapsed - i * Gap) / Flight;
            var flying = t > 0f && t < 1f;
            coins[i].GameObject.SetActive(flying);
            if (t >= 1f)
            {
                landed++;
                sinceLanding = MathF.Min(sinceLanding, (t - 1f) * Flight);
            }
            if (!flying) continue;
            // Up and over in an arc toward the balance, quickening as it comes in.
            var eased = t * t;
            var bend = new Vector2(reward.X + 0.6f * (landing.X - reward.X), Math.Min(reward.Y, landing.Y) - 60f);
            coins[i].AnchoredPosition = Vector2.Lerp(Vector2.Lerp(reward, bend, eased), Vector2.Lerp(bend, landing, eased), eased);
        }
        if (landed > 0) Ding();
        Write(from + (int)((to - (long)from) * landed / coins.Length));
        var bounce = GameSettings.ReduceMotion || sinceLanding > Bounce ? 0f : MathF.Sin(MathF.PI * sinceLanding / Bounce);
        target.Transform.LocalScale = Vector3.One * (1f + 0.25f * bounce);
    }

    RectTransform[] MakeCoins()
    {
        var made = new RectTransform[CoinCount];
        for (var i = 0; i < made.Length; i++)
        {
            var obj = new GameObject("FlyingCoin", layer!.Transform);
            made[i] = obj.AddComponent<RectTransform>().Place(Vector2.Zero, CoinSize, Vector2.Zero, new Vector2(0.5f, 0.5f));
            var image = obj.AddComponent<Image>();
            image.Sprite = GameSprites.Coin;
            image.RaycastTarget = false;
            obj.SetActive(false);
        }
        return made;
    }

    void Ding()
    {
        if (dinged) return;
        dinged = true;
        GameAudio.CoinSound();
    }

    void Stop()
    {
        running = false;
        if (coins != null)
            foreach (var coin in coins) coin.GameObject.SetActive(false);
        if (Target is { } target) target.Transform.LocalScale = Vector3.One;
    }

    void Write(int value)
    {
        var text = value.ToString(CultureInfo.InvariantCulture);
        if (text == shown && label!.Value == shown) return;
        shown = text;
        label!.Value = shown;
    }
}
