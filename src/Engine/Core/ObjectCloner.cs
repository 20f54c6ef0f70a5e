using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace TinyTrouble.Engine;

/// <summary>
/// Deep copies of object trees. Every component's fields are copied: references to objects and components
/// inside the copied tree point into the copy, references outside it (and shared assets) stay as they are,
/// lists, arrays and plain records are copied, delegates and [NotCopied] fields are left as a fresh
/// component has them. The copy wakes once it is complete, so Awake sees every field set.
/// </summary>
internal static class ObjectCloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> componentFields = new();
    static readonly ConcurrentDictionary<Type, FieldInfo[]> recordFields = new();
    static readonly Assembly systemAssembly = typeof(object).Assembly;

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        if (!EngineObject.Exists(original)) throw new ArgumentException("cannot copy a missing object", nameof(original));
        var sourceObject = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be copied into a scene", nameof(original)),
        };

        var scenes = EngineRuntime.Require().Scenes;
        var targetScene = parent?.GameObject.Scene ?? scenes.CreationTarget;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyTree(sourceObject, targetScene, map);

        if (parent is not null) copyRoot.Transform.SetParentQuiet(parent);
        if (position is { } p) copyRoot.Transform.Position = p;
        if (rotation is { } r) copyRoot.Transform.Rotation = r;

        foreach (var pair in map.ToArray())
            if (pair.Key is Component source and not Transform) CopyFields(source, (Component)pair.Value, map);
        foreach (var pair in map.ToArray())
            if (pair.Value is ICopyAware aware) aware.AfterCopy((Component)pair.Key);

        if (copyRoot.IsLive) Lifecycle.Activate(copyRoot);

        return original is GameObject ? (T)(object)copyRoot : (T)map[original];
    }

    static GameObject CopyTree(GameObject source, Scene scene, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name, scene) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActiveQuiet(false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.CopyLocalPose(source.Transform);
        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed) continue;
            var fresh = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.AttachQuiet(fresh);
            map[component] = fresh;
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, scene, map);
            childCopy.Transform.SetParentQuiet(copy.Transform);
        }
        return copy;
    }

    static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in componentFields.GetOrAdd(source.GetType(), CollectComponentFields))
            field.SetValue(target, CopyValue(field.GetValue(source), map));
    }

    static FieldInfo[] CollectComponentFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(Copyable));
        return fields.ToArray();
    }

    static FieldInfo[] CollectRecordFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(Copyable));
        return fields.ToArray();
    }

    // Delegates are a component's own wiring (click listeners added in code), so a copy keeps the fresh ones.
    static bool Copyable(FieldInfo f) => f.GetCustomAttribute<NotCopiedAttribute>() is null && !typeof(Delegate).IsAssignableFrom(f.FieldType);

    static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case string: return value;
            case Delegate: return null;
        }
        var type = value.GetType();
        if (type.IsValueType || type.IsPointer) return value;
        if (map.TryGetValue(value, out var already)) return already;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && value is IList list && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            foreach (var item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (type.IsGenericType && value is IDictionary dictionary && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (DictionaryEntry e in dictionary) copy[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
            return copy;
        }
        // System types (a Random, a Type, a stream) and anything marked as shared are not ours to copy.
        if (type.Assembly == systemAssembly || type.GetCustomAttribute<SharedOnCopyAttribute>() is not null) return value;

        var record = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null
            ? Activator.CreateInstance(type, nonPublic: true)!
            : RuntimeHelpers.GetUninitializedObject(type);
        map[value] = record;
        foreach (var field in recordFields.GetOrAdd(type, CollectRecordFields))
            field.SetValue(record, CopyValue(field.GetValue(value), map));
        return record;
    }
}

/// <summary>A component that finishes its own copy (fixes up state the field copy cannot know about).</summary>
public interface ICopyAware
{
    void AfterCopy(Component source);
}

/// <summary>Marks a field that a copy does not take over: it keeps what a fresh component has (run-time state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;

/// <summary>Marks a class whose instances copies share rather than duplicate (an asset, a cache).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SharedOnCopyAttribute : Attribute;
