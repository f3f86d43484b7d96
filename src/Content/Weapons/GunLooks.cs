/*
 * Builds the visible model of a gun from coloured blocks and picks the look of its shots. Build
 * takes the weapon class from GunModel.KindOf, then uses the gun's number for what differs within
 * the class: length, finish and fittings. Each class branch sets barrelEnd to the front of its
 * model, moving it forward when a suppressor, brake or similar part is added, and the muzzle is
 * placed from that value at the end. TracerOf is independent of the model and looks at the class
 * alone.
 */
using Chasefield.Content.Entities;

namespace Chasefield.Content.Weapons;

/// <summary>
/// The 23 guns as held: each class has its silhouette, and within a class every gun differs in
/// length, finish and fittings (scope, suppressor, drum, twin barrel, wood), so no two read alike.
/// Barrels run along +Z; the returned muzzle sits just past the barrel's end.
/// </summary>
public static class GunLooks
{
    /// <summary>
    /// Guns of one class share one tracer. Launchers, and any class without its own arm in
    /// TracerOf, get the last entry, which is the widest at 0.34 and has the largest impact at 2.4.
    /// </summary>
    public readonly record struct Tracer(Color Color, float Width, float Length, float Impact);

    /// <summary>The projectile's look and the size of its impact, by class.</summary>
    public static Tracer TracerOf(GunType type) => GunModel.KindOf(type) switch
    {
        GunModel.Kind.Pistol => new(Color.Hex("#FFE27A"), 0.12f, 1.2f, 0.9f),
        GunModel.Kind.Smg => new(Color.Hex("#FFC24A"), 0.1f, 1.4f, 0.8f),
        GunModel.Kind.Rifle => new(Color.Hex("#FF9A3C"), 0.13f, 2f, 1.1f),
        GunModel.Kind.Shotgun => new(Color.Hex("#FF6A3C"), 0.2f, 1f, 1.4f),
        GunModel.Kind.Sniper => new(Color.Hex("#7FE9FF"), 0.12f, 3f, 1.4f),
        _ => new(Color.Hex("#B7FF5A"), 0.34f, 1f, 2.4f),
    };

    static readonly Color Black = Color.Hex("#1A1C21");
    static readonly Color Wood = Color.Hex("#7A4B2A");
    static readonly Color Olive = Color.Hex("#4B5A3A");
    static readonly Color Sand = Color.Hex("#B89B6A");
    static readonly Color Steel = Color.Hex("#8E96A3");
    static readonly Color Chrome = Color.Hex("#C9CED6");

