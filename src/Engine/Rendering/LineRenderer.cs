using System.Numerics;

namespace Chasefield.Engine;

/// <summary>
/// A polyline in world space: only the points and the look. Whoever shows it (a glow beam, a
/// debug pass) reads the points; with fewer than two there is nothing to show.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    Vector3[] points = new Vector3[2];
    int count;

    public float startWidth = 0.05f, endWidth = 0.05f;
    public Color startColor = Color.white, endColor = Color.white;

    public int positionCount
    {
        get => count;
        set
        {
            count = Math.Max(0, value);
            if (points.Length < count) Array.Resize(ref points, Math.Max(count, points.Length * 2));
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    /// <summary>The points in order; the span is only valid until the count changes.</summary>
    public ReadOnlySpan<Vector3> Positions => points.AsSpan(0, count);
}
