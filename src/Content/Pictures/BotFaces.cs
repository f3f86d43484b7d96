/*
 * Turns an EnemyType into a sprite, either by handing the kind to Characters when ThemeOf names a
 * theme or by building a Face here and painting it. On the second path Roll fills the Face from
 * random draws, Tune overwrites chosen traits, and PaintFace layers the result onto the Raster
 * from back to front. One PicRandom runs by ref through Roll and PaintFace, so the order and
 * number of draws decide the picture. Shapes are placed in a space about 100 units wide and high,
 * y growing downward, whatever pixel size is asked for.
 */
using static Chasefield.Content.Pictures.FaceParts;

namespace Chasefield.Content.Pictures;

/// <summary>
/// Bot pictures: big cut-out faces on a transparent ground, the look of the flat chasers. Each kind
/// draws from its own seed; the well-known kinds get a few hand-picked traits on top.
/// </summary>
public static class BotFaces
{
    enum Head { Round, Squircle, Tall, Wide, Pear }

    /// <summary>
    /// Being a class, the one instance Roll creates is edited in place by Tune and also captured by
    /// some of its hooks, which read the values current at paint time.
    /// </summary>
    sealed class Face
    {
        public Head head;
        public Color skin;
        public EyeStyle eyes;
        public Color iris;
        public MouthStyle mouth;
        /// <summary>
        /// eyeGap runs from the centre line x = 50 to each eye, not from eye to eye: 16 puts them
        /// at 34 and 66. Roll leaves eyeY and mouthY alone, so 42 and 68 stand unless Tune moves
        /// them.
        /// </summary>
        public float eyeY = 42, eyeGap = 16, eyeSize = 9, mouthY = 68, mouthW = 20;
        public bool cheeks, brows, horns, ears, scar;
        public Color hair;
        public int hairStyle; // 0 none, 1 tufts, 2 spikes, 3 bun, 4 fringe
        /// <summary>
        /// When set, this wins over head, and the ears, the hair and the clipping take their
        /// positions from its outline instead.
        /// </summary>
        public Shape? customHead;
        /// <summary>
        /// Both hooks receive the raster and the final head shape. What before draws is partly
        /// hidden by the head painted over it; what after draws lies on top of hair, eyes and
        /// mouth.
        /// </summary>
        public Action<Raster, Shape>? before, after;
    }

    /// <summary>
    /// Roll picks from this table by random draw, so adding, removing or reordering entries can
    /// change the skin of kinds whose colour Tune doesn't set.
    /// </summary>
    static readonly Color[] Skins =
    {
        new(0.98f, 0.82f, 0.68f), new(0.85f, 0.62f, 0.45f), new(0.55f, 0.36f, 0.24f), new(0.98f, 0.9f, 0.3f),
        new(0.55f, 0.85f, 0.45f), new(0.6f, 0.5f, 0.9f), new(0.95f, 0.45f, 0.4f), new(0.45f, 0.75f, 0.95f),
        new(0.85f, 0.85f, 0.88f), new(1f, 0.6f, 0.8f), new(0.7f, 0.9f, 0.85f), new(1f, 0.7f, 0.3f),
    };

    public static Sprite Draw(EnemyType type, int size)
    {
        var r = new Raster(size);
        // The seed includes the numeric enum value, so a kind gets the same picture on each call,
        // but renumbering EnemyType redraws it.
        var rng = new PicRandom("bot", (int)type);
        var name = type.ToString();
        var theme = ThemeOf(type);
        // A themed kind returns from here without reaching Roll or Tune, so a Tune case added for
        // it would have no effect.
        if (theme is Characters.Theme t)
        {
            Characters.Draw(r, t, true, ref rng);
            return r.ToSprite("bot_" + name);
        }
        // The monster flag compares enum numbers: OldSandBoxEnemy and each kind numbered above it
        // count as monsters. Where a new member is placed in EnemyType therefore decides its
        // style.
        var f = Roll(ref rng, (int)type >= (int)EnemyType.OldSandBoxEnemy);
        // Tune has to follow Roll, because it replaces only some traits and leaves the rest as
        // rolled.
        Tune(type, f);
        PaintFace(r, f, ref rng);
        return r.ToSprite("bot_" + name);
    }

