using TinyTrouble.Engine;

namespace TinyTrouble.Game.Rewards;

/// <summary>What a wheel segment pays.</summary>
public enum RewardType
{
    Coins = 0,
    Item = 1,
}

/// <summary>One segment of the gift wheel (with its 2D collider and the tag "Item"): its prize and its picture.</summary>
public sealed class SpinnerItem : Behaviour
{
    public RewardType GiftType;
    public Sprite? RewardImage;

    /// <summary>Coins paid; a segment of kind <see cref="RewardType.Item"/> pays its amount in coins too.</summary>
    public int RewardAmount = 200;

    /// <summary>Hands this segment's prize to the wheel's pop-up.</summary>
    public void AddReward()
    {
        if (GiftType == RewardType.Coins) Debug.Log("Coins Reward : " + RewardAmount + " Added");
        var wheel = GiftSpinner.Instance;
        if (Exists(wheel)) wheel.UpdatePopScreen(RewardAmount, RewardImage);
    }
}

/// <summary>The wheel's fixed pointer, a 2D trigger that remembers the last segment that passed into it.</summary>
public sealed class SpinnerPointer : Behaviour
{
    /// <summary>The shortest gap between two ticks, so a fast wheel does not buzz.</summary>
    const float TickGapSeconds = 0.045f;

    public GiftSpinner? Spinner;
    public string TargetTag = "Item";

    [NotCopied] float lastTick = float.NegativeInfinity;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Debug.Log("Pointer collide with : " + other.GameObject.Name);
        if (!Exists(Spinner) || other.GameObject.Tag != TargetTag || !Exists(other.GameObject.GetComponent<SpinnerItem>())) return;
        Spinner.Item = other.GameObject;
        if (Time.UnscaledElapsed - lastTick < TickGapSeconds) return;
        lastTick = Time.UnscaledElapsed;
        Presentation.GameAudio.PlayEffect(s => s.TickSfx);
    }
}
