namespace Chasefield.Content.Maps;

/// <summary>
/// One solid box of level geometry, in world space. Its object sits at <see cref="center"/> with
/// <see cref="rotation"/>, so a box collider of <see cref="size"/> centred on the object fits it.
/// </summary>
public sealed class StaticBoxMarker : Component
{
    public Vector3 center;
    public Vector3 size;
    public Quaternion rotation = Quaternion.Identity;

    /// <summary>True when the world point lies inside the box, faces included (with a small slack).</summary>
    public bool Contains(Vector3 point, float slack = 1e-3f)
    {
        var local = Vector3.Transform(point - center, Quaternion.Inverse(rotation));
        var h = size * 0.5f + new Vector3(slack);
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    }

    /// <summary>The box's world-space axis-aligned bounds.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var h = size * 0.5f;
            var b = new Bounds(center, Vector3.Zero);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
                b.Encapsulate(center + Vector3.Transform(corner, rotation));
            }
            return b;
        }
    }
}
