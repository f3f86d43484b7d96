/*
 * Assembles the pickups for guns, the jet pack and soldier unlocks. Each builder calls Base first,
 * which creates the root with its pad, light beam, progress ring, spinning model node and trigger
 * box, and hands back the model and ring. The builder then adds its reward controller, links the
 * ring to it, fills the model and attaches a hidden video badge. Materials for pictures and beams
 * are kept in static caches and shared between pickups.
 */
using Chasefield.Content.Pictures;

namespace Chasefield.Content.Entities;

/// <summary>
/// The map pickups: what they hold turning above a glowing base, the ring that fills around the
/// base, the video badge above, and the trigger volume the player walks into.
/// </summary>
public static class PickupLooks
{
    public const int RingSegments = 24;
    public const float RingRadius = 0.78f;
    /// <summary>Height of the thing on show above the base.</summary>
    public const float ShowHeight = 1.1f;
    static readonly Color GunGlow = Color.Hex("#FFB423");
    static readonly Color JetGlow = Color.Hex("#3FD0FF");
    static readonly Color SoldierGlow = Color.Hex("#58E07A");
    static readonly Color RingLit = Color.Hex("#FFFFFF");

    public static GameObject Gun(GunType type)
    {
        var root = Base("GunReward " + type, GunGlow, out var model, out var ring);
        var pickup = root.AddComponent<GunRewardController>();
        pickup.rifleType = type;
        pickup.progressReward = ring;
        // Goes under the model node, which PickupSpin moves, while the picture below hangs on the
        // root and so does not take part in the spin.
        GunModel.Build(model, type, 2.8f);
        // Its picture over the turning model: a dark gun on a night street still reads from afar.
        var sprites = GameManager.Instance ? GameManager.Instance!.spriteCollection : null;
        Sprite? icon = null;
        // A missing manager or a gun without a picture leaves the icon null, and Billboard then
        // shows a plain quad in the glow colour.
        if (sprites is not null && sprites.guns.TryGetValue(type, out var found)) icon = found;
        var board = Billboard(root.transform, icon, GunGlow, 1.2f, ShowHeight + 1.05f);
        AttachBadge(ring, board, 1.2f);
        return root;
    }

    public static GameObject JetPack()
    {
        var root = Base("JetPackReward", JetGlow, out var model, out var ring);
        root.AddComponent<JetPackRewardController>().progressReward = ring;
        var holder = new GameObject("BadgeHolder");
        holder.transform.SetParent(root.transform, false);
        holder.transform.localPosition = new Vector3(0, ShowHeight + 0.9f, 0);
        holder.AddComponent<FaceCamera>();
        // Size 0 cancels the corner offset, so the badge sits in the middle of the holder, as
        // there is no picture to pin it to.
        AttachBadge(ring, holder.transform, 0f);
        var metal = Color.Hex("#9AA3AF");
        var red = Color.Hex("#D8342C");
        Looks.Block(model, "Frame", new Vector3(0, 0, 0), new Vector3(0.7f, 0.75f, 0.18f), Color.Hex("#3A404A"));
        // Builds the left and right tank. With a cylinder two units tall, the tank spans -0.40 to
        // 0.44, the cap 0.41 to 0.51 and the nozzle -0.50 to -0.40, so the three join without a
        // gap.
        foreach (var x in new[] { -0.2f, 0.2f })
        {
            var tank = Primitives.CreateObject("Tank", Looks.UnitCylinder, Looks.Mat(metal), model);
            tank.transform.localPosition = new Vector3(x, 0.02f, -0.2f);
            tank.transform.localScale = new Vector3(0.28f, 0.42f, 0.28f);
            var cap = Primitives.CreateObject("Cap", Looks.UnitCylinder, Looks.Mat(red), model);
            cap.transform.localPosition = new Vector3(x, 0.46f, -0.2f);
            cap.transform.localScale = new Vector3(0.3f, 0.05f, 0.3f);
            var nozzle = Primitives.CreateObject("Nozzle", Looks.UnitCylinder, Looks.Mat(Color.Hex("#FF8A1F"), unlit: true), model);
            nozzle.transform.localPosition = new Vector3(x, -0.45f, -0.2f);
            nozzle.transform.localScale = new Vector3(0.16f, 0.05f, 0.16f);
        }
        return root;
    }

