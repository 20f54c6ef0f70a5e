using TinyTrouble.Engine;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// Fills the scene's pool with copies of some templates (the knife course's bursts) once the scene is in play, so the
/// first pop or blast of a level makes nothing new. The pool belongs to the scene in play, so this waits for Start.
/// </summary>
public sealed class CopiesMadeAhead : Behaviour
{
    /// <summary>The templates and how many copies of each wait in the pool.</summary>
    public IReadOnlyList<(GameObject Template, int Count)> Templates = [];

    protected override void Start()
    {
        foreach (var (template, count) in Templates)
            if (Exists(template)) ObjectPool.Prepare(template, count);
    }
}
