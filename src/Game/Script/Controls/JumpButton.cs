/// <summary>
/// The jump control: a press jumps, holding jumps again on each landing, and with a jetpack
/// holding burns fuel and flies until the tank is empty.
/// </summary>
public sealed class JumpButton
{
    public const float JETPACK_FUEL_MAX = 30f;

    public bool hasJetpack;
    /// <summary>Seconds of thrust left.</summary>
    public float jetpackFuel = JETPACK_FUEL_MAX;
    public bool isJetpackActive;
    public bool isJumpButtonHeld;

    public float FuelShare => jetpackFuel / JETPACK_FUEL_MAX;

    /// <summary>A jetpack was collected: a full tank, also when one was already carried.</summary>
    public void Collect()
    {
        hasJetpack = true;
        jetpackFuel = JETPACK_FUEL_MAX;
    }

    public void Press(PlayerVirualInput input)
    {
        isJumpButtonHeld = true;
        Act(input);
    }

    public void Release(PlayerVirualInput input)
    {
        isJumpButtonHeld = false;
        if (!hasJetpack) return;
        isJetpackActive = false;
        input.ActivateJetpack(false);
    }

    /// <summary>Once a frame: fuel burns only while thrusting, then a held button keeps acting.</summary>
    public void Tick(PlayerVirualInput input, float dt)
    {
        if (isJetpackActive && hasJetpack)
        {
            jetpackFuel = MathF.Max(0f, jetpackFuel - dt);
            if (jetpackFuel <= 0f) Deactivate(input);
        }
        if (isJumpButtonHeld) Act(input);
    }

    /// <summary>What a press, and every frame of holding, does.</summary>
    public void Act(PlayerVirualInput input)
    {
        if (hasJetpack && isJumpButtonHeld)
        {
            if (jetpackFuel > 0f)
            {
                isJetpackActive = true;
                input.isJetpackActive = true;
                return;
            }
            isJetpackActive = false;
            input.ActivateJetpack(false);
            if (input.isGrounded) input.Jump();
            return;
        }
        isJetpackActive = false;
        input.ActivateJetpack(false);
        if (input.isGrounded) input.Jump();
    }

    /// <summary>The tank is empty: the jetpack is gone until another is collected.</summary>
    public void Deactivate(PlayerVirualInput input)
    {
        isJetpackActive = false;
        hasJetpack = false;
        input.ActivateJetpack(false);
    }
}
