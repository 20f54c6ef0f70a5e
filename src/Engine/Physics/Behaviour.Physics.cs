namespace TinyTrouble.Engine;

/// <summary>
/// Contact callbacks. After each physics step the engine calls them on every enabled behaviour of both
/// objects involved (and of the object carrying the rigid body, when a collider sits on a child), exits
/// first, then entries, then stays. A collider that is switched off or destroyed while touching sends its
/// exits at the next step, to the side that is still there.
/// </summary>
public abstract partial class Behaviour
{
    /// <summary>Which contact callbacks this behaviour's type overrides (one bit each), looked up on first use.</summary>
    [NotCopied] internal int handledContacts = -1;

    /// <summary>A collider started to overlap a trigger on this object, or this object's collider entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Every physics step after the entry while the overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>The overlap ended: the two moved apart, or one of them was switched off or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Two solid colliders started touching; at least one of them has a moving (non-kinematic) body.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Every physics step after the start while they keep touching (also while both rest asleep).</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>They stopped touching, or one of them was switched off or destroyed.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>A 2D collider started to overlap a 2D trigger on this object, or this object entered one.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>A 2D trigger overlap ended.</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
}
