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
    public static Matrix4x4 ModelMatrix(in Matrix4x4 world) => Matrix4x4.Transpose(world * MirrorZ);

    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public static Rl.Color ToRaylib(Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public static Vector4 Rgba(Color c) => new(c.r, c.g, c.b, c.a);
}
