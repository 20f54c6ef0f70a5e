namespace TinyTrouble.Engine;

/// <summary>Moves behaviours through their life (awake, enabled, disabled, destroyed) as objects change.</summary>
internal static class Lifecycle
{
    /// <summary>An object became live: wake and enable its behaviours and those of its active children.</summary>
    public static void Activate(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!obj.IsLive) return; // a callback switched it off again
            WakeComponent(components[i]);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf && obj.IsLive) Activate(children[i].GameObject);
    }

    /// <summary>An object stopped being live: disable its behaviours, stop their routines, and the same below it.</summary>
    public static void Deactivate(GameObject obj)
    {
        var runtime = EngineRuntime.Current;
        foreach (var component in obj.Components)
            if (component is Behaviour b)
            {
                Disable(b);
                runtime?.Routines.StopAll(b);
            }
        foreach (var child in obj.Transform.Children)
            if (child.GameObject.ActiveSelf) Deactivate(child.GameObject);
    }

    public static void WakeComponent(Component component)
    {
        if (component is not Behaviour b || b.IsDestroyed) return;
        if (!b.awoken)
        {
            b.awoken = true;
            Call(b, Callback.Awake);
        }
        if (b.Enabled && !b.IsDestroyed && b.GameObject.IsLive) Enable(b);
    }

    public static void Enable(Behaviour b)
    {
        if (b.live) return;
        b.live = true;
        PhysicsWorld.Existing?.NoteEnabled(b);
        Call(b, Callback.OnEnable);
        if (!b.live) return;
        var registry = EngineRuntime.Require().Behaviours;
        if (b.started) registry.Register(b);
        else registry.QueueStart(b);
    }

    public static void Disable(Behaviour b)
    {
        if (!b.live) return;
        b.live = false;
        EngineRuntime.Current?.Behaviours.Unregister(b);
        Call(b, Callback.OnDisable);
    }

    /// <summary>Runs one callback, logging and containing whatever it throws.</summary>
    public static void Call(Behaviour b, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake: b.Awake(); break;
                case Callback.OnEnable: b.OnEnable(); break;
                case Callback.Start: b.Start(); break;
                case Callback.Update: b.Update(); break;
                case Callback.LateUpdate: b.LateUpdate(); break;
                case Callback.FixedUpdate: b.FixedUpdate(); break;
                case Callback.OnDisable: b.OnDisable(); break;
                case Callback.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"{callback} of '{SafeName(b)}' ({b.GetType().Name})");
        }
    }

    /// <summary>Runs any game callback (a trigger, a click, a scheduled call) with the same containment.</summary>
    public static void Guard(Action action, string context)
    {
        try { action(); }
        catch (Exception e) { Debug.LogException(e, context); }
    }

    /// <summary>The same for a callback that takes an argument, so a caller passes state instead of capturing it.</summary>
    public static void Guard<T>(Action<T> action, T argument, string context)
    {
        try { action(argument); }
        catch (Exception e) { Debug.LogException(e, context); }
    }

    internal static string SafeName(Component c)
    {
        try { return c.GameObject.Path; }
        catch (InvalidOperationException) { return c.GetType().Name; }
    }
}

internal enum Callback
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    FixedUpdate,
    OnDisable,
    OnDestroy,
}
