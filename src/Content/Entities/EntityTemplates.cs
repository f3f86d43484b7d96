/*
 * Holds the recipes for objects spawned at run time and publishes them as named templates.
 * CreatePool pairs a name with a recipe for each kind; Register enters the template in Resources
 * and returns the same object for the pool. Bot and soldier recipes set up a root with tag, layer
 * and controller, then let a look builder and CharacterRig supply the body. Bots split by enum
 * value into flat camera-facing pictures and modelled figures. Flat bots with the same sprite
 * share one cached material.
 */
using Chasefield.Content.Characters;

namespace Chasefield.Content.Entities;

/// <summary>
/// Recipes of everything spawned at run time: bots, soldiers, cars, pickups, projectiles and
/// damage popups. Each kind gets its own look from its value, so neighbours differ at a glance.
/// </summary>
public static class EntityTemplates
{
    /// <summary>Bot kinds up to this value are flat picture cut-outs; later ones are figures.</summary>
    public const EnemyType LastFlatBot = EnemyType.yoshie;

    /// <summary>
    /// Compares numeric enum values, so the order of EnemyType decides the look: a kind placed at
    /// or below LastFlatBot becomes a cut-out, whatever its name.
    /// </summary>
    public static bool IsFlat(EnemyType t) => t <= LastFlatBot;

    public static ObjectPool CreatePool()
    {
        var pool = new ObjectPool
        {
            projectTile = Register("ProjectTile", Projectile),
            DamageNumbers = Register("DamageNumbers", () => DamagePopup("DamageNumbers", Color.Hex("#FFD23F"))),
            DamageNumbersAlly = Register("DamageNumbersAlly", () => DamagePopup("DamageNumbersAlly", Color.Hex("#FF5A4F"))),
            jetPackRewardControllers = Register("JetPackReward", PickupLooks.JetPack),
        };
        // Enum.GetValues yields the kinds sorted by value, so a list position equals the enum
        // value only while the values run from zero without gaps. The loop variable is fresh in
        // each pass, so each lambda keeps its own kind.
        foreach (var t in Enum.GetValues<EnemyType>()) pool.enemySandboxs.Add(Register("Enemy_" + t, () => Bot(t)));
        foreach (var t in Enum.GetValues<AllyType>()) pool.botAICovers.Add(Register("Ally_" + t, () => Soldier(t)));
        foreach (var t in Enum.GetValues<Cars>()) pool.cars.Add(Register("Car_" + t, () => CarBody(t)));
        foreach (var t in Enum.GetValues<GunType>()) pool.gunRewardControllers.Add(Register("GunReward_" + t, () => PickupLooks.Gun(t)));
        return pool;
    }

    static Template Register(string name, Func<GameObject> recipe)
    {
        var t = new Template(name, recipe);
        Resources.Register(t);
        return t;
    }

    /// <summary>A stable colour for a kind: hue spread by the golden ratio so neighbours differ.</summary>
    public static Color KindColor(int index, float saturation = 0.65f, float value = 0.85f, float offset = 0f)
        => Color.HSVToRGB((index * 0.618034f + offset) % 1f, saturation, value);

    static Sprite? Picture<T>(SpriteMap<T> map, T key) where T : struct, Enum => map.TryGetValue(key, out var s) ? s : null;

    /// <summary>
    /// Looked up on each use, so a recipe sees the manager alive when it runs. Without one the
    /// result is null and a flat bot gets a plain KindColor quad.
    /// </summary>
    static SpriteCollection? Sprites => GameManager.Instance ? GameManager.Instance!.spriteCollection : null;

    static readonly Dictionary<Sprite, Material> pictureMaterials = new();

    static Material PictureMaterial(Sprite sprite)
    {
        // A cached material may have been destroyed since, so it is reused only while alive; a
        // dead entry is overwritten below.
        if (pictureMaterials.TryGetValue(sprite, out var m) && Object.IsAlive(m)) return m;
        m = new Material("picture " + sprite.name)
        {
            mainTexture = sprite.texture,
            unlit = true,
            renderMode = RenderMode.Transparent,
            doubleSided = true,
        };
        pictureMaterials[sprite] = m;
        return m;
    }