    /// <summary>
    /// Returns the muzzle, not the gun; the gun itself is the muzzle's parent. The scale is set on
    /// the gun's root, so it stretches the blocks and the muzzle offset together.
    /// </summary>
    public static Transform Build(Transform parent, GunType type, float scale)
    {
        int i = (int)type;
        var g = new GameObject("Gun " + type).transform;
        g.SetParent(parent, false);
        g.localScale = new Vector3(scale);
        var trim = EntityTemplates.KindColor(i, 0.75f, 0.95f, 0.2f);
        // Finishes rotate through the guns so neighbours in one class never share one.
        var finishes = new[] { Black, Steel, Olive, Sand, Chrome, Color.Hex("#3B3F47") };
        // Six finishes cycle by gun number, so two guns match when their numbers differ by a
        // multiple of six: 16 and 22 both take Chrome.
        var body = finishes[i % finishes.Length];
        // The variant, 0 to 4, sets length and fittings. It is unique among five consecutive guns,
        // so a class with more than that would repeat a variant. Tests on i below name one
        // particular gun, and renumbering GunType would move those fittings to another.
        int v = i % 5;
        float barrelEnd;
        switch (GunModel.KindOf(type))
        {
            case GunModel.Kind.Pistol:
            {
                float len = 0.26f + v * 0.03f;
                Looks.Block(g, "Slide", new Vector3(0, 0.05f, len * 0.5f - 0.08f), new Vector3(0.085f, 0.09f, len), body);
                Looks.Block(g, "Frame", new Vector3(0, 0.0f, len * 0.4f - 0.08f), new Vector3(0.08f, 0.05f, len * 0.8f), Black);
                Looks.Block(g, "Grip", new Vector3(0, -0.1f, -0.05f), new Vector3(0.075f, 0.2f, 0.1f), i == 2 ? Wood : trim);
                // The slide is centred at half its length less 0.08, so its front is at len -
                // 0.08.
                barrelEnd = len - 0.08f;
                if (i == 2)
                {
                    // The revolver: a cylinder and a long round barrel.
                    Looks.Block(g, "Cylinder", new Vector3(0, 0.04f, 0.05f), new Vector3(0.12f, 0.11f, 0.1f), Steel);
                    Looks.Block(g, "Barrel", new Vector3(0, 0.07f, barrelEnd + 0.05f), new Vector3(0.045f, 0.045f, 0.16f), Chrome);
                    // The extra barrel is 0.16 long and overlaps the slide by 0.03, so it adds
                    // 0.13. For this gun len is 0.32 and the end moves from 0.24 to 0.37.
                    barrelEnd += 0.13f;
                }
                if (i == 3) Looks.Block(g, "ExtMag", new Vector3(0, -0.25f, -0.05f), new Vector3(0.06f, 0.12f, 0.08f), Black);
                if (i == 1 || i == 4)
                {
                    Looks.Block(g, "Suppressor", new Vector3(0, 0.05f, barrelEnd + 0.09f), new Vector3(0.06f, 0.06f, 0.18f), Black);
                    barrelEnd += 0.18f;
                }
                // Placed after the additions to barrelEnd, so the sight stands at the tip of a
                // long barrel or suppressor and not at the slide's end.
                Looks.Block(g, "Sight", new Vector3(0, 0.11f, barrelEnd - 0.03f), new Vector3(0.02f, 0.03f, 0.02f), trim, unlit: true);
                break;
            }
            case GunModel.Kind.Smg:
            {
                float len = 0.42f + v * 0.04f;
                Looks.Block(g, "Body", new Vector3(0, 0.03f, len * 0.5f - 0.2f), new Vector3(0.1f, 0.13f, len), body);
                Looks.Block(g, "Barrel", new Vector3(0, 0.05f, len - 0.2f + 0.06f), new Vector3(0.04f, 0.04f, 0.12f), Black);
                Looks.Block(g, "Grip", new Vector3(0, -0.11f, -0.08f), new Vector3(0.07f, 0.17f, 0.08f), Black);
                // The body ends at len - 0.2 and the barrel adds 0.12. Variant 3 has len 0.54 and
                // ends at 0.46, or 0.70 with its suppressor.
                barrelEnd = len - 0.2f + 0.12f;
                // Variants 0, 2 and 4 carry a straight magazine, 1 and 3 a drum.
                if (v % 2 == 0) Looks.Block(g, "Mag", new Vector3(0, -0.17f, 0.08f), new Vector3(0.055f, 0.24f, 0.07f), trim);
                else Looks.Block(g, "Drum", new Vector3(0, -0.14f, 0.08f), new Vector3(0.09f, 0.18f, 0.18f), trim);
                if (v >= 2) Looks.Block(g, "Stock", new Vector3(0, 0.0f, -0.3f), new Vector3(0.04f, 0.1f, 0.22f), Black);
                if (v == 3)
                {
                    Looks.Block(g, "Suppressor", new Vector3(0, 0.05f, barrelEnd + 0.12f), new Vector3(0.07f, 0.07f, 0.24f), Black);
                    barrelEnd += 0.24f;
                }
                if (v == 4) Looks.Block(g, "RedDot", new Vector3(0, 0.14f, 0.02f), new Vector3(0.05f, 0.06f, 0.08f), Color.Hex("#FF3B3B"), unlit: true);
                break;
            }
            case GunModel.Kind.Rifle:
            {
                float len = 0.62f + v * 0.05f;
                Looks.Block(g, "Body", new Vector3(0, 0.03f, len * 0.5f - 0.3f), new Vector3(0.1f, 0.14f, len), body);
                Looks.Block(g, "Barrel", new Vector3(0, 0.05f, len - 0.3f + 0.14f), new Vector3(0.04f, 0.04f, 0.28f), Black);
                Looks.Block(g, "Stock", new Vector3(0, -0.02f, -0.44f), new Vector3(0.09f, 0.16f, 0.28f), v == 1 ? Wood : trim);
                Looks.Block(g, "Mag", new Vector3(0, -0.17f, 0.06f), new Vector3(0.07f, 0.24f, 0.1f), Black);
                Looks.Block(g, "Grip", new Vector3(0, -0.11f, -0.14f), new Vector3(0.07f, 0.16f, 0.08f), Black);
                // The body ends at len - 0.3 and the barrel sticks out 0.28 beyond it: 0.60 for
                // variant 0 and 0.80 for variant 4.
                barrelEnd = len - 0.3f + 0.28f;
                if (v == 0 || v == 3) Looks.Block(g, "Scope", new Vector3(0, 0.15f, 0.02f), new Vector3(0.06f, 0.06f, 0.22f), Black);
                if (v == 2) Looks.Block(g, "Handle", new Vector3(0, 0.15f, 0.0f), new Vector3(0.04f, 0.06f, 0.2f), body);
                if (v == 4) Looks.Block(g, "Launcher", new Vector3(0, -0.08f, 0.28f), new Vector3(0.07f, 0.07f, 0.26f), Olive);
                if (v == 1) Looks.Block(g, "Foregrip", new Vector3(0, -0.1f, 0.3f), new Vector3(0.05f, 0.12f, 0.05f), Wood);
                // The body's side is at x = 0.05 and the stripe covers 0.049 to 0.055, so it
                // stands just proud of the +X side. The other side has none.
                Looks.Block(g, "Stripe", new Vector3(0.052f, 0.03f, 0.1f), new Vector3(0.006f, 0.03f, 0.3f), trim, unlit: true);
                break;
            }
            case GunModel.Kind.Shotgun:
            {
                float len = 0.7f + v * 0.06f;
                // The twin has Steel barrels side by side in place of the single one, so its
                // finish colour goes unused, and it has no pump.
                bool twin = i == 16;
                if (twin)
                {
                    Looks.Block(g, "BarrelL", new Vector3(-0.03f, 0.06f, len * 0.5f - 0.1f), new Vector3(0.055f, 0.055f, len), Steel);
                    Looks.Block(g, "BarrelR", new Vector3(0.03f, 0.06f, len * 0.5f - 0.1f), new Vector3(0.055f, 0.055f, len), Steel);
                }
                else Looks.Block(g, "Barrel", new Vector3(0, 0.06f, len * 0.5f - 0.1f), new Vector3(0.08f, 0.08f, len), body);
                Looks.Block(g, "Receiver", new Vector3(0, 0.02f, -0.1f), new Vector3(0.1f, 0.14f, 0.24f), Black);
                if (!twin) Looks.Block(g, "Pump", new Vector3(0, -0.03f, 0.22f), new Vector3(0.1f, 0.08f, 0.24f), i == 17 ? Black : Wood);
                if (i == 18) Looks.Block(g, "Drum", new Vector3(0, -0.13f, 0.02f), new Vector3(0.12f, 0.16f, 0.16f), trim);
                Looks.Block(g, "Stock", new Vector3(0, -0.02f, -0.36f), new Vector3(0.09f, 0.17f, 0.32f), i == 17 ? Black : Wood);
                Looks.Block(g, "Bead", new Vector3(0, 0.11f, len - 0.12f), new Vector3(0.02f, 0.02f, 0.02f), trim, unlit: true);
                // Both barrel layouts share the same length and centre, so one formula serves
                // them. Gun 16 is variant 1: len is 0.76 and the end is at 0.66.
                barrelEnd = len - 0.1f;
                break;
            }
            case GunModel.Kind.Sniper:
            {
                float len = 0.8f + v * 0.1f;
                // The body has a fixed length here, with its front at 0.3. The variant lengthens
                // the barrel alone, which starts there and runs for 0.8 of len.
                Looks.Block(g, "Body", new Vector3(0, 0.03f, 0.0f), new Vector3(0.09f, 0.13f, 0.6f), body);
                Looks.Block(g, "Barrel", new Vector3(0, 0.05f, 0.3f + len * 0.4f), new Vector3(0.035f, 0.035f, len * 0.8f), Black);
                Looks.Block(g, "Scope", new Vector3(0, 0.17f, 0.05f), new Vector3(0.08f, 0.08f, 0.4f), Black);
                Looks.Block(g, "Lens", new Vector3(0, 0.17f, 0.26f), new Vector3(0.07f, 0.07f, 0.01f), Color.Hex("#5FD8FF"), unlit: true);
                Looks.Block(g, "Stock", new Vector3(0, -0.03f, -0.45f), new Vector3(0.09f, 0.18f, 0.3f), trim);
                Looks.Block(g, "Bipod", new Vector3(0, -0.12f, 0.45f), new Vector3(0.14f, 0.14f, 0.02f), Black);
                barrelEnd = 0.3f + len * 0.8f;
                if (i == 20)
                {
                    Looks.Block(g, "Brake", new Vector3(0, 0.05f, barrelEnd + 0.04f), new Vector3(0.08f, 0.06f, 0.08f), Steel);
                    // Gun 20 is variant 0, so its barrel ends at 0.3 + 0.64 = 0.94 and the brake
                    // takes it to 1.02.
                    barrelEnd += 0.08f;
                }
                break;
            }
            default:
            {
                bool rockets = i == 22;
                // The finish is blended 60% of the way to olive, so launchers keep a trace of
                // their own colour but read as one family.
                var tube = Color.Lerp(body, Olive, 0.6f);
                Looks.Block(g, "Tube", new Vector3(0, 0.08f, 0.1f), new Vector3(0.2f, 0.2f, rockets ? 1.2f : 0.8f), tube);
                // This is the tube's front: centred at 0.1, it reaches 0.7 when 1.2 long and 0.5
                // when 0.8 long.
                float end = rockets ? 0.7f : 0.5f;
                Looks.Block(g, "Muzzle", new Vector3(0, 0.08f, end), new Vector3(0.26f, 0.26f, 0.08f), trim);
                Looks.Block(g, "Grip", new Vector3(0, -0.1f, 0.0f), new Vector3(0.07f, 0.18f, 0.08f), Black);
                Looks.Block(g, "Sight", new Vector3(-0.12f, 0.2f, 0.2f), new Vector3(0.04f, 0.08f, 0.08f), trim);
                if (rockets) Looks.Block(g, "Warhead", new Vector3(0, 0.08f, end + 0.1f), new Vector3(0.14f, 0.14f, 0.16f), Color.Hex("#B33A2E"));
                else Looks.Block(g, "Drum", new Vector3(0, -0.04f, 0.12f), new Vector3(0.22f, 0.16f, 0.2f), Black);
                // Clears whatever is foremost. The warhead's tip is at end + 0.18, so 0.2 passes
                // it; without one, the muzzle ring reaches end + 0.04 and 0.05 is enough.
                barrelEnd = end + (rockets ? 0.2f : 0.05f);
                break;
            }
        }
        var muzzle = new GameObject("Muzzle").transform;
        muzzle.SetParent(g, false);
        // The height is the same for each class, while the depth follows barrelEnd. The further
        // 0.03 starts a shot just in front of the model and not inside it.
        muzzle.localPosition = new Vector3(0, 0.05f, barrelEnd + 0.03f);
        return muzzle;
    }
}
