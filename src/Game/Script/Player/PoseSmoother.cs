/// <summary>
/// Draws the player between physics steps: physics runs at 50 Hz and frames at 60, so the object
/// is shown between the last two physics poses and handed its true pose back before each step.
/// A move made by anyone else is kept, and smoothing starts afresh from there.
/// </summary>
public sealed class PoseSmoother
{
    Vector3 prevPhysics, rendered;
    bool smoothing;

    /// <summary>The body was put at <paramref name="position"/> at once: nothing to slide from.</summary>
    public void Teleport(Vector3 position)
    {
        smoothing = false;
        prevPhysics = rendered = position;
    }

    /// <summary>True when something other than physics or this smoothing moved the object since.</summary>
    bool MovedElsewhere(Vector3 p, Rigidbody rig) => p != rendered && p != rig.position;

    /// <summary>Once a frame: shows the object between the previous physics pose and the body's.</summary>
    public void Draw(Transform transform, Rigidbody rig)
    {
        var p = transform.position;
        var body = rig.position;
        if (MovedElsewhere(p, rig) || !smoothing || rig.isKinematic || !rig.isActiveAndEnabled)
        {
            smoothing = false;
            rendered = p;
            return;
        }
        float alpha = Math.Clamp((Time.time - Time.fixedTime) / Time.fixedDeltaTime, 0f, 1f);
        var at = Vector3.Lerp(prevPhysics, body, alpha);
        transform.position = at;
        rendered = at;
    }

    /// <summary>Before each physics step: the body's pose goes back on the object before the engine reads it.</summary>
    public void HandBack(Transform transform, Rigidbody rig)
    {
        var p = transform.position;
        if (smoothing && p == rendered) transform.position = rig.position;
        prevPhysics = transform.position;
        smoothing = !rig.isKinematic;
    }

    /// <summary>Smoothing ends (the player stops): the object is left at the body's true pose.</summary>
    public void Stop(Transform transform, Rigidbody rig)
    {
        if (smoothing && transform.position == rendered) transform.position = rig.position;
        smoothing = false;
    }
}