    /// <summary>A soldier unlock: the soldier's portrait facing the viewer, with its video counter above.</summary>
    public static AllyRewardController Soldier(AllyType type, SpriteCollection? sprites)
    {
        // Unlike the gun pickup, this one takes its sprites from the caller and returns the
        // controller instead of the root object.
        var root = Base("AllyReward_" + type, SoldierGlow, out var model, out var ring);
        var pickup = root.AddComponent<AllyRewardController>();
        pickup.allyType = type;
        pickup.progressReward = ring;
        var holder = new GameObject("Portrait");
        holder.transform.SetParent(model, false);
        holder.AddComponent<FaceCamera>();
        Sprite? portrait = null;
        if (sprites is not null && sprites.allies.TryGetValue(type, out var s)) portrait = s;
        var quad = Primitives.CreateObject("Picture", Looks.UnitQuad, portrait is null ? Looks.Mat(SoldierGlow, unlit: true) : Picture(portrait), holder.transform);
        quad.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
        // Must come after Base, which adds the PickupSpin and creates the ring used here.
        AttachBadge(ring, holder.transform, 1.5f);
        // The spin would turn the portrait edge-on; it only bobs.
        root.GetComponent<PickupSpin>()!.turnSpeed = 0f;
        var counter = new GameObject("Counter");
        counter.transform.SetParent(root.transform, false);
        counter.transform.localPosition = new Vector3(0, ShowHeight + 1.55f, 0);
        pickup.adCountText = counter.AddComponent<PickupLabel>();
        return pickup;
    }

    /// <summary>
    /// Works out to 2.9, above the gun picture, which is centred at 2.15 and 1.2 tall and so ends
    /// at 2.75. Raising a picture means raising this too.
    /// </summary>
    public const float BeamFrom = ShowHeight + 1.8f;
    public const float BeamHeight = 8f;
    static readonly Dictionary<Color, Material> beams = new();

    static Material Beam(Color glow)
    {
        // Keyed by the opaque glow colour, while the material itself carries the glow at 0.28
        // alpha. A destroyed material is replaced on the next request.
        if (beams.TryGetValue(glow, out var m) && Object.IsAlive(m)) return m;
        var c = glow;
        c.a = 0.28f;
        m = new Material("pickup beam") { color = c, unlit = true, renderMode = RenderMode.Transparent, doubleSided = true };
        beams[glow] = m;
        return m;
    }

    static readonly Dictionary<Sprite, Material> pictures = new();

    static Material Picture(Sprite sprite)
    {
        // Pickups showing the same sprite share one material, so editing it for one changes them
        // all; the video badge goes through this cache too.
        if (pictures.TryGetValue(sprite, out var m) && Object.IsAlive(m)) return m;
        m = new Material("pickup " + sprite.name)
        {
            mainTexture = sprite.texture,
            unlit = true,
            renderMode = RenderMode.Transparent,
            doubleSided = true,
        };
        pictures[sprite] = m;
        return m;
    }

    /// <summary>A picture <paramref name="size"/> across that always faces the viewer, at <paramref name="height"/>.</summary>
    static Transform Billboard(Transform root, Sprite? picture, Color fallback, float size, float height)
    {
        var holder = new GameObject("Billboard").transform;
        holder.SetParent(root, false);
        holder.localPosition = new Vector3(0, height, 0);
        holder.gameObject.AddComponent<FaceCamera>();
        var quad = Primitives.CreateObject("Picture", Looks.UnitQuad, picture is null ? Looks.Mat(fallback, unlit: true) : Picture(picture), holder);
        quad.transform.localScale = new Vector3(size, size, 1f);
        return holder;
    }

