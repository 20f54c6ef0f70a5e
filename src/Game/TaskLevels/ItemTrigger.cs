using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>A volume that raises its event lists when an object with its target tag enters, stays or leaves.</summary>
public sealed class ItemTrigger : Behaviour
{
    /// <summary>Seconds <see cref="DestroyObject"/> waits.</summary>
    public const float DestroyDelay = 0.5f;

    public string TargetTag = "Player";
    public UIEvent OnEnterEvent = new();
    public UIEvent OnStayEvent = new();
    public UIEvent OnExitEvent = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == TargetTag) OnEnterEvent.Invoke();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Tag == TargetTag) OnStayEvent.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag == TargetTag) OnExitEvent.Invoke();
    }

    /// <summary>Replaces the tag reacted to.</summary>
    public void SetTargetTag(string targettag) => TargetTag = targettag;

    /// <summary>Destroys <paramref name="target"/> half a second later.</summary>
    public void DestroyObject(GameObject target) => Destroy(target, DestroyDelay);
}
