/*
 * Checks that the constants in Layers agree with the engine's layer table in both directions, and
 * that the table and the masks built from it are ready without booting the game.
 */
using System.Reflection;

namespace Chasefield.Game.Tests;

public class GameLayersTests
{
    public static TheoryData<string, int> GameLayerConstants()
    {
        var data = new TheoryData<string, int>();
        // Reflection makes one case per public static field, so a new layer is covered without
        // editing the test; a field A_B is expected under the name "A B".
        foreach (var f in typeof(Layers).GetFields(BindingFlags.Public | BindingFlags.Static))
            data.Add(f.Name.Replace('_', ' '), (int)f.GetValue(null)!);
        return data;
    }

    [Theory]
    [MemberData(nameof(GameLayerConstants))]
    public void Every_game_layer_is_registered_under_its_name(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        Assert.Equal(name, LayerMask.LayerToName(layer));
    }

    [Fact]
    public void The_table_is_in_place_before_any_game_object_exists()
    {
        // No boot and no explicit registration: a fresh world and a bare component, as test stages build them.
        World.Reset();
        var input = new GameObject("p").AddComponent<PlayerVirualInput>();
        // A layer mask holds layer l as bit 1 << l, so a nonzero AND means the layer is included.
        int hits = input.shooterWeaponHitLayer;
        foreach (var l in new[] { Layers.Default, Layers.Ground, Layers.Enemy, Layers.Ally, Layers.Nextbox, Layers.Car })
            Assert.NotEqual(0, hits & (1 << l));
        Assert.Equal(0, input.floorLayers & (1 << Layers.Player));
        Assert.Equal(1 << Layers.Ground, new NavBakeSettings().layerMask);
        for (int a = 0; a < 32; a++)
            for (int b = 0; b < 32; b++) Assert.False(Physics.GetIgnoreLayerCollision(a, b), $"layers {a} and {b} collide in play");
        World.Reset();
    }
}
