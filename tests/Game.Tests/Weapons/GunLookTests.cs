/*
 * Checks the player's gun models on a PlayerStage: all 23 must look different, and each muzzle
 * must sit at or beyond the front of its own model. Looks are compared as the text Signature
 * builds from a model's mesh parts.
 */
using Chasefield.Game.Tests.Player;

namespace Chasefield.Game.Tests.Weapons;

public class GunLookTests
{
    static string Signature(GameObject model)
    {
        // Inactive parts count too: only the held gun's model is active, so the others would
        // otherwise give empty, equal signatures.
        var parts = model.GetComponentsInChildren<MeshRenderer>(true)
            .Select(r => $"{r.gameObject.name}:{r.transform.localPosition}:{r.transform.localScale}:{r.sharedMaterial?.color}");
        return string.Join("|", parts);
    }

    [Fact]
    public void Every_gun_has_its_own_look_and_a_muzzle_past_its_parts_with_a_flash()
    {
        using var s = new PlayerStage();
        var gun = s.Player.Gun!;
        var signatures = gun.Guns.Select(g => Signature(g!)).ToList();
        Assert.Equal(23, signatures.Distinct().Count());
        for (int i = 0; i < 23; i++)
        {
            var model = gun.Guns[i]!;
            var muzzle = gun.shot_points[i]!;
            Assert.True(muzzle.IsChildOf(model.transform), $"gun {i}: muzzle belongs to its model");
            // A part at Z 0.4 with Z scale 0.6 ends at 0.7.
            float front = model.GetComponentsInChildren<MeshRenderer>(true)
                .Where(r => !r.transform.IsChildOf(muzzle))
                .Max(r => r.transform.localPosition.Z + r.transform.localScale.Z * 0.5f);
            Assert.True(muzzle.localPosition.Z >= front, $"gun {i}: muzzle at {muzzle.localPosition.Z}, barrel ends at {front}");
            Assert.NotNull(gun.muzzleFlashEffects[i]);
            Assert.NotNull(gun.projectilePrefabs[i]);
        }
    }
}
