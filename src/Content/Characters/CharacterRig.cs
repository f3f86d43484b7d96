namespace Chasefield.Content.Characters;

/// <summary>What a built model tells its template: which graph drives it and how big it is.</summary>
/// <param name="Pace">Playback speed of the animator: giants move slower than runts.</param>
public readonly record struct LookInfo(CharacterGraphs.Family Family, float Radius, float Height, float Pace = 1f);

/// <summary>Puts the animation components a controller looks for on the root of a bot or soldier.</summary>
public static class CharacterRig
{
    public const string ModelName = "Model";

    /// <summary>The object the model hangs under: feet at the root's origin, facing +Z.</summary>
    public static Transform ModelUnder(GameObject root)
    {
        var model = new GameObject(ModelName).transform;
        model.SetParent(root.transform, false);
        return model;
    }

    /// <summary>Parts no bigger than this across (eyes, buttons, fingers, buckles) are detail a far figure does without.</summary>
    public const float DetailSize = 0.2f;
    /// <summary>Detail is drawn out to this many metres per metre of its size: about where it shrinks under two pixels of a 720-line view.</summary>
    public const float DetailReach = 300f;
    /// <summary>Nothing is left out nearer than this, so figures close by look exactly as built.</summary>
    public const float DetailNear = 30f;

    public static Animator Attach(GameObject root, LookInfo look)
    {
        MarkDetail(root);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = CharacterGraphs.For(look.Family);
        animator.speed = look.Pace;
        var calls = root.AddComponent<PlayerAnimator>();
        calls.animator = animator;
        var hint = root.AddComponent<CharacterLook>();
        hint.radius = look.Radius;
        hint.height = look.Height;
        hint.family = look.Family.ToString();
        return animator;
    }

    /// <summary>Marks the small parts of a built figure so the renderer may leave them out far away.</summary>
    public static void MarkDetail(GameObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.mesh is null) continue;
            var size = Vector3.Abs(r.mesh.bounds.size * r.transform.lossyScale);
            float across = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            if (across > DetailSize) continue;
            r.detailDistance = MathF.Max(DetailNear, across * DetailReach);
        }
    }
}
