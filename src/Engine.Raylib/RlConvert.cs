using System.Numerics;
using Rl = Raylib_cs;

namespace Chasefield.Engine.Raylib;

/// <summary>Engine values to raylib values. The engine is left-handed; GL is right-handed.</summary>
internal static class RlConvert
{
    /// <summary>Mirrors world Z: applied after every model matrix and to the camera.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>System.Numerics is row-vector; raylib wants the column-vector matrix in the same memory.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>An engine world matrix as the GL model matrix (mirrored, transposed).</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 world)
    {
        ModelMatrix(world, out var m);
        return m;
    }

    /// <summary>
    /// The same written in place: mirroring Z negates the third column, and transposing turns the
    /// columns into rows, so each entry is copied once instead of multiplied out.
    /// </summary>
    public static void ModelMatrix(in Matrix4x4 w, out Matrix4x4 m)
    {
        m = new Matrix4x4(
            w.M11, w.M21, w.M31, w.M41,
            w.M12, w.M22, w.M32, w.M42,
            -w.M13, -w.M23, -w.M33, -w.M43,
            w.M14, w.M24, w.M34, w.M44);
    }

    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public static Rl.Color ToRaylib(Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public static Vector4 Rgba(Color c) => new(c.r, c.g, c.b, c.a);
}
