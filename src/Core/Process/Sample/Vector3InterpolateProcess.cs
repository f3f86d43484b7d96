namespace Corvane.Core.Runtime.Process;

/// <summary>
/// Moves a 3-vector from one value to another over a duration, after an optional delay, shaped
/// by an ease curve (a function from time portion to factor; linear when none). The result is
/// not clamped, so a curve may overshoot.
/// </summary>
public class Vector3InterpolateProcess : Process
{
    public Vector3 fromVector3;
    public Vector3 toVector3;
    float _t;
    public float duration;
    public float delay;
    public bool isDelaying;
    public Action? onCompletedAction;
    public Func<float, float>? easeCurve;
    public Vector3 curVector3 = Vector3.Zero;

    public float t => _t;

    public virtual void SetInfo(Vector3 _fromVector3, Vector3 _toVector3, float _duration, float _delay,
        Func<float, float>? _easeCurve, Action? _onCompletedAction)
    {
        if (!(_duration > 0f)) throw new ArgumentOutOfRangeException(nameof(_duration), _duration, "an interpolation needs a duration above zero");
        fromVector3 = _fromVector3;
        toVector3 = _toVector3;
        duration = _duration;
        delay = _delay;
        isDelaying = _delay > 0f;
        easeCurve = _easeCurve;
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
        float p = _t / duration;
        float k = easeCurve is null ? p : easeCurve(p);
        curVector3 = fromVector3 + (toVector3 - fromVector3) * k;
    }
}

/// <summary>Moves a transform's world or local position along the interpolation.</summary>
public class TransformInterpolateProcess : Vector3InterpolateProcess
{
    public Transform? transform;
    public bool isWorldInterpolate;

    public void SetInfo(Transform _transform, Vector3 _fromPos, Vector3 _toPos, float _duration, bool _isWorldInterpolate,
        float _delay, Func<float, float>? _easeCurve, Action? _onCompletedAction)
    {
        SetInfo(_fromPos, _toPos, _duration, _delay, _easeCurve, _onCompletedAction);
        transform = _transform;
        isWorldInterpolate = _isWorldInterpolate;
    }

    public override void TimeUpdated()
    {
        base.TimeUpdated();
        if (transform is null) return;
        if (isWorldInterpolate) transform.position = curVector3;
        else transform.localPosition = curVector3;
    }
}

/// <summary>Scales a transform along the interpolation; cancels itself once the transform is gone.</summary>
public class TransformScaleProcess : Vector3InterpolateProcess
{
    public Transform? transform;

    public void SetInfo(Transform _transform, Vector3 _fromScale, Vector3 _toScale, float _duration,
        float _delay, Func<float, float>? _easeCurve, Action? _onCompletedAction)
    {
        SetInfo(_fromScale, _toScale, _duration, _delay, _easeCurve, _onCompletedAction);
        transform = _transform;
    }

    public override void TimeUpdated()
    {
        if (!Object.IsAlive(transform))
        {
            Cancel();
            return;
        }
        base.TimeUpdated();
        transform!.localScale = curVector3;
    }
}

/// <summary>Moves a transform from one world position to another at a speed in units per second.</summary>
public class TranformInterpolateProcess : Process
{
    public Transform? movetransform;
    public Vector3 startPos;
    public Vector3 endPos;
    public float speed;
    public float timer;
    public float journeyLength;
    public float distCovered;
    public float fracJourney;

    /// <summary>The position last written to the transform.</summary>
    public Vector3 CurrentPosition { get; private set; } = Vector3.Zero;

    public void SetInfo(Transform _transform, Vector3 _startPosition, Vector3 _endPosition, float _speed)
    {
        movetransform = _transform;
        startPos = _startPosition;
        endPos = _endPosition;
        speed = _speed;
        journeyLength = Vector3.Distance(_startPosition, _endPosition);
        timer = 0f;
    }

    public override void Update(float dt)
    {
        timer += dt;
        distCovered = timer * speed;
        // A journey of no length has arrived already (rather than dividing nothing by nothing).
        fracJourney = journeyLength > 0f ? distCovered / journeyLength : 1f;
        CurrentPosition = startPos + (endPos - startPos) * Math.Clamp(fracJourney, 0f, 1f);
        if (movetransform is not null) movetransform.position = CurrentPosition;
        if (fracJourney >= 1f) Terminate();
    }

    public override void OnBegin() { }
    public override void OnTerminate() { }
    public override void Pause(bool isPause) { }
}
