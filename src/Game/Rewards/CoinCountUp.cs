using System.Globalization;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Rewards;

/// <summary>
/// Counts a coin label up to a new balance over about a second of real time, with a coin ding as it starts and a
/// little swell of the label. It stops as soon as anything else writes the label.
/// </summary>
public sealed class CoinCountUp : Behaviour
{
    public const float Duration = 1f;

    [NotCopied] Text? label;
    [NotCopied] int from, to;
    [NotCopied] float elapsed;
    [NotCopied] string shown = "";
    [NotCopied] bool running;

    /// <summary>Starts (or restarts) the count on <paramref name="label"/> from <paramref name="before"/> to <paramref name="after"/>.</summary>
    public static void Play(Text label, int before, int after)
    {
        var count = label.GameObject.GetComponent<CoinCountUp>();
        if (!Exists(count)) count = label.GameObject.AddComponent<CoinCountUp>();
        count.Begin(label, before, after);
    }

    void Begin(Text text, int before, int after)
    {
        label = text;
        from = before;
        to = after;
        elapsed = 0f;
        running = true;
        Write(before);
        GameAudio.CoinSound();
    }

    protected override void Update()
    {
        if (!running || !Exists(label)) return;
        if (label.Value != shown)
        {
            running = false; // someone else showed another balance
            return;
        }
        elapsed += Time.UnscaledDeltaTime;
        var t = Math.Clamp(elapsed / Duration, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        Write(t >= 1f ? to : from + (int)((to - (long)from) * eased));
        var swell = 1f + 0.18f * MathF.Sin(MathF.PI * t);
        label.Transform.LocalScale = new System.Numerics.Vector3(swell, swell, 1f);
        if (t >= 1f) running = false;
    }

    void Write(int value)
    {
        shown = value.ToString(CultureInfo.InvariantCulture);
        label!.Value = shown;
    }
}
