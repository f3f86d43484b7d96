/*
 * Builds each placeable prop from simple shapes and returns it as an ObjProcess. Register hands
 * Build and SwatchOf to PropCatalog as delegates. Build chooses the layer and mass, fills a Kit
 * with drawn parts and colliders, and passes it to Finish, which adds the rigid body, the
 * navigation obstacle and the preview records. Finish has to come last, because it reads the Kit's
 * collider list and searches the tree for renderers. Parts are placed in metres from a root whose
 * y = 0 is the floor.
 */
namespace Chasefield.Content;

/// <summary>
/// The sandbox's building props: blocky low-poly pieces, each with box colliders that follow its
/// shape, a footprint for the walkers' navigation, and the records the build preview tints.
/// Crates, barrels and cones are loose (physics moves them, the gravity tool catches them); the
/// rest stand where they are put.
/// </summary>
public static class PropLooks
{
    /// <summary>
    /// Has to run before the catalog is asked for a prop or a swatch, as it assigns both delegates.
    /// </summary>
    public static void Register()
    {
        PropCatalog.Make = Build;
        PropCatalog.Swatch = SwatchOf;
    }

    static readonly Color Wood = Color.Hex("#B07A3E"), WoodDark = Color.Hex("#7A5128"), Concrete = Color.Hex("#A7A9A6"),
        ConcreteDark = Color.Hex("#7C7F7C"), Steel = Color.Hex("#5C6773"), Orange = Color.Hex("#F27A1A"), White = Color.Hex("#F2F2EE"),
        Red = Color.Hex("#C83A2E"), Blue = Color.Hex("#2F6FB5"), Yellow = Color.Hex("#F2C230"), Green = Color.Hex("#4CE07A");

    /// <summary>
    /// Each swatch is a colour that Build also uses on that prop, so change the two switches
    /// together. Kinds not listed get the bounce pad's green.
    /// </summary>
    public static Color SwatchOf(PropKind kind) => kind switch
    {
        PropKind.Crate => Wood,
        PropKind.Wall => Concrete,
        PropKind.Ramp => Yellow,
        PropKind.Barrel => Red,
        PropKind.Fence => WoodDark,
        PropKind.Platform => Steel,
        PropKind.Stairs => ConcreteDark,
        PropKind.Cone => Orange,
        PropKind.Barrier => White,
        PropKind.Container => Blue,
        PropKind.Pillar => Concrete,
        _ => Green,
    };

    /// <summary>
    /// Collects one prop while it is being built. The order of the colliders list matters: Finish
    /// treats the first entry as the main collider and the rest as extras.
    /// </summary>
    sealed class Kit
    {
        public readonly GameObject root;
        public readonly List<Collider> colliders = new();
        public Kit(string name, int layer)
        {
            root = new GameObject("Prop " + name) { layer = layer };
        }

        /// <summary>A drawn box; solid ones carry a collider of the same size.</summary>
        public GameObject Part(string name, Vector3 at, Vector3 size, Color color, bool solid = true, Vector3? euler = null, bool unlit = false)
        {
            var go = Looks.Block(root.transform, name, at, size, color, unlit);
            // Looks.Block sets no layer, so the root's is copied to each part by hand.
            go.layer = root.layer;
            if (euler is { } e) go.transform.localEulerAngles = e;
            // The collider needs no size of its own, because the object is a unit cube scaled to
            // the part's size.
            if (solid) colliders.Add(go.AddComponent<BoxCollider>());
            return go;
        }

        /// <summary>A drawn round piece (cylinder, cone or sphere) with a box collider round it when solid.</summary>
        public GameObject Round(string name, PrimitiveType type, Vector3 at, Vector3 scale, Color color, Vector3? box = null)
        {
            var go = Primitives.CreateObject(name, Primitives.Shared(type), Looks.Mat(color), root.transform);
            go.layer = root.layer;
            go.transform.localPosition = at;
            go.transform.localScale = scale;
            if (box is { } size)
            {
                // The collider goes on a separate, unscaled object, so its size is in metres and
                // not multiplied by the drawn piece's scale. The returned object therefore carries
                // no collider.
                var holder = new GameObject(name + " body") { layer = root.layer };
                holder.transform.SetParent(root.transform, false);
                holder.transform.localPosition = at;
                var c = holder.AddComponent<BoxCollider>();
                c.size = size;
                colliders.Add(c);
            }
            return go;
        }
    }

