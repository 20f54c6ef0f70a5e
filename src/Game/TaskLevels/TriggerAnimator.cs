using System.Collections;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>Fires one animation trigger: once after a delay from the start, or on every entry of an "AnimatorTrigger" object.</summary>
public sealed class TriggerAnimator : Behaviour
{
    public Animator? _Animator;
    public string TriggerKey = "";

    /// <summary>Master switch; when false nothing fires.</summary>
    public bool IsTriggerKeyBased;

    /// <summary>True: fire after <see cref="delayTrigger"/>; false: fire on contact.</summary>
    public bool IstimeBasedtrigger;

    public float delayTrigger = 3f;

    protected override void Start()
    {
        if (IsTriggerKeyBased && IstimeBasedtrigger) StartRoutine(PlayAnimator());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "AnimatorTrigger" && IsTriggerKeyBased && !IstimeBasedtrigger) Fire();
    }

    /// <summary>Waits the delay, then fires the trigger once.</summary>
    public IEnumerator PlayAnimator()
    {
        yield return Wait.Seconds(delayTrigger);
        Fire();
    }

    void Fire() => _Animator?.SetTrigger(TriggerKey);
}
