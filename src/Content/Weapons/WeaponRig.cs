using Chasefield.Content.Audio;
using Chasefield.Content.Player;

namespace Chasefield.Content.Weapons;

/// <summary>
/// Puts the gun rig on the player: every gun's model in the hand, its muzzle point and flash,
/// and its projectile template; and gives the weapons their sounds and spark pieces.
/// </summary>
public static class WeaponRig
{
    public const float HandScale = 2f;

    /// <summary>Sounds and sparks for the weapons; once, when the content is installed.</summary>
    public static void RegisterEffects()
    {
        WeaponFx.ShotSound = GameSounds.Shot;
        WeaponFx.ImpactSound = GameSounds.BotImpact;
        WeaponFx.SparkFactory = () => Looks.Block(null, "Spark", Vector3.Zero, Vector3.One, Color.white, unlit: true);
    }

    public static Gun Install(PlayerController player, PlayerModelParts parts)
    {
        var hand = parts.NormalGun.transform;
        // The figure comes with a stand-in pistol; the rig brings every gun instead.
        for (int c = 0; c < hand.childCount; c++) hand.GetChild(c).gameObject.SetActive(false);

        var rigObject = new GameObject("GunRig");
        rigObject.transform.SetParent(player.transform, false);
        var gun = rigObject.AddComponent<Gun>();
        gun.gunpack = hand;
        var source = rigObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.volume = 0.5f;
        gun.shotSource = source;
        WeaponFx.ImpactSource = source;

        foreach (var type in Enum.GetValues<GunType>())
        {
            var muzzle = GunLooks.Build(hand, type, HandScale);
            var model = muzzle.parent!.gameObject;
            model.SetActive(false);
            gun.Guns.Add(model);
            gun.shot_points.Add(muzzle);
            gun.muzzleFlashEffects.Add(Flash(muzzle, type));
            var t = type;
            gun.projectilePrefabs.Add(new Template("Projectile " + type, () => Projectile(t)));
        }
        gun.playerController = player;
        player.Gun = gun;
        return gun;
    }

    static MuzzleFlash Flash(Transform muzzle, GunType type)
    {
        var look = GunLooks.TracerOf(type);
        var root = new GameObject("MuzzleFlash");
        root.transform.SetParent(muzzle, false);
        var visual = new GameObject("Flash").transform;
        visual.SetParent(root.transform, false);
        var hot = Color.Lerp(look.Color, Color.white, 0.55f);
        // A star of crossed blades and a bright core, so it reads from behind the shoulder.
        Looks.Block(visual, "Core", new Vector3(0, 0, 0.05f), new Vector3(0.07f, 0.07f, 0.1f), Color.white, unlit: true);
        Looks.Block(visual, "BladeH", new Vector3(0, 0, 0.06f), new Vector3(0.22f, 0.025f, 0.05f), hot, unlit: true);
        Looks.Block(visual, "BladeV", new Vector3(0, 0, 0.06f), new Vector3(0.025f, 0.22f, 0.05f), hot, unlit: true);
        Looks.Block(visual, "Cone", new Vector3(0, 0, 0.14f), new Vector3(0.06f, 0.06f, 0.2f), look.Color, unlit: true);
        var flash = root.AddComponent<MuzzleFlash>();
        flash.visual = visual.gameObject;
        flash.scale = 1.2f + look.Impact * 0.6f;
        visual.gameObject.SetActive(false);
        return flash;
    }

    static GameObject Projectile(GunType type)
    {
        var look = GunLooks.TracerOf(type);
        var root = new GameObject("Projectile " + type) { layer = Layers.Ignore_Raycast };
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 1f;
        body.drag = 0f;
        body.freezeRotation = true;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = MathF.Max(0.06f, look.Width * 0.6f);
        var impact = root.AddComponent<ProjectileImpact>();
        impact.impactColor = look.Color;
        impact.impactSize = look.Impact;
        impact.colliderRadius = sphere.radius;
        var projectile = root.AddComponent<ProjectTile>();
        projectile.rig = body;
        projectile._projectileScript = impact;

        // The tracer: a hot core inside a coloured sheath, stretched behind the head.
        Looks.Block(root.transform, "Sheath", new Vector3(0, 0, -look.Length * 0.5f), new Vector3(look.Width, look.Width, look.Length), look.Color, unlit: true);
        Looks.Block(root.transform, "Core", new Vector3(0, 0, -look.Length * 0.4f), new Vector3(look.Width * 0.45f, look.Width * 0.45f, look.Length * 0.8f), Color.white, unlit: true);
        var head = Primitives.CreateObject("Head", Looks.UnitSphere, Looks.Mat(Color.Lerp(look.Color, Color.white, 0.5f), unlit: true), root.transform);
        head.transform.localScale = new Vector3(look.Width * 2f);
        return root;
    }
}
