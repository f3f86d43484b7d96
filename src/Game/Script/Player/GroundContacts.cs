/// <summary>
/// What the player's body touches, each with the most upward normal of its contacts: floors to
/// stand on and walls to slide along; and from that, whether the player stands on the ground.
/// </summary>
public sealed class GroundContacts
{
    struct Touching
    {
        public Collider collider;
        public Vector3 normal;
    }

    const float StickEpsilon = 1e-5f;
    readonly List<Touching> touching = new(8);
    float groundLostAt = -1f;

    public int Count => touching.Count;

    /// <summary>Notes a contact begun or going on with its most upward normal.</summary>
    public void Track(Collision collision)
    {
        var other = collision.collider;
        var normal = Vector3.UnitY * -1f;
        for (int i = 0; i < collision.contactCount; i++)
        {
            var n = collision.GetContact(i).normal;
            if (n.Y > normal.Y) normal = n;
        }
        if (collision.contactCount == 0) normal = Vector3.Zero;
        for (int i = 0; i < touching.Count; i++)
        {
            if (!ReferenceEquals(touching[i].collider, other)) continue;
            if (collision.contactCount > 0) touching[i] = new Touching { collider = other, normal = normal };
            return;
        }
        touching.Add(new Touching { collider = other, normal = normal });
    }

    /// <summary>A contact ended; contacts with destroyed colliders go too.</summary>
    public void Forget(Collider? other)
    {
        for (int i = touching.Count - 1; i >= 0; i--)
            if (ReferenceEquals(touching[i].collider, other) || !Object.IsAlive(touching[i].collider)) touching.RemoveAt(i);
    }

    /// <summary>True while something counts as floor: its normal at least <paramref name="walkableY"/> up.</summary>
    public bool TouchingFloor(float walkableY)
    {
        foreach (var t in touching) if (t.normal.Y >= walkableY) return true;
        return false;
    }

    /// <summary>
    /// Drops contacts whose colliders went away, finds the most upward one (the ground), and
    /// keeps of <paramref name="desired"/> only the part along walls and steep faces, so the body
    /// neither presses into them (and hangs there by friction) nor shakes against them.
    /// </summary>
    public Vector3 SlideAlongWalls(Vector3 desired, float walkableY, out Vector3 ground, out float groundY)
    {
        ground = Vector3.Zero;
        groundY = -1f;
        for (int i = touching.Count - 1; i >= 0; i--)
        {
            var t = touching[i];
            if (!Object.IsAlive(t.collider) || !t.collider.isActiveAndEnabled)
            {
                touching.RemoveAt(i);
                continue;
            }
            if (t.normal.Y > groundY)
            {
                groundY = t.normal.Y;
                ground = t.normal;
            }
            if (t.normal.Y >= walkableY) continue;
            var n = new Vector3(t.normal.X, 0f, t.normal.Z);
            float len = n.Length();
            if (len < StickEpsilon) continue;
            n /= len;
            float into = Vector3.Dot(desired, n);
            if (into < 0f) desired -= n * into;
        }
        return desired;
    }

    // ---------- grounded ----------

    public void Entered(PlayerVirualInput p, Collision collision)
    {
        Track(collision);
        // Any contact counts, walls too: touching a wall in mid-air allows the next jump.
        p.isJump = false;
        p.isGrounded = true;
        groundLostAt = -1f;
    }

    public void Stayed(PlayerVirualInput p, Collision collision, bool takingOff)
    {
        Track(collision);
        // A landing whose contact outlived the jump brings no new contact; standing on a floor
        // after the take-off is over is grounded all the same.
        if (!p.isGrounded && !takingOff && TouchingFloor(p.WalkableY))
        {
            p.isJump = false;
            p.isGrounded = true;
        }
    }

    public void Exited(PlayerVirualInput p, Collision collision)
    {
        var other = collision.collider;
        Forget(other);
        if (!other) return;
        int layer = other.gameObject.layer;
        int maze = LayerMask.NameToLayer("Maze");
        if (layer != Layers.Ground && (maze < 0 || layer != maze)) return;
        // Floors are made of many pieces: stepping from one onto the next is no take-off, nor is
        // the hop over the seam between them.
        if (touching.Count == 0 && p.isGrounded) groundLostAt = Time.time;
    }

    /// <summary>Each physics step: the ground left a while ago and not found again is gone.</summary>
    public void CheckFloorLost(PlayerVirualInput p)
    {
        if (groundLostAt < 0f || Time.time - groundLostAt < PlayerVirualInput.CoyoteTime) return;
        groundLostAt = -1f;
        if (touching.Count == 0) p.isGrounded = false;
    }

    /// <summary>A jump: the ground is left on purpose, not lost.</summary>
    public void TookOff() => groundLostAt = -1f;
}
