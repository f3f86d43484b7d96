/*
 * Builds small scenery from boxes and columns handed to a LevelBuilder, and returns nothing. Parts
 * are placed as offsets from a foot point, or between two end points for a fence, and those meant
 * only for show are passed with solid: false. Trees and rocks draw their variation from the
 * builder's random generator, so the order of the draws shapes the result.
 */
namespace Chasefield.Content.Maps;

/// <summary>Small blocky things more than one map uses: trees, rocks, benches, fences, lamps.</summary>
public static class MapProps
{
    /// <summary>
    /// Looked up on each use, so MapKit can rebuild a material that has been destroyed. The name is
    /// the cache key: while that material lives, a new colour under the same name has no effect.
    /// </summary>
    static Surface Bark => MapKit.Lit("prop bark", Color.Hex("#7A5A3C"), MapTextures.Wood, 1.2f, 0.1f);
    static Surface Leaves => MapKit.Lit("prop leaves", Color.white, MapTextures.Hedge, 2.5f, 0.1f);
    static Surface RockStone => MapKit.Lit("prop rock", Color.white, MapTextures.Concrete, 2f, 0.12f);
    static Surface Planks => MapKit.Lit("prop planks", Color.white, MapTextures.Wood, 1.5f, 0.08f);
    static Surface Iron => MapKit.Lit("prop iron", Color.Hex("#3A3E45"), null, 0f, 0.04f);

    public enum TreeKind { Oak, Pine, Birch }

