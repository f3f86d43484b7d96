/// <summary>
/// Keeps a flat cut-out from looking like a road sign: it bobs and sways while its object moves,
/// leans into sideways motion as seen from the camera, and jabs toward the viewer while attacking.
/// Reads only how far the root moved since the last frame, so any mover drives it.
/// </summary>
public sealed class CutOutLife : MonoBehaviour
{
    /// <summary>The picture quad, under the camera-facing holder.</summary>
    public Transform? picture;
    /// <summary>The object whose motion counts (the bot's root).</summary>
    public Transform? body;
    public Animator? animator;
    public float baseHeight = 1.5f;
    /// <summary>Steps per second at full speed; differs a little per kind so a crowd does not march in step.</summary>
    public float stepRate = 2.6f;
    public float bobHeight = 0.14f;
    public float maxLean = 14f;

    Vector3 last;
    bool hasLast;
    float phase, speed, lean, jab;

    protected override void OnEnable()
    {
        hasLast = false;
        phase = speed = lean = jab = 0f;
    }

    protected override void LateUpdate()
    {
        if (!picture || !body) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        var p = body!.position;
        var move = hasLast ? (p - last) / dt : Vector3.Zero;
        last = p;
        hasLast = true;
        move.Y = 0f;
        // Speeds beyond a sprint only saturate the sway; smoothing hides the jitter of physics steps.
        float target = MathF.Min(move.Length() / 6f, 1.2f);
        speed += (target - speed) * MathUtil.Clamp01(dt * 8f);
        phase += dt * stepRate * (0.35f + speed) * MathF.Tau;
        if (phase > MathF.Tau * 1000f) phase -= MathF.Tau * 1000f;

        // Sideways motion in the holder's frame (which faces the camera) tips the picture into the turn.
        var holder = transform;
        var right = holder.TransformDirection(Vector3.UnitX);
        float side = right.LengthSquared() > 0f ? Vector3.Dot(move, Vector3.Normalize(right)) : 0f;
        float targetLean = Math.Clamp(-side / 6f, -1f, 1f) * maxLean;
        lean += (targetLean - lean) * MathUtil.Clamp01(dt * 6f);

        bool attacking = animator && animator!.runtimeAnimatorController is not null && animator.GetBool(AnimatorParameters.ATTACK);
        jab = attacking ? jab + dt * 2.2f : 0f;
        float strike = attacking ? MathF.Pow(MathF.Max(0f, MathF.Sin(jab * MathF.Tau)), 3f) : 0f;

        float s = MathF.Sin(phase);
        float bob = MathF.Abs(s) * bobHeight * speed + 0.03f * MathF.Sin(phase * 0.37f);
        float sway = s * 7f * MathF.Min(speed, 1f) + 2f * MathF.Sin(phase * 0.5f);
        picture!.localPosition = new Vector3(0f, baseHeight + bob, -0.45f * strike);
        picture.localRotation = MathUtil.Euler(-12f * strike, 0f, sway + lean);
    }
}
