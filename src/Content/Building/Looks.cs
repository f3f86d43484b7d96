namespace Chasefield.Content;

/// <summary>Shared meshes and materials, so repeated geometry batches into instanced draws.</summary>
public static class Looks
{
    static readonly Dictionary<(Color, bool), Material> materials = new();
    static readonly Dictionary<Vector3, Mesh> boxes = new();
    static Mesh? unitBox;

    public static Material Mat(Color color, bool unlit = false)
    {
        if (materials.TryGetValue((color, unlit), out var m) && Object.IsAlive(m)) return m;
        m = new Material($"mat {color}") { color = color, unlit = unlit };
        materials[(color, unlit)] = m;
        return m;
    }

    /// <summary>One unit cube shared by every box; size comes from the object's scale.</summary>
    public static Mesh UnitBox => unitBox is not null && Object.IsAlive(unitBox) ? unitBox : unitBox = Primitives.Box(Vector3.One);

    public static Mesh UnitQuad => Primitives.Shared(PrimitiveType.Quad);
    public static Mesh UnitCylinder => Primitives.Shared(PrimitiveType.Cylinder);
    public static Mesh UnitSphere => Primitives.Shared(PrimitiveType.Sphere);

    public static Mesh Box(Vector3 size)
    {
        if (boxes.TryGetValue(size, out var m) && Object.IsAlive(m)) return m;
        m = Primitives.Box(size);
        boxes[size] = m;
        return m;
    }

    /// <summary>A box of the given size at a local position, drawn with the shared unit cube.</summary>
    public static GameObject Block(Transform? parent, string name, Vector3 localPosition, Vector3 size, Color color, bool unlit = false)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = UnitBox;
        r.sharedMaterial = Mat(color, unlit);
        return go;
    }

    public static Material Sky(Color zenith, Color horizon)
    {
        var m = new Material("sky") { color = zenith, unlit = true };
        m.SetColor("_Horizon", horizon);
        return m;
    }
}
