namespace TinyTrouble.Engine;

/// <summary>A loaded scene: its root objects. Objects of a scene that is still being built do not run yet.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex, bool live)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsLive = live;
    }

    public string Name { get; }

    /// <summary>Position in the build list; -1 for the holders of kept objects and templates.</summary>
    public int BuildIndex { get; }

    /// <summary>Objects of a live scene run; a scene still being built, or the template holder, is not live.</summary>
    internal bool IsLive { get; set; }

    public ListView<GameObject> RootObjects => new(roots);

    /// <summary>The scene's sky, ambient light and fog.</summary>
    public RenderState Rendering { get; } = new();

    /// <summary>
    /// Counts the changes to the scene's tree: roots and children added, removed or reordered, names and active flags
    /// set. A find whose answer was kept is asked again once it moves.
    /// </summary>
    internal long TreeVersion { get; private set; }

    internal void TreeChanged() => TreeVersion++;

    internal void AddRoot(GameObject obj)
    {
        roots.Add(obj);
        TreeChanged();
    }

    internal void RemoveRoot(GameObject obj)
    {
        roots.Remove(obj);
        TreeChanged();
    }

    internal int RootIndex(GameObject obj) => roots.IndexOf(obj);

    internal void SetRootIndex(GameObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
        TreeChanged();
    }

    /// <summary>Every object of the scene, parents before children.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        var stack = new Stack<Transform>();
        for (var i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (!includeInactive && !t.GameObject.ActiveSelf) continue;
            yield return t.GameObject;
            for (var i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    public override string ToString() => Name;
}