    /// <summary>
    /// Never returns null: a kind without its own case falls through to the bounce pad. A new kind
    /// needs a case here, a swatch, and a place in the loose test if physics should move it.
    /// </summary>
    public static ObjProcess? Build(PropKind kind)
    {
        // This one flag decides the layer, whether the body is kinematic, and whether the prop
        // exposes its rigid body.
        bool loose = kind is PropKind.Crate or PropKind.Barrel or PropKind.Cone;
        var k = new Kit(kind.ToString(), loose ? Layers.Prototype : Layers.Default);
        Vector3 footprint;
        // The loose kinds set their own mass below; 10 is left only for standing props, whose
        // kinematic bodies are not moved by forces.
        float mass = 10f;
        switch (kind)
        {
            case PropKind.Crate:
                k.Part("Box", new(0, 0.5f, 0), new(1, 1, 1), Wood);
                foreach (var y in new[] { 0.04f, 0.96f })
                    foreach (var z in new[] { -0.47f, 0.47f })
                        k.Part("Edge", new(0, y, z), new(1.04f, 0.08f, 0.08f), WoodDark, solid: false);
                // Turned 45°, the 1.25 by 0.1 strip spans about 0.95 each way, so it stays within
                // the 1 m face.
                k.Part("Brace", new(0, 0.5f, 0.505f), new(0.1f, 1.25f, 0.02f), WoodDark, solid: false, euler: new(0, 0, 45));
                k.Part("Brace", new(0, 0.5f, -0.505f), new(0.1f, 1.25f, 0.02f), WoodDark, solid: false, euler: new(0, 0, -45));
                footprint = new(1, 1, 1);
                mass = 25f;
                break;
            case PropKind.Wall:
                k.Part("Wall", new(0, 1.25f, 0), new(4, 2.5f, 0.3f), Concrete);
                k.Part("Cap", new(0, 2.55f, 0), new(4.1f, 0.1f, 0.4f), ConcreteDark, solid: false);
                k.Part("Foot", new(0, 0.08f, 0), new(4.1f, 0.16f, 0.45f), ConcreteDark, solid: false);
                footprint = new(4, 2.5f, 0.3f);
                break;
            case PropKind.Ramp:
                // A 13° slab from the ground up to 1.4 m, with a block under its high end.
                const float len = 6f, angle = 13f;
                // 6 × sin 13° is about 1.35, the height gained along the slab.
                float rise = len * MathF.Sin(angle * MathF.PI / 180f);
                // The extra 0.06 is half the slab's thickness, which brings the underside of the
                // low end to the floor. The negative angle lifts the +z end, where the support
                // stands.
                k.Part("Deck", new(0, rise * 0.5f + 0.06f, 0), new(2.6f, 0.12f, len), Yellow, euler: new(-angle, 0, 0));
                // Stopping 0.05 short of the full rise keeps the block from poking through: its
                // top is at 1.30, while the deck's surface above its inner edge is at about 1.32.
                k.Part("Support", new(0, (rise - 0.05f) * 0.5f, len * 0.5f - 0.45f), new(2.4f, rise - 0.05f, 0.6f), Steel);
                k.Part("StripeL", new(-1.25f, rise * 0.5f + 0.13f, 0), new(0.1f, 0.03f, len), Color.Hex("#222222"), solid: false, euler: new(-angle, 0, 0));
                k.Part("StripeR", new(1.25f, rise * 0.5f + 0.13f, 0), new(0.1f, 0.03f, len), Color.Hex("#222222"), solid: false, euler: new(-angle, 0, 0));
                footprint = new(2.6f, rise, len);
                break;
            case PropKind.Barrel:
                // The box is the barrel's only collider, so it collides as a box 0.8 wide and 1.1
                // tall; the rings and lid are only drawn.
                k.Round("Drum", PrimitiveType.Cylinder, new(0, 0.55f, 0), new(0.8f, 0.55f, 0.8f), Red, new(0.8f, 1.1f, 0.8f));
                k.Round("Ring", PrimitiveType.Cylinder, new(0, 0.3f, 0), new(0.84f, 0.03f, 0.84f), ConcreteDark);
                k.Round("Ring", PrimitiveType.Cylinder, new(0, 0.8f, 0), new(0.84f, 0.03f, 0.84f), ConcreteDark);
                k.Round("Lid", PrimitiveType.Cylinder, new(0, 1.105f, 0), new(0.7f, 0.01f, 0.7f), Color.Hex("#8E2A22"));
                footprint = new(0.8f, 1.1f, 0.8f);
                mass = 20f;
                break;
            case PropKind.Fence:
                foreach (var x in new[] { -1.45f, 0f, 1.45f })
                    k.Part("Post", new(x, 0.6f, 0), new(0.14f, 1.2f, 0.14f), WoodDark, solid: false);
                k.Part("Rail", new(0, 0.95f, 0), new(3, 0.12f, 0.06f), Wood, solid: false);
                k.Part("Rail", new(0, 0.45f, 0), new(3, 0.12f, 0.06f), Wood, solid: false);
                // One thin solid sheet: nothing slips between the rails.
                var sheet = new GameObject("Body") { layer = k.root.layer };
                sheet.transform.SetParent(k.root.transform, false);
                sheet.transform.localPosition = new(0, 0.6f, 0);
                var body = sheet.AddComponent<BoxCollider>();
                // Slightly longer than the 3 m rails, so fences placed end to end at 3 m overlap
                // by 0.05 and leave no gap.
                body.size = new(3.05f, 1.2f, 0.16f);
                k.colliders.Add(body);
                footprint = new(3, 1.2f, 0.2f);
                break;
            case PropKind.Platform:
                // The slab spans 1.0 to 1.2, resting exactly on the 1 m legs, and is added first
                // so that it becomes the main collider.
                k.Part("Top", new(0, 1.1f, 0), new(3, 0.2f, 3), Steel);
                foreach (var x in new[] { -1.35f, 1.35f })
                    foreach (var z in new[] { -1.35f, 1.35f })
                        k.Part("Leg", new(x, 0.5f, z), new(0.2f, 1f, 0.2f), ConcreteDark);
                k.Part("Trim", new(0, 1.21f, 0), new(3.02f, 0.02f, 3.02f), Yellow, solid: false);
                footprint = new(3, 1.2f, 3);
                break;
            case PropKind.Stairs:
                for (int i = 0; i < 5; i++)
                {
                    // Each step is a solid block from the floor up: heights run 0.25, 0.5 and on
                    // to 1.25, and the 0.45 spacing equals the depth, so neighbours touch.
                    float h = 0.25f * (i + 1);
                    k.Part("Step", new(0, h * 0.5f, -1f + i * 0.45f), new(1.6f, h, 0.45f), i % 2 == 0 ? ConcreteDark : Concrete);
                }
                footprint = new(1.6f, 1.25f, 2.25f);
                break;
            case PropKind.Cone:
                k.Round("Cone", PrimitiveType.Cone, new(0, 0.4f, 0), new(0.5f, 0.7f, 0.5f), Orange, new(0.45f, 0.75f, 0.45f));
                k.Part("Base", new(0, 0.03f, 0), new(0.6f, 0.06f, 0.6f), Color.Hex("#333333"), solid: false);
                k.Round("Band", PrimitiveType.Cylinder, new(0, 0.45f, 0), new(0.3f, 0.06f, 0.3f), White);
                footprint = new(0.6f, 0.75f, 0.6f);
                mass = 3f;
                break;
            case PropKind.Barrier:
                k.Part("Base", new(0, 0.25f, 0), new(2.5f, 0.5f, 0.6f), White);
                k.Part("Top", new(0, 0.7f, 0), new(2.5f, 0.4f, 0.3f), White);
                // Stripes are centred at x = -0.95, -0.32, 0.31 and 0.94, and are 0.02 taller and
                // deeper than the top block so they show on its faces.
                for (int i = 0; i < 4; i++)
                    k.Part("Stripe", new(-0.95f + i * 0.63f, 0.7f, 0), new(0.3f, 0.42f, 0.32f), Red, solid: false);
                footprint = new(2.5f, 0.9f, 0.6f);
                break;
            case PropKind.Container:
                k.Part("Box", new(0, 1.3f, 0), new(2.4f, 2.6f, 6f), Blue);
                for (int i = 0; i < 9; i++)
                {
                    // Nine ribs run from z = -2.8 to 2.8, inside the 6 m box.
                    float z = -2.8f + i * 0.7f;
                    k.Part("Rib", new(-1.22f, 1.3f, z), new(0.05f, 2.5f, 0.12f), Color.Hex("#24568C"), solid: false);
                    k.Part("Rib", new(1.22f, 1.3f, z), new(0.05f, 2.5f, 0.12f), Color.Hex("#24568C"), solid: false);
                }
                k.Part("Doors", new(0, 1.3f, 3.01f), new(2.3f, 2.5f, 0.03f), Color.Hex("#24568C"), solid: false);
                footprint = new(2.4f, 2.6f, 6f);
                break;
            case PropKind.Pillar:
                k.Part("Base", new(0, 0.15f, 0), new(1.1f, 0.3f, 1.1f), ConcreteDark);
                // The shaft fills 0.3 to 3.7, between base and cap, making the pillar 4 m tall.
                k.Part("Shaft", new(0, 2f, 0), new(0.8f, 3.4f, 0.8f), Concrete);
                k.Part("Cap", new(0, 3.85f, 0), new(1.1f, 0.3f, 1.1f), ConcreteDark);
                footprint = new(1.1f, 4f, 1.1f);
                break;
            default:
                k.Part("Pad", new(0, 0.125f, 0), new(1.8f, 0.25f, 1.8f), Color.Hex("#2A2F3A"));
                // The glow starts at the pad's top, 0.25, and the arrow at the glow's top, 0.27,
                // so no two upper faces share a plane.
                k.Part("Glow", new(0, 0.26f, 0), new(1.5f, 0.02f, 1.5f), Green, solid: false, unlit: true);
                k.Part("Arrow", new(0, 0.275f, 0.2f), new(0.3f, 0.01f, 0.7f), White, solid: false, unlit: true);
                k.root.AddComponent<BouncePad>();
                footprint = new(1.8f, 0.25f, 1.8f);
                break;
        }
        return Finish(k, loose, mass, footprint);
    }