    /// <summary>A blocky tree standing on <paramref name="foot"/>; the trunk is solid, the crown is not.</summary>
    public static void Tree(LevelBuilder lb, Vector3 foot, TreeKind kind, float scale = 1f)
    {
        // The number of draws depends on the kind: six for a pine, five for an oak, four for a
        // birch. Adding or reordering one changes the values that follow.
        var rng = lb.Rng;
        float Rand(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var leafTint = kind switch
        {
            TreeKind.Pine => Color.Hex("#9CC48C"),
            TreeKind.Birch => Color.Hex("#E4F5B0"),
            _ => Color.Hex("#C8EAA4"),
        };
        leafTint = Color.Lerp(leafTint, Color.Hex("#F0F8C8"), Rand(0f, 0.3f));
        if (kind == TreeKind.Pine)
        {
            float h = Rand(5f, 7.5f) * scale;
            lb.Column(foot, 0.6f * scale, h * 0.45f, Bark);
            // The crown starts at 0.3 of h, below the trunk's top at 0.45, so no gap shows. Each
            // tier rises by 0.8 of its height to overlap the last; at scale 1 the widths run 4.2,
            // 2.94, 2.06, 1.44.
            float w = 4.2f * scale, y = h * 0.3f;
            for (int i = 0; i < 4; i++)
            {
                float lh = 1.6f * scale;
                lb.RotatedBox(foot + new Vector3(0, y + lh / 2, 0), new Vector3(w, lh, w), MathUtil.Euler(0, Rand(0, 90), 0), Leaves, leafTint, solid: false);
                y += lh * 0.8f;
                w *= 0.7f;
            }
            return;
        }
        float trunk = (kind == TreeKind.Birch ? Rand(3.5f, 5f) : Rand(2.6f, 3.6f)) * scale;
        // The extra 0.6 pushes the trunk up into the crown, whose lowest box starts exactly at the
        // trunk height.
        lb.Column(foot, (kind == TreeKind.Birch ? 0.45f : 0.8f) * scale, trunk + 0.6f, kind == TreeKind.Birch ? MapKit.Lit("prop birch", Color.Hex("#E8E4DA"), null, 0f, 0.05f) : Bark);
        float cw = (kind == TreeKind.Birch ? 3f : 4.6f) * scale;
        lb.Box(foot + new Vector3(0, trunk + cw * 0.4f, 0), new Vector3(cw, cw * 0.8f, cw), Leaves, leafTint, solid: false);
        lb.Box(foot + new Vector3(Rand(-0.6f, 0.6f) * scale, trunk + cw * 0.95f, Rand(-0.6f, 0.6f) * scale), new Vector3(cw * 0.66f, cw * 0.5f, cw * 0.66f), Leaves, Color.Lerp(leafTint, Color.white, 0.15f), solid: false);
        if (kind == TreeKind.Oak)
            lb.Box(foot + new Vector3(cw * 0.45f, trunk + cw * 0.2f, Rand(-0.5f, 0.5f)), new Vector3(cw * 0.5f, cw * 0.45f, cw * 0.5f), Leaves, leafTint, solid: false);
    }

    /// <summary>A boulder: two or three tilted blocks.</summary>
    public static void Rock(LevelBuilder lb, Vector3 foot, float size)
    {
        var rng = lb.Rng;
        float Rand(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var tint = Color.Lerp(Color.Hex("#A7A59E"), Color.Hex("#8C8A84"), Rand(0, 1));
        // Centred at 0.35 of size but 0.8 tall, so the block sinks slightly into the ground and
        // its tilt leaves less of a gap.
        lb.RotatedBox(foot + new Vector3(0, size * 0.35f, 0), new Vector3(size, size * 0.8f, size * 0.85f), MathUtil.Euler(Rand(-8, 8), Rand(0, 90), Rand(-8, 8)), RockStone, tint);
        lb.RotatedBox(foot + new Vector3(size * 0.3f, size * 0.6f, size * 0.1f), new Vector3(size * 0.6f, size * 0.5f, size * 0.6f), MathUtil.Euler(Rand(-15, 15), Rand(0, 90), Rand(-15, 15)), RockStone, tint * 1.05f, solid: false);
    }

    /// <summary>A park bench facing <paramref name="yaw"/> degrees.</summary>
    public static void Bench(LevelBuilder lb, Vector3 foot, float yaw)
    {
        var q = MathUtil.Euler(0, yaw, 0);
        // Turns an offset in the bench's own axes into a world position; the back sits at local
        // -Z, so the sitter faces +Z at yaw 0.
        Vector3 At(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z), q);
        lb.RotatedBox(At(0, 0.45f, 0), new Vector3(2.2f, 0.1f, 0.6f), q, Planks, null);
        lb.RotatedBox(At(0, 0.85f, -0.3f), new Vector3(2.2f, 0.5f, 0.08f), q, Planks, null, solid: false);
        lb.RotatedBox(At(-0.95f, 0.22f, 0), new Vector3(0.1f, 0.45f, 0.55f), q, Iron, null, solid: false);
        lb.RotatedBox(At(0.95f, 0.22f, 0), new Vector3(0.1f, 0.45f, 0.55f), q, Iron, null, solid: false);
    }

    /// <summary>A wooden post-and-rail fence between two points on the ground.</summary>
    public static void Fence(LevelBuilder lb, Vector3 a, Vector3 b)
    {
        var d = b - a;
        float len = d.Length();
        // Also keeps the division by len below away from zero.
        if (len < 0.1f) return;
        var q = MathUtil.LookRotation(d / len, Vector3.UnitY);
        // Counts gaps, not posts: a length of 6 gives 2 gaps and 3 posts, 3 apart. The minimum of
        // 1 keeps a post at both ends of a short fence.
        int posts = Math.Max(1, (int)MathF.Round(len / 2.5f));
        for (int i = 0; i <= posts; i++)
            lb.Column(a + d * (i / (float)posts), 0.2f, 1.2f, Planks, null, solid: false);
        lb.RotatedBox((a + b) * 0.5f + new Vector3(0, 0.95f, 0), new Vector3(0.08f, 0.14f, len), q, Planks);
        lb.RotatedBox((a + b) * 0.5f + new Vector3(0, 0.5f, 0), new Vector3(0.08f, 0.14f, len), q, Planks, null, solid: false);
        // One thin blocker the height of the fence, so the rails read as a barrier.
        lb.Solid((a + b) * 0.5f + new Vector3(0, 0.6f, 0), new Vector3(0.2f, 1.2f, len), q);
    }

    /// <summary>A street lamp: a pole, an arm and a glowing head over <paramref name="dir"/>.</summary>
    public static void StreetLamp(LevelBuilder lb, Vector3 foot, Vector3 dir, Surface pole, Surface glow, float height = 5.5f, Color? poleTint = null)
    {
        lb.Column(foot, 0.22f, height, pole, poleTint);
        lb.Box(foot + new Vector3(0, 0.3f, 0), new Vector3(0.45f, 0.6f, 0.45f), pole, poleTint, solid: false);
        var arm = foot + new Vector3(0, height - 0.1f, 0) + dir * 0.7f;
        // The box is not rotated, so dir should be a unit vector along X or Z. For (1, 0, 0) it
        // measures 1.54 by 0.14 by 0.14; Abs keeps sizes positive when dir is negative.
        lb.Box(arm, new Vector3(MathF.Abs(dir.X) * 1.4f + 0.14f, 0.14f, MathF.Abs(dir.Z) * 1.4f + 0.14f), pole, poleTint, solid: false);
        lb.Box(foot + new Vector3(0, height - 0.3f, 0) + dir * 1.3f, new Vector3(0.7f, 0.22f, 0.7f), pole, poleTint, solid: false);
        // Reaches 0.09 below the head's underside, so the glow shows from beneath.
        lb.Box(foot + new Vector3(0, height - 0.45f, 0) + dir * 1.3f, new Vector3(0.55f, 0.1f, 0.55f), glow, null, solid: false);
    }
}
