using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Rendering;

/// <summary>
/// Collects what a frame draws in one walk over the live scenes (the active one and the objects kept across
/// loads), skipping switched-off branches. The lists are reused, so a frame allocates nothing here.
/// </summary>
public sealed class SceneGatherer
{
    readonly Stack<(Transform Transform, bool Still)> pending = new();

    public List<Camera> Cameras { get; } = new();
    public List<Light> Lights { get; } = new();
    public List<MeshRenderer> Renderers { get; } = new();

    /// <summary>Renderers under a <see cref="StaticMeshes"/> branch, in walk order (a merged mesh may draw them).</summary>
    public List<MeshRenderer> StillRenderers { get; } = new();
    public List<LineRenderer> Lines { get; } = new();
    public List<BlobShadow> Shadows { get; } = new();

    public void Gather(SceneManager scenes)
    {
        Cameras.Clear();
        Lights.Clear();
        Renderers.Clear();
        StillRenderers.Clear();
        Lines.Clear();
        Shadows.Clear();
        Walk(scenes.Active);
        Walk(scenes.Kept);
    }

    /// <summary>The enabled camera filling the window with the highest depth, as <see cref="Camera.Main"/> picks it.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
                if (!c.IsInset && (best is null || c.Depth > best.Depth)) best = c;
            return best;
        }
    }

    /// <summary>The brightest enabled directional light.</summary>
    public Light? KeyLight
    {
        get
        {
            Light? best = null;
            foreach (var l in Lights)
                if (l.Kind == LightKind.Directional && (best is null || l.Intensity > best.Intensity)) best = l;
            return best;
        }
    }

    void Walk(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = roots.Count - 1; i >= 0; i--) pending.Push((roots[i].Transform, false));
        while (pending.Count > 0)
        {
            var (t, still) = pending.Pop();
            var obj = t.GameObject;
            if (!obj.ActiveSelf || obj.IsDestroyed) continue;
            foreach (var c in obj.Components)
                if (c is StaticMeshes { Enabled: true, IsDestroyed: false }) still = true;
            foreach (var c in obj.Components)
            {
                if (c is not Behaviour { Enabled: true } b || b.IsDestroyed) continue;
                switch (b)
                {
                    case MeshRenderer r: (still ? StillRenderers : Renderers).Add(r); break;
                    case LineRenderer l: Lines.Add(l); break;
                    case BlobShadow s: Shadows.Add(s); break;
                    case Light l: Lights.Add(l); break;
                    case Camera cam: Cameras.Add(cam); break;
                }
            }
            for (var i = t.ChildCount - 1; i >= 0; i--) pending.Push((t.GetChild(i), still));
        }
    }
}
