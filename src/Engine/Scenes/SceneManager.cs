namespace TinyTrouble.Engine;

/// <summary>
/// The build list and the loaded scenes: the active one, the holder of objects kept across loads and the
/// holder of templates. A load replaces the active scene entirely; it completes at the scene-load point
/// of the frame (after LateUpdate). An asynchronous load builds one step a frame before it replaces.
/// </summary>
public sealed class SceneManager
{
    readonly List<SceneBuilder> buildList;
    // Each template root with the scene that made it: a scene's templates (its levels, its balloons) go with it.
    readonly List<(GameObject Template, Scene Owner)> templateOwners = new();
    SceneLoad? pendingAsync;
    int? pendingImmediate;

    internal SceneManager(IReadOnlyList<SceneBuilder> buildList)
    {
        this.buildList = buildList.ToList();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in this.buildList)
            if (!names.Add(b.Name)) throw new ArgumentException($"the build list names scene '{b.Name}' twice");
        Active = new Scene("(none)", -1, live: true);
        Kept = new Scene("KeptAcrossLoads", -1, live: true);
        Templates = new Scene("Templates", -1, live: false);
    }

    public IReadOnlyList<SceneBuilder> BuildList => buildList;

    /// <summary>How many times a load has replaced the active scene (hosts release what the old scene left behind).</summary>
    public int LoadsCompleted { get; private set; }

    /// <summary>Runs when a load replaces the active scene: the old scene's objects are gone, the new one's not awake yet.</summary>
    internal event Action? Replaced;

    public Scene Active { get; private set; }

    /// <summary>Holds the objects kept across loads; it is always live.</summary>
    public Scene Kept { get; }

    /// <summary>Holds templates, which never run; a template lives as long as the scene that was being filled when it was made.</summary>
    public Scene Templates { get; }

    /// <summary>Makes an empty template root owned by the scene being filled.</summary>
    internal GameObject CreateTemplate(string name)
    {
        var template = new GameObject(name, Templates);
        templateOwners.Add((template, CreationTarget));
        return template;
    }

    void ReleaseTemplatesOf(Scene scene)
    {
        for (var i = templateOwners.Count - 1; i >= 0; i--)
        {
            if (templateOwners[i].Owner != scene) continue;
            Destroyer.DestroyNow(templateOwners[i].Template);
            templateOwners.RemoveAt(i);
        }
    }

    /// <summary>The scene a load is building right now, if any.</summary>
    internal Scene? Building { get; private set; }

    /// <summary>Where new objects go: the scene being built, else the active scene.</summary>
    internal Scene CreationTarget => Building ?? Active;

    public int IndexOf(string name) => buildList.FindIndex(b => b.Name == name);

    public bool Contains(string name) => IndexOf(name) >= 0;

    /// <summary>Asks for the scene to replace the active one at this frame's scene-load point.</summary>
    public void Load(string name) => Load(RequireIndex(name));

    public void Load(int buildIndex)
    {
        CheckIndex(buildIndex);
        pendingImmediate = buildIndex;
    }

    /// <summary>Starts building the scene over the next frames; it replaces the active one when built.</summary>
    public SceneLoad LoadAsync(string name) => LoadAsync(RequireIndex(name));

    public SceneLoad LoadAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        if (pendingAsync is not null) Abandon(pendingAsync);
        pendingAsync = new SceneLoad(buildIndex, buildList[buildIndex].Name);
        return pendingAsync;
    }

    /// <summary>Moves a root object into the holder of kept objects, so loads leave it alone.</summary>
    public void KeepAcrossLoads(GameObject obj)
    {
        if (obj.Transform.Parent is not null)
        {
            Debug.LogWarning($"'{obj.Name}' is kept across loads only as a root; detaching it from its parent");
            obj.Transform.Detach();
        }
        if (obj.Scene == Kept || obj.Scene == Templates) return;
        obj.Scene.RemoveRoot(obj);
        Kept.AddRoot(obj);
        obj.Transform.MoveToScene(Kept);
    }

    /// <summary>Loads a scene at once, outside the frame (a host's first scene).</summary>
    internal void LoadNow(int buildIndex)
    {
        CheckIndex(buildIndex);
        pendingImmediate = null;
        if (pendingAsync is not null) Abandon(pendingAsync);
        var began = System.Diagnostics.Stopwatch.GetTimestamp();
        var scene = new Scene(buildList[buildIndex].Name, buildIndex, live: false);
        Building = scene;
        try
        {
            foreach (var _ in buildList[buildIndex].Build()) { }
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"building scene '{scene.Name}'");
        }
        finally { Building = null; }
        Replace(scene);
        LogLoaded(scene.Name, began);
    }

    // How long a player waited for a scene; the bench reads these lines from a fresh process.
    static void LogLoaded(string name, long began) =>
        Debug.Log($"Scene '{name}' loaded in {System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalMilliseconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture)} ms");

    /// <summary>The scene-load point of the frame: finish a requested load or build one more step of an asynchronous one.</summary>
    /// <summary>
    /// Milliseconds of building an asynchronous load may take each frame; null builds one step a frame (the headless
    /// host: a load then takes the same frames on every machine). With a budget the frame that asked is drawn first
    /// (its loading screen), and building starts in the next; the window's budget holds a whole level, so the level
    /// is built behind that one loading frame instead of over several, each of which would be drawn as well.
    /// </summary>
    public double? BuildMillisecondsPerFrame { get; set; }

    internal void ProcessLoads()
    {
        if (pendingImmediate is { } index)
        {
            LoadNow(index);
            return;
        }
        var load = pendingAsync;
        if (load is null) return;
        if (load.scene is null)
        {
            load.scene = new Scene(load.SceneName, load.BuildIndex, live: false);
            load.steps = buildList[load.BuildIndex].Build().GetEnumerator();
            // With a budget (the window), the frame that asked for the load is drawn first, with its loading screen,
            // before any building holds a frame up.
            if (BuildMillisecondsPerFrame is not null) return;
        }
        Building = load.scene;
        bool more;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            do
            {
                more = load.steps!.MoveNext();
                if (more) load.Progress = Math.Clamp(Math.Max(load.Progress, load.steps.Current), 0f, 0.999f);
            }
            while (more && BuildMillisecondsPerFrame is { } budget
                && System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds < budget);
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"building scene '{load.SceneName}'");
            more = false;
        }
        finally { Building = null; }
        if (more) return;

        pendingAsync = null;
        load.steps!.Dispose();
        Replace(load.scene);
        load.Progress = 1f;
        load.IsDone = true;
        LogLoaded(load.SceneName, load.requestedAt);
    }

    void Replace(Scene next)
    {
        var old = Active;
        foreach (var root in old.RootObjects.ToArray()) Destroyer.DestroyNow(root);
        ReleaseTemplatesOf(old);
        Active = next;
        LoadsCompleted++;
        Replaced?.Invoke();
        next.IsLive = true;
        foreach (var root in next.RootObjects.ToArray())
            if (root.ActiveSelf && !root.IsDestroyed) Lifecycle.Activate(root);
    }

    void Abandon(SceneLoad load)
    {
        load.cancelled = true;
        load.steps?.Dispose();
        if (load.scene is not null)
        {
            foreach (var root in load.scene.RootObjects.ToArray()) Destroyer.DestroyNow(root);
            ReleaseTemplatesOf(load.scene);
        }
        if (ReferenceEquals(pendingAsync, load)) pendingAsync = null;
    }

    int RequireIndex(string name)
    {
        var index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"scene '{name}' is not in the build list");
        return index;
    }

    void CheckIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"the build list has {buildList.Count} scenes; there is no scene {buildIndex}");
    }

    internal IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return Active;
            yield return Kept;
        }
    }

    // The finds below walk the loaded scenes' objects parents first, in the order Scene.AllObjects gives, without its
    // iterator: the bots look objects up many times a frame in a house of thousands, and the nested iterators cost
    // three times the walk itself.

    internal IEnumerable<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var stack = new Stack<Transform>();
        for (var s = 0; s < 2; s++)
        {
            PushRoots(stack, s == 0 ? Active : Kept);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                var obj = t.GameObject;
                if (!includeInactive && !obj.ActiveSelf) continue;
                foreach (var c in obj.Components)
                    if (c is T found && !c.IsDestroyed && (includeInactive || obj.ActiveInHierarchy)
                        && (includeInactive || c is not Behaviour { Enabled: false }))
                        yield return found;
                // The children as they are once the caller is done with this object's components.
                PushChildren(stack, t);
            }
        }
    }

    internal IEnumerable<GameObject> FindWithTag(string tag)
    {
        var stack = new Stack<Transform>();
        for (var s = 0; s < 2; s++)
        {
            PushRoots(stack, s == 0 ? Active : Kept);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                var obj = t.GameObject;
                if (!obj.ActiveSelf) continue;
                if (obj.CompareTag(tag)) yield return obj;
                PushChildren(stack, t);
            }
        }
    }

    // What the finds found, kept while the active scene and the kept objects' trees are as they were then: the bots
    // and the game ask for the same screens, buttons and watchers frame after frame, and a walk of the house costs
    // ~70 µs.
    readonly Dictionary<(string Path, bool IncludeInactive), GameObject?> foundByPath = new();
    readonly Stack<Transform> pathWalk = new();
    Scene? foundIn;
    long foundActiveVersion, foundKeptVersion;

    readonly Dictionary<(Type Type, bool IncludeInactive), Component[]> foundOfType = new();

    /// <summary>Finds an object whose path ends with the given names joined by '/'.</summary>
    public GameObject? FindByPath(string path, bool includeInactive)
    {
        ForgetFindsAfterAChange();
        if (foundByPath.TryGetValue((path, includeInactive), out var kept)) return kept;
        var found = WalkToPath(path, includeInactive);
        foundByPath[(path, includeInactive)] = found;
        return found;
    }

    /// <summary>Every live component of the type (or every one, <paramref name="includeInactive"/>), in scene order; the caller must not change the array.</summary>
    internal T[] FindAllOfType<T>(bool includeInactive) where T : Component
    {
        ForgetFindsAfterAChange();
        if (!foundOfType.TryGetValue((typeof(T), includeInactive), out var kept))
            foundOfType[(typeof(T), includeInactive)] = kept = FindObjectsOfType<T>(includeInactive).ToArray();
        return (T[])kept;
    }

    void ForgetFindsAfterAChange()
    {
        if (ReferenceEquals(foundIn, Active) && foundActiveVersion == Active.TreeVersion && foundKeptVersion == Kept.TreeVersion) return;
        foundByPath.Clear();
        foundOfType.Clear();
        (foundIn, foundActiveVersion, foundKeptVersion) = (Active, Active.TreeVersion, Kept.TreeVersion);
    }

    GameObject? WalkToPath(string path, bool includeInactive)
    {
        var last = LastName(path);
        if (last.IsEmpty) return null;
        try
        {
            for (var s = 0; s < 2; s++)
            {
                PushRoots(pathWalk, s == 0 ? Active : Kept);
                while (pathWalk.Count > 0)
                {
                    var t = pathWalk.Pop();
                    var obj = t.GameObject;
                    if (!includeInactive && !obj.ActiveSelf) continue;
                    if (last.SequenceEqual(obj.Name) && PathEndsWith(obj, path)) return obj;
                    PushChildren(pathWalk, t);
                }
            }
            return null;
        }
        finally
        {
            pathWalk.Clear();
        }
    }

    static void PushRoots(Stack<Transform> stack, Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
    }

    static void PushChildren(Stack<Transform> stack, Transform t)
    {
        for (var i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
    }

    // The last name of a path; empty names (a doubled or trailing '/') do not count.
    static ReadOnlySpan<char> LastName(ReadOnlySpan<char> path)
    {
        path = path.TrimEnd('/');
        return path[(path.LastIndexOf('/') + 1)..];
    }

    // Whether the object and its parents carry the path's names, from its last name up; empty names do not count.
    static bool PathEndsWith(GameObject obj, ReadOnlySpan<char> path)
    {
        var t = obj.Transform;
        while (true)
        {
            path = path.TrimEnd('/');
            if (path.IsEmpty) return true;
            var cut = path.LastIndexOf('/');
            if (t is null || !path[(cut + 1)..].SequenceEqual(t.GameObject.Name)) return false;
            path = cut < 0 ? ReadOnlySpan<char>.Empty : path[..cut];
            t = t.Parent;
        }
    }
}

/// <summary>The current run's scenes, for game code: load, load in the background, the active one.</summary>
public static class SceneLoader
{
    static SceneManager Manager => EngineRuntime.Require().Scenes;

    public static Scene Active => Manager.Active;
    public static string ActiveName => Manager.Active.Name;
    public static int ActiveIndex => Manager.Active.BuildIndex;
    public static int Count => Manager.BuildList.Count;
    public static bool Contains(string name) => Manager.Contains(name);
    public static void Load(string name) => Manager.Load(name);
    public static void Load(int buildIndex) => Manager.Load(buildIndex);
    public static SceneLoad LoadAsync(string name) => Manager.LoadAsync(name);
    public static SceneLoad LoadAsync(int buildIndex) => Manager.LoadAsync(buildIndex);
}
