using System.Globalization;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Skarvel;

namespace TinyTrouble.Game.Bots;

/// <summary>
/// The balloons coming at the thrower in a knife level: those of the patches it has reached and not yet cleared,
/// unpopped and down on the patch, walking at it. A player must see each of them, so the camera audit asks that each
/// be on screen once it has been down for <see cref="SettleSeconds"/>. One still floating down drops into the view
/// from above, as a player expects of something let go high up.
/// </summary>
public sealed class ComingBalloons
{
    /// <summary>Seconds a balloon has, once down, before it must be on screen.</summary>
    public const float SettleSeconds = 0.75f;

    /// <summary>Height above a balloon's origin where a player taps it (its body, under the string).</summary>
    public const float TapHeight = 0.6f;

    readonly Dictionary<balloon, double> outSince = new();
    readonly List<balloon> coming = new();
    GroundPatch[] patches = Array.Empty<GroundPatch>();
    GameObject? patchesOf;

    /// <summary>Gathers the balloons coming now and returns how many there are.</summary>
    public int Coming()
    {
        coming.Clear();
        var manager = Skarvel.GameManager._instance;
        var level = EngineObject.Exists(manager) ? manager!.Level : null;
        if (!EngineObject.Exists(level)) return 0;
        if (level != patchesOf)
        {
            patches = level!.GetComponentsInChildren<GroundPatch>();
            patchesOf = level;
            outSince.Clear();
        }
        var now = Time.UnscaledElapsed;
        foreach (var patch in patches)
        {
            if (!EngineObject.Exists(patch) || !patch.Arrived || patch.Cleared) continue;
            foreach (var b in patch.balloons)
            {
                if (!EngineObject.Exists(b) || b!.Popped || !b.Landed || !b.GameObject.ActiveInHierarchy) continue;
                if (!outSince.ContainsKey(b)) outSince[b] = now;
                coming.Add(b);
            }
        }
        return coming.Count;
    }

    /// <summary>What is wrong with the last gathered balloons seen through <paramref name="camera"/>: one settled and off the screen, or null.</summary>
    public string? OffTheView(Camera camera)
    {
        var now = Time.UnscaledElapsed;
        foreach (var b in coming)
        {
            if (now - outSince[b] < SettleSeconds) continue;
            var at = b.Transform.Position + Vector3.UnitY * TapHeight;
            var p = camera.WorldToScreenPoint(at);
            if (p.Z > camera.NearClip && p.X >= 0f && p.X <= Screen.Width && p.Y >= 0f && p.Y <= Screen.Height) continue;
            return string.Format(CultureInfo.InvariantCulture, "a coming balloon at ({0:0.00}, {1:0.00}, {2:0.00}) is off the view", at.X, at.Y, at.Z);
        }
        return null;
    }
}
