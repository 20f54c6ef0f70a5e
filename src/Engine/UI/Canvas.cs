namespace TinyTrouble.Engine;

/// <summary>How the keyboard focus reaches a canvas's controls.</summary>
public enum CanvasNavigation
{
    /// <summary>Arrows, Tab and Enter: a menu or a screen.</summary>
    Arrows = 0,

    /// <summary>Tab reaches them and Enter presses them, while the arrows and Space are left to play.</summary>
    TabOnly = 1,

    /// <summary>Never (a drag control that keys cannot work).</summary>
    Off = 2,
}

/// <summary>The root of a UI tree drawn over the 3D view; root canvases draw in order of <see cref="SortOrder"/>.</summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder { get; set; }

    /// <summary>How keys and the gamepad reach this canvas's controls (a level's HUD: by Tab only, since the arrows drive play).</summary>
    public CanvasNavigation Navigation { get; set; } = CanvasNavigation.Arrows;

    /// <summary>A canvas with no canvas above it; it fills the window.</summary>
    public bool IsRoot => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    protected internal override void OnEnable() => UiSystem.Current.Register(this);

    protected internal override void OnDisable() => EngineRuntime.Current?.GetSystem<UiSystem>()?.Unregister(this);
}

/// <summary>Fades and locks a whole UI subtree: opacity multiplies down the tree, and either switch off stops input.</summary>
public sealed class CanvasGroup : Behaviour
{
    float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Buttons, sliders and toggles below answer input only while this is on.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The subtree can be hit by the pointer only while this is on.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Product of the opacities of every enabled group on and above the object.</summary>
    public static float AlphaOf(GameObject obj)
    {
        var a = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { IsDestroyed: false, Enabled: true } g) a *= g.alpha;
        }
        return a;
    }

    public static bool InteractableAt(GameObject obj) => AllGroups(obj, blocksRaycasts: false);

    public static bool BlocksRaycastsAt(GameObject obj) => AllGroups(obj, blocksRaycasts: true);

    /// <summary>The opacity and switches of the groups on the object itself, to carry down a walk of the tree.</summary>
    internal static void Apply(GameObject obj, ref float alpha, ref bool interactable, ref bool blocksRaycasts)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup { IsDestroyed: false, Enabled: true } g) continue;
            alpha *= g.alpha;
            interactable &= g.Interactable;
            blocksRaycasts &= g.BlocksRaycasts;
        }
    }

    static bool AllGroups(GameObject obj, bool blocksRaycasts)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { IsDestroyed: false, Enabled: true } g && !(blocksRaycasts ? g.BlocksRaycasts : g.Interactable))
                    return false;
        }
        return true;
    }
}
