/// <summary>The props a player builds with, from the catalogue's Props page.</summary>
public enum PropKind : byte
{
    Crate = 0,
    Wall = 1,
    Ramp = 2,
    Barrel = 3,
    Fence = 4,
    Platform = 5,
    Stairs = 6,
    Cone = 7,
    Barrier = 8,
    Container = 9,
    Pillar = 10,
    BouncePad = 11,
}

/// <summary>
/// Makes props. The content layer owns their looks and fills <see cref="Make"/> at start; the
/// game only asks for one by kind.
/// </summary>
public static class PropCatalog
{
    /// <summary>Builds a fresh, placed prop of the kind (not yet in any list), or null.</summary>
    public static Func<PropKind, ObjProcess?>? Make;

    /// <summary>The colour the catalogue's entry shows for the kind.</summary>
    public static Func<PropKind, Color>? Swatch;

    public static IReadOnlyList<PropKind> All { get; } = Enum.GetValues<PropKind>();

    public static ObjProcess? Create(PropKind kind)
    {
        var made = Make?.Invoke(kind);
        if (made is null) return null;
        made._shopType = ShopType.Decor;
        made._id = (int)kind;
        return made;
    }

    public static PropKind KindOf(ObjProcess prop) => (PropKind)prop._id;
}

/// <summary>Throws whatever lands on it up into the air.</summary>
public sealed class BouncePad : MonoBehaviour
{
    /// <summary>Upward speed given, m/s: about five metres of flight.</summary>
    public float launchSpeed = 10f;

    protected override void OnCollisionEnter(Collision collision) => Launch(collision);

    protected override void OnCollisionStay(Collision collision) => Launch(collision);

    void Launch(Collision collision)
    {
        var prop = GetComponent<ObjProcess>();
        if (prop && !prop!.completed) return;
        var body = collision.rigidbody;
        if (!body || body!.isKinematic) return;
        // Only what comes down on the pad, not what brushes its side.
        if (collision.transform.position.Y < transform.position.Y + 0.1f) return;
        var v = body.velocity;
        if (v.Y >= launchSpeed * 0.9f) return;
        body.velocity = new Vector3(v.X, launchSpeed, v.Z);
    }
}