    /// <summary>
    /// Null means no theme and sends the kind on to the rolled face.
    /// </summary>
    static Characters.Theme? ThemeOf(EnemyType t) => t switch
    {
        EnemyType.BallerinaSignoraCappucina => Characters.Theme.Cup,
        EnemyType.CappucinoEvilchinoAssasino => Characters.Theme.CupAssassin,
        EnemyType.OdindindindunDodinut => Characters.Theme.Totem,
        EnemyType.BombombiniGusiniDarkbini => Characters.Theme.Goose,
        EnemyType.BrrBrrPatapim => Characters.Theme.TreeNose,
        EnemyType.GiantShinVazoVazoDidar => Characters.Theme.Vase,
        EnemyType.BonecaSixbaluAmbalabu => Characters.Theme.FrogTire,
        EnemyType.BombadiriBiniCrocodini => Characters.Theme.Croc,
        EnemyType.TraleleloTralele => Characters.Theme.Shark,
        EnemyType.Avocadogorilla => Characters.Theme.Avocado,
        _ => null,
    };

    /// <summary>A random face; monsters lean to odd colours, horns and teeth.</summary>
    static Face Roll(ref PicRandom rng, bool monster)
    {
        // The initializer runs its draws in the order written, so inserting, removing or moving
        // one shifts the values of those after it and changes existing faces. In the eyes list
        // Round fills two of the seven slots, as Grin does in the mouth list.
        var f = new Face
        {
            head = rng.Pick(Head.Round, Head.Squircle, Head.Tall, Head.Wide, Head.Pear),
            skin = rng.Pick(Skins),
            eyes = rng.Pick(EyeStyle.Round, EyeStyle.Angry, EyeStyle.Hollow, EyeStyle.Glow, EyeStyle.Googly, EyeStyle.Sleepy, EyeStyle.Round),
            iris = Tone.Hsv(rng.Value(), 0.75f, 0.85f),
            mouth = rng.Pick(MouthStyle.Grin, MouthStyle.Scream, MouthStyle.Smirk, MouthStyle.Fangs, MouthStyle.Toothy, MouthStyle.Grin, MouthStyle.Stitched),
            eyeGap = rng.Range(13f, 19f),
            eyeSize = rng.Range(7.5f, 11f),
            mouthW = rng.Range(15f, 24f),
            cheeks = rng.Chance(0.3f),
            brows = rng.Chance(0.5f),
            ears = rng.Chance(0.35f),
            hair = Tone.Hsv(rng.Value(), rng.Range(0.2f, 0.8f), rng.Range(0.2f, 0.9f)),
            hairStyle = rng.Range(0, 5),
        };
        // Skin, mouth, eyes and hair style are drawn a second time and replace the first results,
        // while head, iris, spacing, cheeks, brows, ears and hair colour carry over. Horns and
        // scar are rolled only here.
        if (monster)
        {
            f.skin = Tone.Hsv(rng.Value(), rng.Range(0.35f, 0.7f), rng.Range(0.45f, 0.8f));
            f.horns = rng.Chance(0.5f);
            f.scar = rng.Chance(0.35f);
            f.mouth = rng.Pick(MouthStyle.Fangs, MouthStyle.Toothy, MouthStyle.Scream, MouthStyle.Stitched, MouthStyle.Grin);
            f.eyes = rng.Pick(EyeStyle.Glow, EyeStyle.Hollow, EyeStyle.Angry, EyeStyle.Googly, EyeStyle.Round);
            // Horns rule out hair at this stage, and the conditional then makes no draw at all, so
            // a horned face enters PaintFace one draw earlier in the sequence than a hornless one.
            f.hairStyle = f.horns ? 0 : rng.Range(0, 3);
        }
        return f;
    }

