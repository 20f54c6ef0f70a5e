using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// Previews a throw as a line: from a force applied for one physics step it draws the upward flight that starts at
/// a point, so a slingshot's pull shows the shot its release will make.
/// </summary>
public sealed class DrawTrajectory : Behaviour
{
    /// <summary>The scene's arc line.</summary>
    public static DrawTrajectory? Instance { get => perRun.Value; set => perRun.Value = value; }
    static readonly RunStatic<DrawTrajectory?> perRun = new();

    public LineRenderer? lineRenderer;
    public int _lineSegmentCount = 20;

    [NotCopied] readonly List<Vector3> _linePoints = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The points drawn last.</summary>
    public IReadOnlyList<Vector3> Points => _linePoints;

    /// <summary>Redraws the arc for <paramref name="forceVector"/> on <paramref name="rigidbody"/> from <paramref name="statingPoint"/>.</summary>
    public void UpdateTrajectory(Vector3 forceVector, Rigidbody rigidbody, Vector3 statingPoint)
    {
        var v = forceVector / rigidbody.Mass * Time.FixedDeltaTime;
        var gy = Physics.Gravity.Y;
        var n = _lineSegmentCount;
        var flight = 2f * v.Y / gy;
        var step = flight / n;
        _linePoints.Clear();
        for (var i = 0; i < n; i++)
        {
            var t = step * i;
            _linePoints.Add(statingPoint - new Vector3(v.X * t, v.Y * t - 0.5f * gy * t * t, v.Z * t));
        }
        lineRenderer?.SetPositions(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_linePoints));
    }

    /// <summary>Clears the line.</summary>
    public void HideLine()
    {
        if (Exists(lineRenderer)) lineRenderer.PositionCount = 0;
        _linePoints.Clear();
    }
}
