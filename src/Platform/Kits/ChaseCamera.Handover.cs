using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Platform;

// Handing over from one character to another (the kid to Mum, the dog or the car, and back): the picture glides from
// where the last camera showed it to the new character's own follow place instead of cutting, along a way that passes
// no figure and no wall: straight when that is clear, else over the top; where neither is, it cuts as before.
public sealed partial class ChaseCamera
{
    /// <summary>Seconds a hand-over takes to glide to the new character's own place; zero cuts.</summary>
    public float HandoverSeconds = 0.8f;

    // A hand-over farther than this (across the house) cuts: a glide through rooms shows nothing.
    const float LongestGlide = 9f;

    // Metres over the straight way that the way over the top rises at its middle.
    const float OverTheTop = 1.2f;

    // Where the drawing camera showed the picture from last, whichever chase camera it was, and on which frame.
    sealed class Shown
    {
        public ChaseCamera? By;
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;
        public int Frame = -10;
    }

    static readonly RunStatic<Shown> lastShown = new(() => new Shown());

    [NotCopied] Vector3 glideFrom, glideOver;
    [NotCopied] float glided = 1f;
    [NotCopied] bool glideArcs;
    [NotCopied] Camera? ownCamera;

    /// <summary>Whether the camera is gliding in from the last character's view.</summary>
    public bool Gliding => glided < 1f;

    // Called with the place the rules give this frame; returns where the lens is drawn while a hand-over glides.
    (Vector3 Position, Quaternion Rotation) HandOver(Vector3 pivot, Vector3 position, Quaternion rotation)
    {
        if (!Exists(ownCamera)) ownCamera = GetComponent<Camera>();
        var shown = lastShown.Value;
        var drawing = Exists(ownCamera) && Camera.MainSwitchedOn == ownCamera;
        if (drawing && Recent(shown) && HandoverSeconds > 0f)
            StartGlide(pivot, shown.Position, position);
        if (glided < 1f)
        {
            glided = MathF.Min(1f, glided + Time.DeltaTime / HandoverSeconds);
            var s = glided * glided * (3f - 2f * glided);
            var along = glideArcs ? Bezier(glideFrom, glideOver, position, s) : Vector3.Lerp(glideFrom, position, s);
            // The new character is the one steered from the first frame on: the view looks at it all the way.
            (position, rotation) = (along, MathUtil.LookRotation(pivot - along, Vector3.UnitY));
        }
        if (drawing) (shown.By, shown.Position, shown.Rotation, shown.Frame) = (this, position, rotation, Time.FrameCount);
        return (position, rotation);
    }

    // Another camera showed the picture a moment ago: a camera switched on starts its first frames from there. (It
    // draws once before its own first update, which would otherwise show wherever it was left.)
    bool Recent(Shown shown) => Exists(shown.By) && shown.By != this && shown.Frame >= Time.FrameCount - HandoverFrames;

    // Frames between the last camera's last picture and the new one's first update: a camera switched on draws a frame
    // before it first updates.
    const int HandoverFrames = 3;

    void TakeOverThePicture()
    {
        var shown = lastShown.Value;
        if (!Recent(shown) || HandoverSeconds <= 0f) return;
        Transform.Position = shown.Position;
        Transform.Rotation = shown.Rotation;
    }

    void StartGlide(Vector3 pivot, Vector3 from, Vector3 to)
    {
        glided = 1f;
        if (Vector3.Distance(from, to) > LongestGlide || BlockingLayers == 0) return;
        // The old view must see the new character's look point, or the glide would start behind a wall.
        var sight = pivot - from;
        if (Physics.Raycast(from, Vector3.Normalize(sight), sight.Length(), BlockingLayers, QueryTriggerInteraction.Ignore)) return;
        if (!Blocked(from, to)) glideArcs = false;
        else
        {
            var over = (from + to) / 2f + new Vector3(0f, OverTheTop, 0f);
            over.Y = MathF.Min(over.Y, Ceiling - CeilingGap - LensRadius);
            if (Blocked(from, over) || Blocked(over, to)) return;
            glideArcs = true;
            glideOver = 2f * over - (from + to) / 2f;
        }
        (glideFrom, glided) = (from, 0f);
    }

    // Whether a lens-wide ball meets a figure, a wall or anything else the camera keeps out of, on the way from a to b.
    bool Blocked(Vector3 a, Vector3 b)
    {
        var way = b - a;
        var length = way.Length();
        return length > 1e-4f && Physics.SphereCast(a, LensRadius, way / length, out _, length, BlockingLayers, QueryTriggerInteraction.Ignore);
    }

    static Vector3 Bezier(Vector3 a, Vector3 control, Vector3 b, float t) =>
        (1f - t) * (1f - t) * a + 2f * (1f - t) * t * control + t * t * b;
}
