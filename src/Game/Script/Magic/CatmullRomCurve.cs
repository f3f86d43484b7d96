/// <summary>
/// One Catmull–Rom segment from <see cref="p1"/> to <see cref="p2"/>, with <see cref="p0"/> and
/// <see cref="p3"/> shaping the ends. Alpha picks the knot spacing: 0 uniform, 0.5 centripetal
/// (no cusps or loops), 1 chordal.
/// </summary>
public readonly struct CatmullRomCurve
{
    public readonly Vector3 p0, p1, p2, p3;
    public readonly float alpha;

    public CatmullRomCurve(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float alpha)
    {
        this.p0 = p0;
        this.p1 = p1;
        this.p2 = p2;
        this.p3 = p3;
        this.alpha = alpha;
    }

    /// <summary>The point at <paramref name="t"/>: 0 is <see cref="p1"/>, 1 is <see cref="p2"/>.</summary>
    public Vector3 GetPoint(float t)
    {
        // Barry–Goldman: three linear blends, then two, then one, all on the knot scale.
        const float t0 = 0f;
        float t1 = t0 + GetKnotInterval(p0, p1);
        float t2 = t1 + GetKnotInterval(p1, p2);
        float t3 = t2 + GetKnotInterval(p2, p3);
        float u = t1 + (t2 - t1) * t;
        var a1 = Remap(t0, t1, p0, p1, u);
        var a2 = Remap(t1, t2, p1, p2, u);
        var a3 = Remap(t2, t3, p2, p3, u);
        var b1 = Remap(t0, t2, a1, a2, u);
        var b2 = Remap(t1, t3, a2, a3, u);
        return Remap(t1, t2, b1, b2, u);
    }

    /// <summary>The distance from a to b raised to alpha, from the squared distance so no root is taken twice.</summary>
    public float GetKnotInterval(Vector3 a, Vector3 b) => MathF.Pow(Vector3.DistanceSquared(a, b), 0.5f * alpha);

    public static Vector3 Remap(float a, float b, Vector3 c, Vector3 d, float u) => c + (d - c) * ((u - a) / (b - a));
}
