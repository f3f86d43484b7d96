namespace Chasefield.Content.Characters;

/// <summary>
/// Small building blocks of the character models. Every piece draws one of the shared unit meshes
/// with a material shared by colour, so a crowd of one kind batches into a few instanced draws.
/// </summary>
static class Kit
{
    public static Transform Bone(string name, Transform parent, Vector3 local, Vector3 euler = default)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = local;
        if (euler != Vector3.Zero) t.localRotation = MathUtil.Euler(euler);
        return t;
    }

    public static GameObject Box(Transform parent, string name, Vector3 pos, Vector3 size, Color color, bool glow = false)
        => Looks.Block(parent, name, pos, size, color, glow);

    public static GameObject Box(Transform parent, string name, Vector3 pos, Vector3 size, Color color, Vector3 euler, bool glow = false)
    {
        var go = Looks.Block(parent, name, pos, size, color, glow);
        go.transform.localRotation = MathUtil.Euler(euler);
        return go;
    }

    /// <summary>A cylinder <paramref name="size"/>.Y tall and X by Z across, upright unless turned.</summary>
    public static GameObject Cyl(Transform parent, string name, Vector3 pos, Vector3 size, Color color, Vector3 euler = default, bool glow = false)
    {
        var go = Primitives.CreateObject(name, Looks.UnitCylinder, Looks.Mat(color, glow), parent);
        go.transform.localPosition = pos;
        go.transform.localScale = new Vector3(size.X, size.Y * 0.5f, size.Z);
        if (euler != Vector3.Zero) go.transform.localRotation = MathUtil.Euler(euler);
        return go;
    }

    public static GameObject Ball(Transform parent, string name, Vector3 pos, Vector3 size, Color color, bool glow = false)
    {
        var go = Primitives.CreateObject(name, Looks.UnitSphere, Looks.Mat(color, glow), parent);
        go.transform.localPosition = pos;
        go.transform.localScale = size;
        return go;
    }

    /// <summary>A flat picture facing +Z (the way the figure looks).</summary>
    public static GameObject Picture(Transform parent, string name, Vector3 pos, Vector2 size, Material material)
    {
        var go = Primitives.CreateObject(name, Looks.UnitQuad, material, parent);
        go.transform.localPosition = pos;
        go.transform.localRotation = MathUtil.Euler(0, 180, 0);
        go.transform.localScale = new Vector3(size.X, size.Y, 1f);
        return go;
    }

    public static Color Dark(Color c, float k = 0.35f) => Color.Lerp(c, Color.black, k);
    public static Color Light(Color c, float k = 0.35f) => Color.Lerp(c, Color.white, k);
    public static Color Hsv(float h, float s, float v) => Color.HSVToRGB(((h % 1f) + 1f) % 1f, s, v);

    /// <summary>A pair of glowing eyes on a face whose front is at <paramref name="z"/>.</summary>
    public static void Eyes(Transform head, float y, float z, float gap, Vector2 size, Color color, bool glow = true)
    {
        Box(head, "EyeL", new Vector3(-gap, y, z), new Vector3(size.X, size.Y, 0.02f), color, glow);
        Box(head, "EyeR", new Vector3(gap, y, z), new Vector3(size.X, size.Y, 0.02f), color, glow);
    }

    /// <summary>Round cartoon eyes: white, a pupil, looking ahead.</summary>
    public static void CartoonEyes(Transform head, float y, float z, float gap, float size, Color pupil, bool angry)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var n = side < 0 ? "L" : "R";
            Box(head, "White" + n, new Vector3(side * gap, y, z), new Vector3(size, size * (angry ? 0.7f : 1f), 0.03f), Color.Hex("#F7F5EE"));
            Box(head, "Pupil" + n, new Vector3(side * gap + side * -0.01f, y - size * 0.08f, z + 0.02f), new Vector3(size * 0.45f, size * 0.5f * (angry ? 0.7f : 1f), 0.02f), pupil, angry);
            if (angry)
                Box(head, "Brow" + n, new Vector3(side * gap, y + size * 0.5f, z + 0.02f), new Vector3(size * 1.2f, size * 0.22f, 0.03f), Color.Hex("#1A1414"), new Vector3(0, 0, side * -18f));
        }
    }
}
