namespace TinyTrouble.Engine;

/// <summary>A part attached to a <see cref="GameObject"/>: its transform, a behaviour, a renderer, a collider.</summary>
public abstract class Component : EngineObject
{
    GameObject? owner;

    /// <summary>The object the component is attached to.</summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    /// <summary>
    /// Reads the owner field directly instead of GameObject, so an unattached component reports an
    /// empty name and ignores a set, and ToString works without throwing.
    /// </summary>
    public override string Name
    {
        get => owner?.Name ?? "";
        set { if (owner is not null) owner.Name = value; }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>
    /// GameObject calls this before it lists or wakes the component, so Awake can already use the
    /// owner.
    /// </summary>
    internal void Attach(GameObject gameObject) => owner = gameObject;

    /// <summary>Tells the object's scene that what finds by type see has changed (a behaviour switched, a part gone).</summary>
    internal void TreeChanged()
    {
        if (owner is not null) owner.Scene.TreeChanged();
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public override string ToString() => $"{Name} ({GetType().Name})";
}
