namespace TinyTrouble.Engine;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a transform and components.
/// New objects go into the scene that is being filled (the one a load is building, else the
/// active scene); a child lives in its parent's scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> components = new();
    bool isActiveSelf = true;
    int layerIndex;
    string name = "";

    public GameObject(string name = "GameObject") : this(name, EngineRuntime.Require().Scenes.CreationTarget) { }

    /// <summary>Creates an object as a child of <paramref name="parent"/>, in the parent's scene.</summary>
    public GameObject(string name, Transform parent) : this(name, parent.GameObject.Scene)
    {
        Transform.SetParent(parent, false);
    }

    internal GameObject(string name, Scene scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        scene.AddRoot(this);
    }

    /// <summary>
    /// Makes an empty template: an object tree held outside any scene, copied with Instantiate. It belongs to the scene
    /// being filled and is destroyed when that scene is replaced.
    /// </summary>
    public static GameObject CreateTemplate(string name) => EngineRuntime.Require().Scenes.CreateTemplate(name);

    public Transform Transform { get; }

    /// <summary>The object's name; finds by path read it.</summary>
    public override string Name
    {
        get => name;
        set
        {
            name = value;
            // Null only while the constructor runs, before the object joins its scene (which counts as a change itself).
            Scene?.TreeChanged();
        }
    }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => layerIndex;
        set => layerIndex = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layers run from 0 to 31");
    }

    /// <summary>The scene the object belongs to (the template holder for templates).</summary>
    public Scene Scene { get; internal set; }

    public bool ActiveSelf => isActiveSelf;

    /// <summary>Active itself and every parent active; only such objects run.</summary>
    public bool ActiveInHierarchy => !IsDestroyed && isActiveSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    /// <summary>Whether the object's behaviours run now: active in the hierarchy of a live scene.</summary>
    internal bool IsLive => !IsDestroyed && Scene.IsLive && ActiveInHierarchy;

    public bool CompareTag(string other) => string.Equals(Tag, other, StringComparison.Ordinal);

    /// <summary>Switches the object on or off; children follow unless they are off themselves.</summary>
    public void SetActive(bool value)
    {
        if (isActiveSelf == value || IsDestroyed) return;
        var wasLive = IsLive;
        isActiveSelf = value;
        Scene.TreeChanged();
        var isLive = IsLive;
        if (wasLive == isLive) return;
        if (isLive) Lifecycle.Activate(this);
        else Lifecycle.Deactivate(this);
    }

    internal ListView<Component> Components => new(components);

    /// <summary>Adds a component of the type; it wakes at once when the object is live.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a type known only at run time (it needs a parameterless constructor).</summary>
    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);

    internal Component AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("an object has exactly one transform");
        component.Attach(this);
        components.Add(component);
        Scene.TreeChanged();
        if (IsLive) Lifecycle.WakeComponent(component);
        return component;
    }

    /// <summary>Adds a component without waking it (copies wake once they are complete).</summary>
    internal void AttachQuiet(Component component)
    {
        component.Attach(this);
        components.Add(component);
        Scene.TreeChanged();
    }

    internal void SetActiveQuiet(bool value)
    {
        isActiveSelf = value;
        Scene.TreeChanged();
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        Scene.TreeChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        GetComponents(found);
        return found.ToArray();
    }

    /// <summary>Adds the live components of the type to <paramref name="results"/> (cleared first), so a caller that keeps the list allocates nothing.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        AddComponentsTo(results);
    }

    void AddComponentsTo<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>The first component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        AddComponentsTo(list);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of the type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object with the tag in the loaded scenes.</summary>
    public static GameObject? FindWithTag(string tag) => EngineRuntime.Require().Scenes.FindWithTag(tag).FirstOrDefault();

    /// <summary>Every active object with the tag in the loaded scenes.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineRuntime.Require().Scenes.FindWithTag(tag).ToArray();

    /// <summary>Finds an active object by name, or by a path of names joined by '/' matched against the end of its path.</summary>
    public static GameObject? Find(string path) => EngineRuntime.Require().Scenes.FindByPath(path, includeInactive: false);

    /// <summary>The object's path from its root, names joined by '/'.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.GameObject.Path + "/" + Name;
}
