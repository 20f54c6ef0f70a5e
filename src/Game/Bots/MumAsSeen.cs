using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Bots;

/// <summary>
/// Where a person believes Mum is and which way she faces: what they last took in. When she turns or moves on, the
/// person notices it a reaction time later, and until then steers by the old picture.
/// </summary>
public sealed class MumAsSeen
{
    /// <summary>Degrees she must turn, or metres move, before the person's picture of her is out of date.</summary>
    const float Turned = 15f, Moved = 0.5f;

    /// <summary>Metres the kid's body reaches out from its middle, for what her sight finds.</summary>
    const float BodyReach = 0.2f;

    readonly PersonDraws draws;
    readonly Dictionary<Transform, Picture> pictures = new();

    sealed class Picture
    {
        public Vector3 Position, Forward;
        public double UpdateAt = double.NaN;
    }

    public MumAsSeen(PersonDraws draws) => this.draws = draws;

    /// <summary>Looks at every watcher in play; call once a frame.</summary>
    public void Look(double now)
    {
        foreach (var sight in EngineObject.FindObjectsOfType<AgentSight>()) Look(sight.Transform, now);
        foreach (var walker in EngineObject.FindObjectsOfType<WaitingScript>()) Look(walker.Transform, now);
    }

    void Look(Transform mum, double now)
    {
        if (!pictures.TryGetValue(mum, out var picture))
        {
            pictures[mum] = new Picture { Position = mum.Position, Forward = mum.Forward };
            return;
        }
        if (!double.IsNaN(picture.UpdateAt))
        {
            if (now < picture.UpdateAt) return;
            picture.Position = mum.Position;
            picture.Forward = mum.Forward;
            picture.UpdateAt = double.NaN;
            return;
        }
        if (MathUtil.Angle(picture.Forward, mum.Forward) > Turned || Vector3.Distance(picture.Position, mum.Position) > Moved)
            picture.UpdateAt = now + draws.Reaction();
    }

    /// <summary>
    /// Whether Mum would see a kid at <paramref name="point"/>, with <paramref name="margin"/> metres and
    /// <paramref name="degrees"/> of room to spare: as <paramref name="picture"/> has her, or as she is when it is null.
    /// </summary>
    public static bool Sees(MumAsSeen? picture, Vector3 point, float margin, float degrees)
    {
        foreach (var sight in EngineObject.FindObjectsOfType<AgentSight>())
        {
            var (eye, facing) = picture?.Of(sight.Transform) ?? (sight.Transform.Position, sight.Transform.Forward);
            var to = point - eye;
            var distance = to.Length();
            // Her sight finds the kid's body, which reaches past its middle.
            if (distance > sight.viewRadius + BodyReach + margin || distance < 1e-4f) continue;
            var direction = to / distance;
            // The machine knows a Mum who stands looking round may look any way before she walks on; a person goes by
            // what they saw: one they see stopped and looking round may look any way until she walks on.
            var mum = sight.GameObject.GetComponent<TeacherController>();
            var glance = (picture is null ? mum is { LooksRoundSoon: true } : mum is { Lingering: true }) ? 180f : 0f;
            if (MathUtil.Angle(facing, direction) >= sight.viewAngle * 0.5f + degrees + glance) continue;
            if (!Physics.Raycast(eye, direction, distance, sight.obstacleMask)) return true;
        }
        // Mum on a fixed round catches by touch.
        foreach (var walker in EngineObject.FindObjectsOfType<WaitingScript>())
        {
            var at = picture?.Of(walker.Transform).Position ?? walker.Transform.Position;
            var flat = at - point;
            flat.Y = 0f;
            if (flat.Length() < 1.5f + margin * 2f) return true;
        }
        return false;
    }

    /// <summary>Where the person believes this watcher is and faces; the truth for one not yet seen.</summary>
    public (Vector3 Position, Vector3 Forward) Of(Transform mum) =>
        pictures.TryGetValue(mum, out var picture) ? (picture.Position, picture.Forward) : (mum.Position, mum.Forward);
}