    /// <summary>
    /// Adds what the props have in common; call it once, after the last part is in the Kit.
    /// </summary>
    static ObjProcess Finish(Kit k, bool loose, float mass, Vector3 footprint)
    {
        var go = k.root;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        // Standing props are anchored; the body only lets the ghost sense what it overlaps.
        rb.isKinematic = !loose;
        var obstacle = go.AddComponent<NavMeshObstacle>();
        obstacle.size = footprint;
        obstacle.center = Vector3.Zero;
        var prop = go.AddComponent<ObjProcess>();
        // Standing props leave this null, so code using it must allow for that.
        prop.rig = loose ? rb : null;
        prop.obstacle = obstacle;
        prop._collider = k.colliders.Count > 0 ? k.colliders[0] : null;
        // Skip on a list of one gives an empty array, as for the crate or fence.
        prop._colliderMulti = k.colliders.Skip(1).ToArray();
        // Each prop gets its own ghost material, so tinting one leaves the others alone. The
        // materials from Looks are shared between props and must not be recoloured in place.
        prop.mat = new Material("prop ghost") { renderMode = RenderMode.Transparent, unlit = true, color = ObjProcess.PreviewFree };
        // Pairs each renderer with the material it has now, or with an empty list if it has none.
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
            prop._meshInfos.Add(new ObjMeshInfo { _meshRender = r, mat = r.sharedMaterial is { } m ? [m] : [] });
        return prop;
    }
}
