using System.Runtime.CompilerServices;

/// <summary>
/// The game's layer table for the engine: names for <see cref="Layers"/>, the collision matrix and
/// the layers the navigation grid is baked from.
/// </summary>
public static class GameLayers
{
    static readonly (int, string)[] Names =
    [
        (Layers.TransparentFX, "TransparentFX"), (Layers.Water, "Water"),
        (Layers.Ground, "Ground"), (Layers.Player, "Player"), (Layers.Enemy, "Enemy"), (Layers.Ally, "Ally"),
        (Layers.Nextbox, "Nextbox"), (Layers.Prototype, "Prototype"), (Layers.VazoVazoBot, "VazoVazoBot"),
        (Layers.Car, "Car"), (Layers.Nature, "Nature"),
    ];

    /// <summary>Every layer meets every other: bots, soldiers and the player push each other about.</summary>
    static readonly (int, int)[] IgnoredPairs = [];

    /// <summary>Registers the table; safe to call again.</summary>
    public static void Register()
    {
        LayerSettings.Register(Names, IgnoredPairs);
        // Bots walk the level geometry only; props on other layers are pushed, not walked around.
        NavBakeSettings.defaultLayerMask = 1 << Layers.Ground;
    }

    // Components read layer names in their field initialisers (masks such as the gun's hit
    // layers), so the table has to exist before any game type does, whoever builds it first: the
    // launcher, a test stage or a benchmark. Loading this assembly is that moment.
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void OnAssemblyLoad() => Register();
#pragma warning restore CA2255
}
