using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Skarvel;

namespace TinyTrouble.Game.Bots;

/// <summary>
/// Plays a knife level as a person would, through the screen only: it answers a balloon that comes into view, or
/// one that lands, a reaction time after it happens; it clicks the most pressing balloon it sees (the nearest to
/// the thrower, keeping to it unless another comes clearly nearer), after carrying the pointer over to it, with a
/// click that lands where it showed a moment before and misses by the person's aim spread, no more often than the
/// person can click; it waits for a throw that keeps clear of the hearts, and sets a barrel off when two balloons or
/// more stand within its blast. It sees only what the camera shows: a balloon off the view or wholly behind the
/// thrower is not there for it.
/// Call <see cref="Step"/> before every frame.
/// </summary>
public sealed class KnifePerson
{
    /// <summary>A knife this close to a heart on its way (or on the line of sight) would hit it.</summary>
    const float HeartClearance = 0.75f;

    /// <summary>Pixels of the window's edge (and of the HUD along the top) where nothing is aimed at.</summary>
    const float Edge = 20f, TopBar = 150f;

    /// <summary>Where on a balloon a person aims: its body, above its feet.</summary>
    static readonly Vector3 BodyHeight = Vector3.UnitY * 0.6f;

    readonly ScriptedInput input;
    readonly PersonDraws draws;
    readonly Dictionary<balloon, Noticed> noticed = new();
    double lastClick = double.NegativeInfinity;
    object? target;
    double switchReadyAt;
    Vector2 pointer = new(Screen.Width / 2f, Screen.Height / 2f);

    /// <summary>Metres closer another balloon must be before a person leaves the one they aim at for it.</summary>
    const float KeepTargetWithin = 1.5f;

    /// <summary>Half the width of what is clicked (a balloon's body, a barrel), in world units, for the pointer's aim.</summary>
    const float TargetRadius = 0.4f;

    public KnifePerson(ScriptedInput input, PersonDraws draws)
    {
        this.input = input;
        this.draws = draws;
    }

    /// <summary>Clicks made so far.</summary>
    public int Clicks { get; private set; }

    // When a balloon became something the person can answer, and what it was doing when they last took it in.
    sealed class Noticed
    {
        public double ReadyAt;
        public bool Landed;
        public bool InView;

        /// <summary>Where it showed on screen over the last moments, oldest first, for a hand that lags the eye.</summary>
        public readonly Queue<(double Time, Vector2 Screen)> Track = new();

        public void See(double now, Vector2 screen, double lag)
        {
            Track.Enqueue((now, screen));
            while (Track.Count > 1 && Track.ElementAt(1).Time <= now - lag) Track.Dequeue();
        }

        /// <summary>Where the eye last told the hand the balloon was.</summary>
        public Vector2 Seen => Track.Peek().Screen;
    }

    /// <summary>Looks at the screen and, when something is ready to be answered, clicks; <paramref name="now"/> is the host's clock.</summary>
    public void Step(double now)
    {
        var manager = GameManager._instance;
        var thrower = PlayerController.Instance;
        var camera = Camera.Main;
        if (!EngineObject.Exists(manager) || !manager.InPlay || !EngineObject.Exists(thrower) || !EngineObject.Exists(camera)) return;
        var hearts = EngineObject.FindObjectsOfType<Heart>();
        var balloons = EngineObject.FindObjectsOfType<balloon>();
        var hand = EngineObject.Exists(thrower.Handpoint) ? thrower.Handpoint.Position : thrower.Transform.Position;
        Vector3? aim = null;
        object? chosen = null;
        var nearest = float.MaxValue;
        foreach (var b in balloons)
        {
            if (b.Popped) continue;
            var visible = VisiblePart(camera, b.Transform.Position + BodyHeight, b.GameObject);
            if (!noticed.TryGetValue(b, out var note)) noticed[b] = note = new Noticed { ReadyAt = double.PositiveInfinity };
            if (visible is not { } point)
            {
                note.InView = false;
                note.Track.Clear();
                continue;
            }
            // Coming into view, and landing, are each a new thing to answer (a landing of the balloon already aimed at is not: the eye is on it).
            if (!note.InView || b.Landed != note.Landed && !ReferenceEquals(b, target)) note.ReadyAt = now + draws.Reaction();
            note.InView = true;
            note.Landed = b.Landed;
            var onScreen = camera.WorldToScreenPoint(point);
            note.See(now, new Vector2(onScreen.X, onScreen.Y), draws.Limits.AimLag);
            if (now < note.ReadyAt || !ClearOf(hearts, hand, point) || !ClearOf(hearts, camera.Transform.Position, point) || NearHeartOnScreen(camera, hearts, point)) continue;
            var distance = Vector3.Distance(thrower.Transform.Position, b.Transform.Position);
            // A person keeps to the balloon they are after unless another is clearly closer.
            if (ReferenceEquals(b, target)) distance -= KeepTargetWithin;
            if (distance < nearest)
            {
                nearest = distance;
                aim = point;
                chosen = b;
            }
        }
        if (Barrel(camera, balloons, hearts, hand) is { } barrel)
        {
            aim = barrel.Transform.Position;
            chosen = barrel;
        }
        if (aim is not { } spot || chosen is null) return;
        // Turning to another balloon (the last one popped, or a nearer one came) is itself a thing to answer, and the
        // hand then has to carry the pointer over to it.
        if (!ReferenceEquals(chosen, target))
        {
            target = chosen;
            var there = camera.WorldToScreenPoint(spot);
            var size = 2f * PixelsAcross(camera, spot, TargetRadius);
            switchReadyAt = now + draws.Reaction() + draws.Limits.PointerTravelSeconds(Vector2.Distance(pointer, new Vector2(there.X, there.Y)), size);
        }
        if (now < switchReadyAt || now - lastClick < draws.Limits.ClickGap - 1e-9) return;
        var screen = camera.WorldToScreenPoint(spot);
        var seenAt = chosen is balloon aimed && noticed.TryGetValue(aimed, out var track) ? track.Seen : new Vector2(screen.X, screen.Y);
        var click = seenAt + draws.AimError(Screen.Height);
        click = Vector2.Clamp(click, Vector2.Zero, new Vector2(Screen.Width - 1, Screen.Height - 1));
        input.Click(click);
        pointer = click;
        lastClick = now;
        Clicks++;
    }