    // ---------- bots ----------

    /// <summary>Height of a flat bot's picture at scale 1; the map's scale tables scale it further.</summary>
    public const float CutOutHeight = 3f;

    static GameObject Bot(EnemyType type)
    {
        var root = new GameObject("Enemy " + type) { tag = Tags.Enemy, layer = Layers.Enemy };
        var controller = root.AddComponent<EnemyController>();
        controller.enemyType = type;
        // Besides the fallback colour, this value picks the step rate: i * 7 % 5 gives 0, 2, 4, 1,
        // 3 for kinds 0 to 4, so rates 2.2, 2.56, 2.92, 2.38, 2.74, repeating from kind 5.
        int i = (int)type;
        if (IsFlat(type))
        {
            var holder = new GameObject("CutOut");
            holder.transform.SetParent(root.transform, false);
            // The camera-facing component sits on a child, apart from the root that carries the
            // controller.
            holder.AddComponent<FaceCamera>();
            var sprite = Sprites is null ? null : Picture(Sprites.enemies, type);
            var quad = Primitives.CreateObject("Picture", Looks.UnitQuad, sprite is null ? Looks.Mat(KindColor(i)) : PictureMaterial(sprite), holder.transform);
            // Half the height lifts the centred quad to 1.5, so it spans 0 to 3 and stands on the
            // root's origin.
            quad.transform.localPosition = new Vector3(0, CutOutHeight * 0.5f, 0);
            quad.transform.localScale = new Vector3(CutOutHeight, CutOutHeight, 1f);
            var animator = CharacterRig.Attach(root, new LookInfo(CharacterGraphs.Family.Flat, CutOutHeight * 0.28f, CutOutHeight));
            var life = holder.AddComponent<CutOutLife>();
            life.picture = quad.transform;
            life.body = root.transform;
            life.animator = animator;
            life.baseHeight = CutOutHeight * 0.5f;
            // Kinds step at slightly different rates so a crowd never bobs in unison.
            life.stepRate = 2.2f + (i * 7 % 5) * 0.18f;
            return root;
        }
        var model = CharacterRig.ModelUnder(root);
        // A kind with a toon theme uses it; a null theme falls through to BruteLooks, which takes
        // an index counted from OldSandBoxEnemy, so moving that enum member shifts the index of
        // each unthemed figure.
        var look = ToonLooks.ThemeOf(type) is { } theme
            ? ToonLooks.Build(model, theme, mean: true)
            : BruteLooks.Build(model, i - (int)EnemyType.OldSandBoxEnemy);
        CharacterRig.Attach(root, look);
        return root;
    }

    // ---------- soldiers ----------

    static GameObject Soldier(AllyType type)
    {
        var root = new GameObject("Ally " + type) { tag = Tags.Ally, layer = Layers.Ally };
        var controller = root.AddComponent<Ally>();
        controller.allyType = type;
        var model = CharacterRig.ModelUnder(root);
        var look = ToonLooks.ThemeOf(type) is { } theme
            ? ToonLooks.Build(model, theme, mean: false)
            : SoldierLooks.Build(model, type);
        CharacterRig.Attach(root, look);
        return root;
    }

    // ---------- cars ----------

    static GameObject CarBody(Cars type) => Vehicles.CarLooks.Build(type);

    // ---------- shots and numbers ----------

    static GameObject Projectile()
    {
        var root = new GameObject("ProjectTile");
        root.AddComponent<ProjectTile>();
        var ball = Primitives.CreateObject("Glow", Looks.UnitSphere, Looks.Mat(Color.Hex("#FFE27A"), unlit: true), root.transform);
        ball.transform.localScale = new Vector3(0.22f);
        return root;
    }

    static GameObject DamagePopup(string name, Color color)
    {
        var root = new GameObject(name);
        var number = root.AddComponent<DamageNumber>();
        number.color = color;
        var ext = root.AddComponent<DamagePopupExtension>();
        // The extension needs the number component, so that one is added first and linked here.
        ext.damageNumber = number;
        return root;
    }
}
