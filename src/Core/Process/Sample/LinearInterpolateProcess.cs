namespace Corvane.Core.Runtime.Process;

/// <summary>
/// Moves a value at a fixed speed until it is within epsilon of the end. The caller gives the
/// speed the sign towards the end and keeps one step under twice epsilon, or it never ends.
/// </summary>
public class LinearInterpolateProcess : Process
{
    public Action<float>? TimeUpdateCallback;
    public float start;
    public float end;
    public float speed;
    public float epsilon;

    public float Current { get; protected set; }

    public LinearInterpolateProcess(float start, float end, float speed, float _epsilon)
    {
        this.start = start;
        this.end = end;
        this.speed = speed;
        epsilon = _epsilon;
        Current = start;
    }

    public override void Update(float dt)
    {
        if (MathF.Abs(Current - end) > epsilon)
        {
            Current += speed * dt;
            TimedUpdate();
        }
        else Terminate();
    }

    public override void OnTerminate()
    {
        Current = end;
        TimedUpdate();
    }

    public override void OnBegin() { }
    public override void Pause(bool isPause) { }

    public virtual void TimedUpdate() => TimeUpdateCallback?.Invoke(Current);
}

/// <summary>Slides a transform along world x; y and z stay where they were at construction.</summary>
public class TransformMoveXProcess : LinearInterpolateProcess
{
    public Transform transform;
    public Vector3 curPos;

    public TransformMoveXProcess(Transform transform, float start, float end, float speed) : base(start, end, speed, 0.2f)
    {
        this.transform = transform;
        curPos = transform.position;
    }

    /// <summary>New ends; the speed keeps its size and turns to point from start to end.</summary>
    public void SetInfo(float start, float end)
    {
        this.start = start;
        this.end = end;
        Current = start;
        speed = start <= end ? MathF.Abs(speed) : -MathF.Abs(speed);
    }

    /// <summary>Starts again from wherever the transform stands now.</summary>
    public void Reset()
    {
        start = transform.position.X;
        Current = start;
    }

    public override void TimedUpdate()
    {
        curPos.X = Current;
        transform.position = curPos;
    }
}
