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

    public static Animator Attach(GameObject root, LookInfo look)
    {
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
}
