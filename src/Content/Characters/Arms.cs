using Chasefield.Content.Entities;
using Chasefield.Content.Player;

namespace Chasefield.Content.Characters;

/// <summary>The weapons soldiers carry: guns in hand, arm cannons, shoulder guns.</summary>
static class Arms
{
    public const string WeaponName = "Weapon";
    public const string LeftMount = "GunMountL";
    static readonly Color Gunmetal = Color.Hex("#2A2E35");

    /// <summary>A gun from the shop's line in the right hand (and a second in the left when <paramref name="twin"/>).</summary>
    public static void InHand(HumanoidRig rig, GunType gun, float scale = 1.6f, bool twin = false)
    {
        var held = new GameObject(WeaponName).transform;
        held.SetParent(rig.GunMount, false);
        GunModel.Build(held, gun, scale);
        if (!twin) return;
        // The left hand mirrors the right hand's mount.
        var mount = Kit.Bone(LeftMount, rig.HandL, new Vector3(0, -0.05f, 0.02f), new Vector3(90, 0, 0));
        var second = new GameObject(WeaponName).transform;
        second.SetParent(mount, false);
        GunModel.Build(second, gun, scale);
    }

    /// <summary>A cannon in place of the right forearm, muzzle along the arm.</summary>
    public static void ArmCannon(HumanoidRig rig, Color shell, Color glow, float bore = 1f)
    {
        var arm = rig.ArmLowerR!;
        Kit.Cyl(arm, "CannonBarrel", new Vector3(0, -0.28f, 0), new Vector3(0.26f * bore, 0.62f, 0.26f * bore), shell);
        Kit.Cyl(arm, "CannonRing", new Vector3(0, -0.1f, 0), new Vector3(0.32f * bore, 0.12f, 0.32f * bore), Kit.Dark(shell, 0.35f));
        Kit.Cyl(arm, "CannonMuzzle", new Vector3(0, -0.6f, 0), new Vector3(0.2f * bore, 0.04f, 0.2f * bore), glow, default, true);
        Kit.Box(arm, "CannonFin", new Vector3(0, -0.3f, -0.15f * bore), new Vector3(0.05f, 0.4f, 0.1f), glow, true);
    }

    /// <summary>A gun on a shoulder bracket, pointing ahead; it recoils with the upper body.</summary>
    public static void ShoulderGun(Transform spine, float side, Color shell, Color glow, float size = 1f, int barrels = 1)
    {
        var mount = Kit.Bone("ShoulderMount", spine, new Vector3(side * 0.42f, 0.78f, -0.04f));
        Kit.Box(mount, "Bracket", new Vector3(0, -0.06f, 0), new Vector3(0.12f, 0.14f, 0.16f), Gunmetal);
        Kit.Box(mount, "Pod", new Vector3(0, 0.06f, 0.08f), new Vector3(0.24f * size, 0.2f * size, 0.44f * size), shell);
        for (int i = 0; i < barrels; i++)
        {
            float x = barrels == 1 ? 0f : (i - (barrels - 1) * 0.5f) * 0.09f * size;
            Kit.Box(mount, "Barrel", new Vector3(x, 0.06f, 0.4f * size), new Vector3(0.06f * size, 0.06f * size, 0.34f * size), Gunmetal);
        }
        Kit.Box(mount, "Sensor", new Vector3(0, 0.17f * size, 0.2f * size), new Vector3(0.08f, 0.04f, 0.08f), glow, true);
    }

    /// <summary>A sword in the right hand, blade along the arm's mount.</summary>
    public static void Blade(Transform mount, Color blade, Color hilt, float length = 0.9f)
    {
        Kit.Box(mount, "Hilt", new Vector3(0, 0, -0.02f), new Vector3(0.05f, 0.05f, 0.2f), hilt);
        Kit.Box(mount, "Guard", new Vector3(0, 0, 0.09f), new Vector3(0.16f, 0.04f, 0.04f), Kit.Dark(hilt, 0.3f));
        Kit.Box(mount, "Edge", new Vector3(0, 0, 0.11f + length * 0.5f), new Vector3(0.025f, 0.07f, length), blade);
    }
}