    /// <summary>Hand-picked traits for the kinds players know by name.</summary>
    static void Tune(EnemyType t, Face f)
    {
        // Kinds without a case keep their roll untouched. Within a case, any trait not assigned
        // still varies with the seed, so crazy_face, for instance, keeps a rolled head shape and
        // hair.
        switch (t)
        {
            case EnemyType.AngryMUNCI:
                f.head = Head.Wide; f.skin = new(0.95f, 0.55f, 0.3f); f.eyes = EyeStyle.Angry; f.mouth = MouthStyle.Toothy; f.brows = true; f.hairStyle = 0; break;
            case EnemyType.banana_cat:
                // With ears off, the side ears of PaintFace are left out and only the two pointed
                // shapes from the hook show, their lower parts covered by the head.
                f.head = Head.Tall; f.skin = new(1f, 0.9f, 0.3f); f.ears = false; f.hairStyle = 0; f.eyes = EyeStyle.Round; f.mouth = MouthStyle.Scream; f.iris = new(0.3f, 0.55f, 0.25f);
                f.before = (r, head) =>
                {
                    r.Outlined(Shape.Poly(22, 30, 24, 2, 44, 16), new Color(1f, 0.9f, 0.3f), Tone.Ink, 2f);
                    r.Outlined(Shape.Poly(78, 30, 76, 2, 56, 16), new Color(1f, 0.9f, 0.3f), Tone.Ink, 2f);
                };
                break;
            case EnemyType.male_statue:
                f.head = Head.Squircle; f.skin = new(0.78f, 0.78f, 0.76f); f.eyes = EyeStyle.Hollow; f.iris = new(0.4f, 0.4f, 0.45f); f.mouth = MouthStyle.Frown; f.hairStyle = 1; f.hair = new(0.7f, 0.7f, 0.68f); f.cheeks = false; f.brows = true;
                // Intersecting the crack lines with the head keeps them from spilling onto the
                // transparent ground.
                f.after = (r, head) => { r.Fill(Shape.Line(30, 20, 40, 45, 1f).And(head), new Color(0.4f, 0.4f, 0.4f)); r.Fill(Shape.Line(40, 45, 36, 60, 1f).And(head), new Color(0.4f, 0.4f, 0.4f)); };
                break;
            case EnemyType.clowny:
                f.head = Head.Round; f.skin = new(0.98f, 0.98f, 0.98f); f.eyes = EyeStyle.Round; f.mouth = MouthStyle.Grin; f.mouthW = 24; f.cheeks = true; f.hairStyle = 1; f.hair = new(1f, 0.3f, 0.2f);
                f.after = (r, head) =>
                {
                    r.Outlined(Shape.Circle(50, 56, 7), FaceParts.Body(new Color(0.95f, 0.1f, 0.1f), 50, 56, 7), Tone.Ink, 1.4f);
                    r.Fill(Shape.Star(34, 34, 4, 5, 2f).Or(Shape.Star(66, 34, 4, 5, 2f)), new Color(0.2f, 0.4f, 0.95f, 0.8f));
                };
                break;
            case EnemyType.crazy_face:
                f.eyes = EyeStyle.Googly; f.mouth = MouthStyle.Toothy; f.skin = new(0.95f, 0.75f, 0.6f); f.eyeSize = 12; break;
            case EnemyType.face_mask:
            case EnemyType.face_mask2:
                // Both masks share this case; the kind only chooses between pale skin with grey
                // eyes and dark skin with red ones.
                f.head = Head.Tall; f.skin = t == EnemyType.face_mask ? new(0.95f, 0.95f, 0.92f) : new(0.2f, 0.2f, 0.22f);
                f.eyes = EyeStyle.Hollow; f.iris = t == EnemyType.face_mask ? new(0.3f, 0.3f, 0.3f) : new(1f, 0.2f, 0.1f);
                f.mouth = MouthStyle.Stitched; f.ears = false; f.hairStyle = 0; f.cheeks = false; f.brows = false;
                break;
            case EnemyType.anabelle:
                f.head = Head.Round; f.skin = new(0.98f, 0.9f, 0.86f); f.eyes = EyeStyle.Round; f.iris = new(0.2f, 0.25f, 0.3f); f.mouth = MouthStyle.Smirk; f.cheeks = true; f.hairStyle = 4; f.hair = new(0.6f, 0.35f, 0.2f); f.ears = false;
                break;
            case EnemyType.granny:
                f.head = Head.Pear; f.skin = new(0.93f, 0.82f, 0.75f); f.eyes = EyeStyle.Sleepy; f.iris = new(0.85f, 0.75f, 0.7f); f.mouth = MouthStyle.Fangs; f.hairStyle = 3; f.hair = new(0.82f, 0.82f, 0.85f);
                // The glasses use the rolled eye spacing and size, which this case leaves unset,
                // so they fit whatever was drawn. With gap 16 and size 9, the rings have radius 12
                // around x = 34 and 66, and the bridge runs from 46 to 54.
                f.after = (r, head) =>
                {
                    for (int side = -1; side <= 1; side += 2) r.Fill(Shape.Circle(50 + side * f.eyeGap, f.eyeY, f.eyeSize + 3).Stroke(2f), new Color(0.3f, 0.25f, 0.2f));
                    r.Fill(Shape.Line(50 - f.eyeGap + f.eyeSize + 3, f.eyeY, 50 + f.eyeGap - f.eyeSize - 3, f.eyeY, 2f), new Color(0.3f, 0.25f, 0.2f));
                };
                break;
            case EnemyType.Obunga:
                f.head = Head.Wide; f.skin = new(0.45f, 0.3f, 0.22f); f.eyes = EyeStyle.Round; f.eyeSize = 11; f.mouth = MouthStyle.Toothy; f.mouthW = 26; f.mouthY = 70; f.hairStyle = 0; f.brows = true; break;
            case EnemyType.pigeon:
                f.head = Head.Round; f.skin = new(0.62f, 0.65f, 0.72f); f.eyes = EyeStyle.Beady; f.eyeGap = 20; f.eyeSize = 12; f.mouth = MouthStyle.Tiny; f.hairStyle = 0; f.ears = false; f.cheeks = false;
                f.after = (r, head) =>
                {
                    r.Fill(Shape.Ellipse(50, 80, 30, 14).And(head), new Color(0.4f, 0.7f, 0.55f, 0.8f));
                    r.Outlined(Shape.Poly(40, 50, 60, 50, 50, 66).Grow(2), new Color(0.95f, 0.7f, 0.25f), Tone.Ink, 1.6f);
                };
                break;
            case EnemyType.pomni:
                f.head = Head.Round; f.skin = new(0.98f, 0.88f, 0.8f); f.eyes = EyeStyle.Round; f.iris = new(0.9f, 0.15f, 0.15f); f.eyeSize = 11; f.mouth = MouthStyle.Scream; f.hairStyle = 0; f.ears = false;
                f.before = (r, head) =>
                {
                    r.Outlined(Shape.Poly(20, 30, 4, 4, 48, 14).Grow(2), new Color(0.9f, 0.15f, 0.2f), Tone.Ink, 2f);
                    r.Outlined(Shape.Poly(80, 30, 96, 4, 52, 14).Grow(2), new Color(0.2f, 0.35f, 0.9f), Tone.Ink, 2f);
                    r.Outlined(Shape.Circle(5, 5, 4).Or(Shape.Circle(95, 5, 4)), new Color(1f, 0.85f, 0.2f), Tone.Ink, 1.4f);
                };
                break;
            case EnemyType.skibidi:
                // The custom circle is smaller and higher than the standard heads, spanning y 12
                // to 72, so the eyes and mouth are moved up and narrowed to stay inside it.
                f.customHead = Shape.Circle(48, 42, 30); f.skin = new(0.95f, 0.78f, 0.62f); f.eyes = EyeStyle.Googly; f.mouth = MouthStyle.Grin; f.hairStyle = 0; f.ears = false;
                f.eyeY = 36; f.eyeGap = 12; f.eyeSize = 7.5f; f.mouthY = 56; f.mouthW = 14; f.brows = true;
                f.before = (r, head) =>
                {
                    var porcelain = new Color(0.96f, 0.97f, 1f);
                    r.Outlined(Shape.Rect(70, 8, 24, 62, 5), FaceParts.Body(porcelain, 82, 36, 24), Tone.Ink, 2f);
                    r.Outlined(Shape.Rect(74, 14, 8, 4, 1.5f), new Color(0.75f, 0.78f, 0.85f), Tone.Ink, 1.2f);
                    r.Outlined(Shape.Poly(30, 80, 70, 80, 64, 97, 36, 97), FaceParts.Body(porcelain, 50, 88, 20), Tone.Ink, 2f);
                };
                // The bowl must come after the head: its rim passes in front of the chin, while
                // the hole cut from the ellipse leaves the face visible behind it.
                f.after = (r, head) =>
                {
                    var porcelain = new Color(0.96f, 0.97f, 1f);
                    var bowl = Shape.Ellipse(50, 76, 44, 11).Minus(Shape.Ellipse(50, 73, 34, 6));
                    r.Outlined(bowl, FaceParts.Body(porcelain, 50, 76, 44), Tone.Ink, 2f);
                };
                break;
            case EnemyType.smurf:
                // Eyes and mouth sit lower than the defaults because the hat is painted afterwards
                // and its ellipse reaches down to y = 42.
                f.head = Head.Round; f.skin = new(0.35f, 0.6f, 0.95f); f.eyes = EyeStyle.Round; f.mouth = MouthStyle.Smirk; f.hairStyle = 0; f.ears = true; f.eyeY = 48; f.mouthY = 72;
                f.after = (r, head) =>
                {
                    r.Outlined(Shape.Ellipse(50, 24, 40, 18).Or(Shape.Poly(20, 24, 70, 2, 88, 30)), FaceParts.Body(new Color(0.97f, 0.97f, 0.97f), 50, 22, 36), Tone.Ink, 2f);
                    r.Outlined(Shape.Ellipse(50, 60, 7, 6), FaceParts.Body(new Color(0.35f, 0.6f, 0.95f), 50, 60, 7), Tone.Ink, 1.4f);
                };
                break;
            case EnemyType.yoshie:
                // The snout drawn by the hook covers y 46 to 78, so the eyes go up to 30 and the
                // mouth down to 78, at its lower edge.
                f.head = Head.Tall; f.skin = new(0.45f, 0.8f, 0.3f); f.eyes = EyeStyle.Round; f.eyeY = 30; f.eyeGap = 12; f.eyeSize = 10; f.mouth = MouthStyle.Grin; f.mouthY = 78; f.hairStyle = 0; f.ears = false;
                f.after = (r, head) =>
                {
                    r.Outlined(Shape.Ellipse(50, 62, 30, 16), FaceParts.Body(new Color(0.45f, 0.8f, 0.3f), 50, 62, 30), Tone.Ink, 1.6f);
                    r.Fill(Shape.Circle(40, 60, 2.2f).Or(Shape.Circle(60, 60, 2.2f)), Tone.Ink);
                };
                break;
            case EnemyType.man:
            case EnemyType.man2:
                f.head = Head.Squircle; f.eyes = EyeStyle.Round; f.mouth = t == EnemyType.man ? MouthStyle.Smirk : MouthStyle.Frown; f.brows = true; f.hairStyle = 4; f.ears = true; break;
            case EnemyType.what_is_love:
                f.eyes = EyeStyle.Glow; f.iris = new(1f, 0.25f, 0.5f); f.mouth = MouthStyle.Grin; f.skin = new(1f, 0.7f, 0.8f); f.cheeks = true;
                f.after = (r, head) => r.Outlined(Shape.Circle(44, 10, 6).Or(Shape.Circle(56, 10, 6)).Or(Shape.Poly(38.5f, 12, 61.5f, 12, 50, 24)), new Color(0.95f, 0.15f, 0.35f), Tone.Ink, 1.4f);
                break;
            case EnemyType.KX:
                f.eyes = EyeStyle.Cross; f.mouth = MouthStyle.Fangs; f.skin = new(0.55f, 0.25f, 0.6f); f.horns = true; f.hairStyle = 0; break;
        }
    }