    /// <summary>The video badge on the top right corner of a picture <paramref name="size"/> across (0: centred), hidden.</summary>
    static void AttachBadge(ProgressReward ring, Transform board, float size)
    {
        var badge = new GameObject("VideoIcon");
        badge.transform.SetParent(board, false);
        // The picture faces -Z: a little toward the viewer keeps the badge on top.
        badge.transform.localPosition = new Vector3(size * 0.42f, size * 0.38f, -0.03f);
        var quad = Primitives.CreateObject("Picture", Looks.UnitQuad, Picture(RewardPictures.VideoBadge), badge.transform);
        quad.transform.localScale = new Vector3(0.7f, 0.7f, 1f);
        // Starts hidden; the ring receives the reference so that the badge can be switched on
        // later.
        badge.SetActive(false);
        ring.VideoIcon = badge;
    }

    static GameObject Base(string name, Color glow, out Transform model, out ProgressReward ring)
    {
        var root = new GameObject(name) { layer = Layers.Ignore_Raycast };
        var pad = Primitives.CreateObject("Pad", Looks.UnitCylinder, Looks.Mat(Color.Hex("#2B3140")), root.transform);
        pad.transform.localScale = new Vector3(1.9f, 0.12f, 1.9f);
        pad.transform.localPosition = new Vector3(0, 0.06f, 0);
        // Pad, rim and core are stacked cylinders whose tops rise in small steps, 0.18, 0.20 and
        // 0.22, while their widths shrink. Each inner disc therefore covers the middle of the one
        // below, and the glow shows only as a band around the core.
        var rim = Primitives.CreateObject("Glow", Looks.UnitCylinder, Looks.Mat(glow, unlit: true), root.transform);
        rim.transform.localScale = new Vector3(1.5f, 0.13f, 1.5f);
        rim.transform.localPosition = new Vector3(0, 0.07f, 0);
        var core = Primitives.CreateObject("Core", Looks.UnitCylinder, Looks.Mat(Color.Hex("#1A1F2A")), root.transform);
        core.transform.localScale = new Vector3(1.2f, 0.14f, 1.2f);
        core.transform.localPosition = new Vector3(0, 0.08f, 0);

        // A faint column of the base's colour: a pickup is found from across the map.
        var beam = Primitives.CreateObject("Beam", Looks.UnitCylinder, Beam(glow), root.transform);
        // The unit cylinder is two units tall.
        beam.transform.localScale = new Vector3(0.4f, BeamHeight * 0.5f, 0.4f);
        // It rises from above what is on show, so it never veils it.
        beam.transform.localPosition = new Vector3(0, BeamFrom + BeamHeight * 0.5f, 0);

        ring = root.AddComponent<ProgressReward>();
        var lit = Looks.Mat(RingLit, unlit: true);
        for (int i = 0; i < RingSegments; i++)
        {
            // Clockwise from the front, as a dial fills.
            float a = -i * MathF.Tau / RingSegments;
            // Segments are 15 degrees apart: number 0 lies at z 0.78 and number 6 at x -0.78. At
            // that radius each has about 0.204 of arc for its 0.17 width, which leaves a thin gap.
            // More segments would need narrower boxes.
            var seg = Primitives.CreateObject("Ring" + i, Looks.UnitBox, lit, root.transform);
            seg.transform.localPosition = new Vector3(MathF.Sin(a) * RingRadius, 0.17f, MathF.Cos(a) * RingRadius);
            // The angle is in radians for the sine and cosine but in degrees here; turning by it
            // lays each box along the circle.
            seg.transform.localRotation = MathUtil.Euler(0f, a * 180f / MathF.PI, 0f);
            seg.transform.localScale = new Vector3(0.17f, 0.05f, 0.1f);
            seg.SetActive(false);
            // The list order is the order around the circle, so lighting segments by index fills
            // the ring evenly.
            ring.segments.Add(seg);
        }

        model = new GameObject("Model").transform;
        model.SetParent(root.transform, false);
        var spin = root.AddComponent<PickupSpin>();
        spin.model = model;
        // The model node stays at the root's origin here; its show height is handed to the spin
        // component.
        spin.baseHeight = ShowHeight;

        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(1.6f, 2.2f, 1.6f);
        // Half of the 2.2 height, so the trigger box starts at ground level.
        volume.center = new Vector3(0, 1.1f, 0);
        return root;
    }
}
