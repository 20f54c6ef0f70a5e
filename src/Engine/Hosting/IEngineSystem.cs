namespace TinyTrouble.Engine;

/// <summary>
/// An engine service that runs at fixed points of the frame (physics, the UI's pointer events, animation).
/// Every method has an empty default, so a system implements only the points it needs.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Runs once per physics step, after the behaviours' FixedUpdate.</summary>
    void FixedStep(float deltaTime) { }

    /// <summary>Runs before the behaviours' Update.</summary>
    void EarlyUpdate() { }

    /// <summary>Runs after the behaviours' LateUpdate.</summary>
    void LateUpdate() { }

    /// <summary>Runs at the very end of the frame, after pending destroys.</summary>
    void EndOfFrame() { }

    /// <summary>Runs when a load replaces the active scene, before the new scene wakes: run-wide state goes back to its start.</summary>
    void SceneReplaced() { }

    /// <summary>Runs when the host stops.</summary>
    void Shutdown() { }
}