    /// <summary>
    /// Pear has no arm of its own and falls to the default, a small ellipse joined to a wider one
    /// below. A new Head member would also come out as a pear until given an arm.
    /// </summary>
    static Shape HeadShape(Head h) => h switch
    {
        Head.Round => Shape.Circle(50, 52, 42),
        Head.Squircle => Shape.Box(50, 52, 40, 42, 20),
        Head.Tall => Shape.Ellipse(50, 52, 35, 46),
        Head.Wide => Shape.Ellipse(50, 54, 47, 38),
        _ => Shape.Ellipse(50, 38, 30, 28).Or(Shape.Ellipse(50, 62, 42, 34)),
    };

    static void PaintFace(Raster r, Face f, ref PicRandom rng)
    {
        var ink = Tone.Ink;
        var head = f.customHead ?? HeadShape(f.head);
        // Hair, bun and ears are placed from these bounds rather than fixed numbers, so they
        // follow each head shape. For Round, the top is y = 10 and the sides are x = 8 and 92.
        var (hmin, hmax) = head.Bounds;
        r.Shadow(head, new Vector2(2.5f, 3f), 3f, 0.3f);
        if (f.horns)
        {
            var hornColor = new Color(0.95f, 0.92f, 0.8f);
            r.Outlined(Shape.Poly(26, 30, 14, 0, 40, 20), Paint.Vertical(new Color(0.6f, 0.55f, 0.5f), 0, hornColor, 30), ink, 2f);
            r.Outlined(Shape.Poly(74, 30, 86, 0, 60, 20), Paint.Vertical(new Color(0.6f, 0.55f, 0.5f), 0, hornColor, 30), ink, 2f);
        }
        if (f.ears)
        {
            float ey = 52;
            // Each ear is centred 2 units inside the head's edge and painted first, so the head
            // hides its inner part. On a Round head the left ear spans x 2 to 18 and shows only
            // beyond 8.
            r.Outlined(Shape.Ellipse(hmin.X + 2, ey, 8, 11), FaceParts.Body(f.skin, hmin.X, ey, 10), ink, 2f);
            r.Outlined(Shape.Ellipse(hmax.X - 2, ey, 8, 11), FaceParts.Body(f.skin, hmax.X, ey, 10), ink, 2f);
        }
        // Style 3 is painted in two steps: the bun here, behind the head, and the cap of hair in
        // the switch below, once the head is down.
        if (f.hairStyle == 3) r.Outlined(Shape.Circle(50, hmin.Y + 7, 11), FaceParts.Body(f.hair, 50, hmin.Y + 4, 11), ink, 2f);
        f.before?.Invoke(r, head);

        r.Outlined(head, FaceParts.Body(f.skin, 50, 52, 44), ink, 2.2f);
        // a faint rim of reflected light along the lower edge
        r.Fill(head.Stroke(3f).And(Shape.Rect(0, 70, 100, 30)).And(head), Tone.Lighter(f.skin, 0.2f).WithAlpha(0.35f), 1f);

        switch (f.hairStyle)
        {
            case 1:
                for (int i = 0; i < 5; i++)
                {
                    // The five tufts stand at x 28 to 72, and the offset of 4, 2, 0, 2, 4 lowers
                    // the outer ones to follow the curve of the head.
                    float x = 28 + i * 11;
                    r.Outlined(Shape.Circle(x, hmin.Y + 8 + MathF.Abs(i - 2) * 2, 9), FaceParts.Body(f.hair, x, hmin.Y + 8, 9), ink, 1.6f);
                }
                break;
            case 2:
                for (int i = 0; i < 6; i++)
                {
                    float x = 24 + i * 10.5f;
                    // Each spike takes two draws, one for the sideways lean and one for the
                    // height, its tip ending 2 to 8 units above the head's top. Choosing this
                    // style thus shifts the random values that eyes and mouth receive.
                    r.Outlined(Shape.Poly(x - 7, hmin.Y + 14, x + 7, hmin.Y + 14, x + rng.Range(-3f, 3f), hmin.Y - 8 + rng.Range(0f, 6f)), f.hair, ink, 1.4f);
                }
                break;
            case 3:
                r.Fill(head.And(Shape.Rect(0, 0, 100, hmin.Y + 14)), FaceParts.Body(f.hair, 50, hmin.Y, 30));
                break;
            case 4:
                r.Fill(head.And(Shape.Ellipse(50, hmin.Y + 2, 44, 20)), FaceParts.Body(f.hair, 50, hmin.Y, 40));
                // The fringe has just covered the inner part of the head's outline, so the ink is
                // laid again, only where the fringe touches it.
                r.Fill(head.Stroke(1.8f).And(Shape.Ellipse(50, hmin.Y + 2, 44, 20)), ink);
                break;
        }

        if (f.cheeks) Cheeks(r, 50, f.eyeY + 16, f.eyeGap + 8, 6);
        Eyes(r, ref rng, f.eyes, 50, f.eyeY, f.eyeGap, f.eyeSize, f.iris);
        // Angry eyes suppress the separate brows even when brows is true, and the tilt is then not
        // drawn from rng either.
        if (f.brows && f.eyes is not EyeStyle.Angry)
            Brows(r, 50, f.eyeY - f.eyeSize - 5, f.eyeGap, f.eyeSize * 0.9f, rng.Range(-3f, 3f), Tone.Darker(f.hair, 0.5f), 3.2f);
        Mouth(r, ref rng, f.mouth, 50, f.mouthY, f.mouthW, Color.red);
        if (f.scar)
        {
            r.Fill(Shape.Line(62, 24, 76, 46, 1.6f), new Color(0.5f, 0.1f, 0.15f));
            // Four short stitches step 4.2 right and 5 down along the scar, the first starting at
            // (62, 27) and the last at (74.6, 42).
            for (int i = 0; i < 4; i++) r.Fill(Shape.Line(62 + i * 4.2f, 30 + i * 5 - 3, 68 + i * 4.2f, 30 + i * 5 - 5, 1.1f), new Color(0.5f, 0.1f, 0.15f));
        }
        f.after?.Invoke(r, head);
        // The highlight comes last, so it also falls on whatever the after hook painted there,
        // such as a hat.
        Shine(r, 34, 26, 10, 5, 0.28f);
    }
}
