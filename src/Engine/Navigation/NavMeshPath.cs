using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>Whether a path reaches its destination.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination (or the walkable point nearest to it).</summary>
    Complete = 0,

    /// <summary>The destination cannot be reached; the path ends where the walkable area comes closest to it.</summary>
    Partial = 1,

    /// <summary>No path: the start or the destination is off the walkable area.</summary>
    Invalid = 2,
}

/// <summary>A walkable way as straight legs between corners; the first corner is the start.</summary>
public sealed class NavMeshPath
{
    // Room for the corners of a long way, so walking agents allocate nothing as their paths change.
    readonly List<Vector3> corners = new(32);

    public ListView<Vector3> Corners => new(corners);

    public NavMeshPathStatus Status { get; private set; } = NavMeshPathStatus.Invalid;

    /// <summary>Length along the corners, in metres.</summary>
    public float Length { get; private set; }

    public void Clear()
    {
        corners.Clear();
        Status = NavMeshPathStatus.Invalid;
        Length = 0f;
    }

    internal void Set(List<Vector3> points, NavMeshPathStatus status)
    {
        corners.Clear();
        corners.AddRange(points);
        Status = status;
        Length = 0f;
        for (var i = 1; i < corners.Count; i++) Length += Vector3.Distance(corners[i - 1], corners[i]);
    }
}
