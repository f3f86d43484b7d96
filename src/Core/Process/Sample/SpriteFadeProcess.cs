namespace Corvane.Core.Runtime.Process;

/// <summary>
/// Fades a world renderer's alpha after an optional delay, white-tinted. It writes the colour
/// of the renderer's material: give the renderer its own material when others share it.
/// Cancels itself once the renderer is gone.
/// </summary>
public class SpriteFadeProcess : Process
{
    public MeshRenderer? spriteRenderer;
    public float fromAlpha;
    public float toAlpha;
    float _t;
    public float duration;
    public float delay;
    public bool isDelaying;
    public Action? onCompletedAction;
    public Color curColor = new(1f, 1f, 1f, 1f);

    public float t => _t;

    public void SetInfo(MeshRenderer _spriteRenderer, float _toAlpha, float _duration, float _delay, Action? _onCompletedAction)
    {
        if (!(_duration > 0f)) throw new ArgumentOutOfRangeException(nameof(_duration), _duration, "a fade needs a duration above zero");
        spriteRenderer = _spriteRenderer;
        fromAlpha = _spriteRenderer.sharedMaterial?.color.a ?? 1f;
        toAlpha = _toAlpha;
        duration = _duration;
        delay = _delay;
        isDelaying = _delay > 0f;
        onCompletedAction = _onCompletedAction;
        Attached.Clear();
    }

    public override void OnBegin() => _t = 0f;

    public virtual void Reset() => _t = 0f;

    public override void Update(float dt)
    {
        _t += dt;
        if (isDelaying)
        {
            // The delay's overshoot is dropped: the fade starts from zero.
            if (_t >= delay)
            {
                _t = 0f;
                isDelaying = false;
            }
            return;
        }
        if (_t >= duration) Terminate();
        else TimeUpdated();
    }

    public override void OnTerminate()
    {
        _t = duration;
        TimeUpdated();
        onCompletedAction?.Invoke();
    }

    public override void Pause(bool isPause) { }

    public virtual void TimeUpdated()
    {
        if (!Object.IsAlive(spriteRenderer))
        {
            Cancel();
            return;
        }
        float alpha = fromAlpha + (toAlpha - fromAlpha) * Math.Clamp(_t / duration, 0f, 1f);
        var material = spriteRenderer!.sharedMaterial ?? spriteRenderer.InstanceMaterial();
        material.color = curColor.WithAlpha(alpha);
    }
}
