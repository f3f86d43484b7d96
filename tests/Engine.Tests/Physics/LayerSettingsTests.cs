/*
 * Checks how the layer table reaches the name lookups and the physics world. Names take effect as
 * soon as they are registered and survive World.Reset, but a world takes its ignored pairs only
 * when it is created, so a test registers first, resets, and then asks Physics. Because the table
 * outlives a world, the constructor and Dispose both put the engine defaults back.
 */
namespace Chasefield.Engine.Tests.PhysicsTests;

[Collection("World")]
public sealed class LayerSettingsTests : IDisposable
{
    public LayerSettingsTests()
    {
        // The defaults go in before the reset, so the new world is seeded from them and not from a
        // table left by another test.
        LayerSettings.ResetToEngineDefaults();
        World.Reset();
    }

    public void Dispose()
    {
        LayerSettings.ResetToEngineDefaults();
        World.Reset();
    }

    [Fact]
    public void The_engine_alone_names_only_its_own_layers()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        for (int l = 0; l < 32; l++)
            if (l is not 0 and not 2 and not 5) Assert.Equal("", LayerMask.LayerToName(l));
        Assert.Equal(-1, LayerMask.NameToLayer("Ground"));
        Assert.Equal(1, LayerMask.GetMask("Default", "Nope"));
        for (int a = 0; a < 32; a++)
            for (int b = 0; b < 32; b++) Assert.False(Physics.GetIgnoreLayerCollision(a, b));
    }

    [Fact]
    public void A_registered_table_names_layers_and_seeds_each_new_world_but_not_a_running_one()
    {
        Assert.False(Physics.GetIgnoreLayerCollision(8, 9));
        LayerSettings.Register([(8, "Enemy"), (9, "Ally"), (13, "Car")], [(8, 9)]);

        Assert.Equal(8, LayerMask.NameToLayer("Enemy"));
        Assert.Equal("Car", LayerMask.LayerToName(13));
        // An unknown name adds no bit to the mask: 256 + 8192 + 1, with nothing for "Nope".
        Assert.Equal((1 << 8) | (1 << 13) | 1, LayerMask.GetMask("Enemy", "Car", "Default", "Nope"));
        Assert.False(Physics.GetIgnoreLayerCollision(8, 9), "the running world keeps its matrix");

        World.Reset();
        // Registered as (8, 9) and asked as (9, 8): a pair has no direction.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        Assert.False(Physics.GetIgnoreLayerCollision(8, 13));
        Assert.False(LayerSettings.Collide(8, 9));
        Assert.Equal(8, LayerMask.NameToLayer("Enemy"));

        // Registering again replaces the whole table.
        LayerSettings.Register([(9, "Ally")]);
        World.Reset();
        Assert.Equal(-1, LayerMask.NameToLayer("Enemy"));
        Assert.False(Physics.GetIgnoreLayerCollision(8, 9));
    }

    /// <summary>
    /// One broken rule per row: an index outside 0 to 31, an empty name, a new name for layer 0 or
    /// 2, "UI" on a second layer, one name on two layers, and a pair reaching layer 40.
    /// </summary>
    public static TheoryData<(int, string)[], (int, int)[]> BadTables => new()
    {
        { [(32, "Far")], [] },
        { [(-1, "Below")], [] },
        { [(7, "")], [] },
        { [(0, "Floor")], [] },
        { [(2, "Hidden")], [] },
        { [(6, "UI")], [] },
        { [(7, "Ground"), (6, "Ground")], [] },
        { [(7, "Player")], [(7, 40)] },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_broken_table_is_refused_and_the_old_one_stays((int, string)[] names, (int, int)[] ignored)
    {
        LayerSettings.Register([(6, "Ground")], [(6, 7)]);
        Assert.ThrowsAny<ArgumentException>(() => LayerSettings.Register(names, ignored));
        Assert.Equal(6, LayerMask.NameToLayer("Ground"));
        Assert.False(LayerSettings.Collide(6, 7));
    }
}
