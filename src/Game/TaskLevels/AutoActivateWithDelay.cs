using System.Collections;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>Switches one object on or off a while after its own first frame; once only.</summary>
public sealed class AutoActivateWithDelay : Behaviour
{
    /// <summary>What to do to the object.</summary>
    public enum Type
    {
        Activate = 0,
        DeActivate = 1,
    }

    public Type ActionType;
    public float Delay;
    public GameObject? _Object;

    protected override void Start() => StartRoutine(DoAction());

    /// <summary>Waits <see cref="Delay"/>, then switches the object.</summary>
    public IEnumerator DoAction()
    {
        yield return Wait.Seconds(Delay);
        _Object?.SetActive(ActionType == Type.Activate);
    }
}
