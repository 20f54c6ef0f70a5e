using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// The clock's last ten seconds: the time turns red, the clock's card gives a beat on every second and a tick sounds,
/// so running out never comes as a surprise. Only a count-down that is running warns.
/// </summary>
public sealed class ClockWarning : Behaviour
{
    /// <summary>Seconds left from which the clock warns.</summary>
    public const float WarnFrom = 10f;

    public Timer? Clock;

    /// <summary>The clock's card (it beats) and its time (it turns red).</summary>
    public Transform? Card;
    public Text? TimeText;

    public Color Calm = new(0.2f, 0.17f, 0.16f), Hurry = new(0.91f, 0.29f, 0.37f);

    /// <summary>Called on each of the last seconds (the tick).</summary>
    public Action? OnTick;

    [NotCopied] int lastSecond = -1;
    [NotCopied] float beat = 1f;

    /// <summary>Whether the clock is warning now.</summary>
    public bool Warning { get; private set; }

    protected override void Update()
    {
        if (!Exists(Clock)) return;
        var left = Clock.TargetTime;
        var warn = Clock.timerType == TimerType.TimeCountDown && Clock.Running && left > 0f && left <= WarnFrom;
        if (warn != Warning)
        {
            Warning = warn;
            if (Exists(TimeText)) TimeText.Color = warn ? (GameSettings.ColourBlind ? Palette.Warning : Hurry) : Calm;
            if (!warn && Exists(Card)) Card.LocalScale = Vector3.One;
            lastSecond = -1;
        }
        if (!warn) return;
        var second = (int)MathF.Ceiling(left);
        if (second != lastSecond)
        {
            lastSecond = second;
            beat = 0f;
            OnTick?.Invoke();
        }
        beat += Time.DeltaTime;
        if (Exists(Card)) Card.LocalScale = Vector3.One * (1f + 0.12f * MathF.Max(0f, 1f - beat / 0.25f));
    }
}