    // A barrel in view with two balloons or more inside its blast that the person has taken in, clear of the hearts.
    Explodable? Barrel(Camera camera, balloon[] balloons, Heart[] hearts, Vector3 hand)
    {
        foreach (var barrel in EngineObject.FindObjectsOfType<Explodable>())
        {
            var at = barrel.Transform.Position;
            if (!Seen(camera, at, barrel.GameObject) || !ClearOf(hearts, hand, at) || !ClearOf(hearts, camera.Transform.Position, at)) continue;
            var inside = 0;
            foreach (var b in balloons)
                if (!b.Popped && noticed.TryGetValue(b, out var note) && note.InView && Vector3.Distance(b.Transform.Position, at) < barrel.explosionRadius * 0.8f)
                    inside++;
            if (inside >= 2) return barrel;
        }
        return null;
    }

    // On the view, away from its edges and the HUD, and the first thing the line of sight to it meets (the thrower hides what stands behind it).
    // The middle of the body when it shows, else its top, else a side: a person clicks on whatever part of it peeks out.
    static Vector3? VisiblePart(Camera camera, Vector3 body, GameObject thing)
    {
        if (Seen(camera, body, thing)) return body;
        var side = camera.Transform.Right * 0.3f;
        foreach (var part in new[] { body + Vector3.UnitY * 0.35f, body - side, body + side })
            if (Seen(camera, part, thing)) return part;
        return null;
    }

    static bool Seen(Camera camera, Vector3 point, GameObject thing)
    {
        var p = camera.WorldToScreenPoint(point);
        if (p.Z <= 0f || p.X < Edge || p.X > Screen.Width - Edge || p.Y < TopBar || p.Y > Screen.Height - Edge) return false;
        var ray = camera.ScreenPointToRay(new Vector2(p.X, p.Y));
        var mask = SkarvelLayers.AimMask | LayerMask.Of(SkarvelLayers.Thrower);
        return Physics.Raycast(ray, out var hit, 5000f, mask, QueryTriggerInteraction.Ignore) && hit.GameObject == thing;
    }

    // How many pixels a length at a point spans on screen.
    static float PixelsAcross(Camera camera, Vector3 at, float length)
    {
        var a = camera.WorldToScreenPoint(at);
        var b = camera.WorldToScreenPoint(at + camera.Transform.Right * length);
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    // A careful person does not click where a slip of the hand (twice its aim spread) would land on a heart.
    bool NearHeartOnScreen(Camera camera, Heart[] hearts, Vector3 point)
    {
        var at = camera.WorldToScreenPoint(point);
        var room = 2f * draws.Limits.AimSpread * Screen.Height;
        foreach (var heart in hearts)
        {
            var h = camera.WorldToScreenPoint(heart.Transform.Position);
            if (h.Z > 0f && Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(h.X, h.Y)) < room) return true;
        }
        return false;
    }

    static bool ClearOf(Heart[] hearts, Vector3 from, Vector3 to)
    {
        foreach (var heart in hearts)
            if (DistanceToSegment(heart.Transform.Position, from, to) < HeartClearance) return false;
        return true;
    }

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
