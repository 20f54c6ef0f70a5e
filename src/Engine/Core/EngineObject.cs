using System.Diagnostics.CodeAnalysis;

namespace TinyTrouble.Engine;

/// <summary>
/// Base of everything that lives in a scene or is shared by scenes (objects, components, assets).
/// A reference to an engine object is null only when it was never set. A destroyed object stays a
/// reference and answers every call safely (it runs, draws and collides no more); <see cref="Exists"/> is
/// the one test of whether it is still there. Game code is held to that by analyzer TT0001.
/// </summary>
public abstract class EngineObject
{
    static int nextId;

    /// <summary>Unique for the process; copies get new ids.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref nextId);

    /// <summary>Counts the assets a run makes, so a test can see that long play does not keep making more.</summary>
    protected EngineObject()
    {
        if (IsAsset(this)) EngineRuntime.Current?.AssetMade(this);
    }

    /// <summary>Pictures, geometry, looks and sounds: what a host keeps on the graphics card or audio device.</summary>
    internal static bool IsAsset(EngineObject obj) => obj is Texture2D or Mesh or Material or Sprite or AudioClip or SkyMaterial;

    public virtual string Name { get; set; } = "";

    /// <summary>True once the object was destroyed (the end of the frame after Destroy was called).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the object is not null and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => InstanceId;

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    /// <summary>Destroys the object at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys the object after the given seconds of scaled game time (at the end of that frame).</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (!Exists(obj)) return;
        EngineRuntime.Require().Destroyer.Request(obj!, delaySeconds);
    }

    /// <summary>Deep-copies an object tree (a template or a live object) into the scene being filled.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => ObjectCloner.Instantiate(original, null, null, null);

    /// <summary>Deep-copies an object tree under a parent, keeping the copy's local pose.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, null, null);

    /// <summary>Deep-copies an object tree and places its root at a world pose.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject => ObjectCloner.Instantiate(original, parent, position, rotation);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void KeepAcrossLoads(GameObject obj) => EngineRuntime.Require().Scenes.KeepAcrossLoads(obj);

    /// <summary>Finds the first active component of the type in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>() where T : Component
    {
        var all = EngineRuntime.Require().Scenes.FindAllOfType<T>(false);
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>Finds every component of the type in the loaded scenes.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var all = EngineRuntime.Require().Scenes.FindAllOfType<T>(includeInactive);
        return all.Length == 0 ? Array.Empty<T>() : (T[])all.Clone();
    }
}
