/*
 * Turns a gun type into a silhouette made of coloured blocks. KindOf sorts the numeric type into
 * six shapes, and Build creates a scaled node under the parent and fills it with the blocks of
 * that shape. Colours come from EntityTemplates.KindColor, so guns of the same shape still differ
 * by type.
 */
namespace Chasefield.Content.Entities;

/// <summary>Gun silhouettes from pistols to launchers, used on pickups and in hands.</summary>
public static class GunModel
{
    public enum Kind { Pistol, Smg, Rifle, Shotgun, Sniper, Launcher }

    /// <summary>
    /// Bounds are inclusive and tested from the top: 10 to 14 are rifles, 15 to 18 shotguns, 19 and
    /// 20 snipers. The enum's numbering is therefore part of the look.
    /// </summary>
    public static Kind KindOf(GunType t) => (int)t switch
    {
        <= 4 => Kind.Pistol,
        <= 9 => Kind.Smg,
        <= 14 => Kind.Rifle,
        <= 18 => Kind.Shotgun,
        <= 20 => Kind.Sniper,
        _ => Kind.Launcher,
    };

    /// <summary>Builds the gun under <paramref name="parent"/>, barrel along +Z.</summary>
    public static void Build(Transform parent, GunType type, float scale)
    {
        int i = (int)type;
        var metal = Color.Lerp(Color.Hex("#2B2F36"), EntityTemplates.KindColor(i, 0.5f, 0.7f), 0.35f);
        // The offset moves the hue by 0.2: type 1 has metal tinted from hue 0.618 and trim at
        // 0.818.
        var trim = EntityTemplates.KindColor(i, 0.8f, 0.95f, 0.2f);
        var wood = Color.Hex("#7A4B2A");
        var g = new GameObject("Gun").transform;
        g.SetParent(parent, false);
        // One even scale on the node resizes all blocks and the gaps between them, so the offsets
        // below hold for any size.
        g.localScale = new Vector3(scale);
        switch (KindOf(type))
        {
            case Kind.Pistol:
                Looks.Block(g, "Slide", new Vector3(0, 0.05f, 0.05f), new Vector3(0.09f, 0.1f, 0.32f), metal);
                Looks.Block(g, "Grip", new Vector3(0, -0.1f, -0.06f), new Vector3(0.08f, 0.22f, 0.1f), trim);
                break;
            case Kind.Smg:
                Looks.Block(g, "Body", new Vector3(0, 0.03f, 0), new Vector3(0.1f, 0.14f, 0.5f), metal);
                Looks.Block(g, "Barrel", new Vector3(0, 0.05f, 0.33f), new Vector3(0.04f, 0.04f, 0.18f), metal);
                Looks.Block(g, "Mag", new Vector3(0, -0.16f, 0.08f), new Vector3(0.06f, 0.26f, 0.08f), trim);
                Looks.Block(g, "Grip", new Vector3(0, -0.12f, -0.12f), new Vector3(0.07f, 0.18f, 0.08f), metal);
                break;
            case Kind.Rifle:
                Looks.Block(g, "Body", new Vector3(0, 0.03f, 0), new Vector3(0.1f, 0.15f, 0.7f), metal);
                // Parts are laid end to end along Z: the body ends at 0.35, where this barrel
                // begins, and the stock overlaps the back by 0.01. Lengthening the body means
                // moving both.
                Looks.Block(g, "Barrel", new Vector3(0, 0.05f, 0.5f), new Vector3(0.04f, 0.04f, 0.3f), metal);
                Looks.Block(g, "Stock", new Vector3(0, -0.02f, -0.48f), new Vector3(0.09f, 0.16f, 0.28f), trim);
                Looks.Block(g, "Mag", new Vector3(0, -0.17f, 0.1f), new Vector3(0.07f, 0.24f, 0.1f), metal);
                Looks.Block(g, "Scope", new Vector3(0, 0.15f, 0.05f), new Vector3(0.06f, 0.06f, 0.22f), Color.Hex("#15171B"));
                break;
            case Kind.Shotgun:
                Looks.Block(g, "Barrel", new Vector3(0, 0.06f, 0.22f), new Vector3(0.09f, 0.09f, 0.8f), metal);
                Looks.Block(g, "Pump", new Vector3(0, -0.03f, 0.3f), new Vector3(0.1f, 0.08f, 0.26f), wood);
                Looks.Block(g, "Stock", new Vector3(0, -0.02f, -0.36f), new Vector3(0.09f, 0.17f, 0.36f), wood);
                break;
            case Kind.Sniper:
                Looks.Block(g, "Body", new Vector3(0, 0.03f, 0), new Vector3(0.09f, 0.13f, 0.8f), metal);
                // Reaches from 0.4 to 1.0, so with the stock ending at -0.65 the sniper is the
                // longest shape, 1.65 units before scaling.
                Looks.Block(g, "Barrel", new Vector3(0, 0.05f, 0.7f), new Vector3(0.035f, 0.035f, 0.6f), metal);
                Looks.Block(g, "Scope", new Vector3(0, 0.17f, 0.05f), new Vector3(0.08f, 0.08f, 0.36f), Color.Hex("#15171B"));
                Looks.Block(g, "Stock", new Vector3(0, -0.03f, -0.5f), new Vector3(0.09f, 0.18f, 0.3f), trim);
                break;
            // Takes Launcher, the one kind without a case of its own.
            default:
                Looks.Block(g, "Tube", new Vector3(0, 0.08f, 0.1f), new Vector3(0.2f, 0.2f, 1.1f), Color.Lerp(metal, Color.Hex("#4B5A3A"), 0.6f));
                Looks.Block(g, "Muzzle", new Vector3(0, 0.08f, 0.68f), new Vector3(0.26f, 0.26f, 0.08f), trim);
                Looks.Block(g, "Grip", new Vector3(0, -0.1f, 0.0f), new Vector3(0.07f, 0.18f, 0.08f), metal);
                Looks.Block(g, "Sight", new Vector3(-0.12f, 0.2f, 0.2f), new Vector3(0.04f, 0.08f, 0.08f), trim);
                break;
        }
    }
}
