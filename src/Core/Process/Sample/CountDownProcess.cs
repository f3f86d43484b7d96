using Corvane.Core.Runtime.Utils;

namespace Corvane.Core.Runtime.Process;

/// <summary>
/// Counts whole seconds down from a start number to an end number, calling back with each
/// number. Time spent paused is caught up on resume from the unbiased clock, so moving the
/// system clock while paused gains nothing.
/// </summary>
public class CountDownProcess : Process
{
    public Action<int>? TimeUpdateCallback;
    public int startNumber;
    public int endNumber;
    public float timer;
    public float pausedDuration;
    public long startPauseTime;

    public int Current { get; private set; }

    public CountDownProcess() { }

    public CountDownProcess(int _startNumber, int _endNumber) => SetInfo(_startNumber, _endNumber);

    public void SetInfo(int _startNumber, int _endNumber)
    {
        startNumber = _startNumber;
        endNumber = _endNumber;
    }

    public override void OnBegin()
    {
        timer = 0f;
        pausedDuration = 0f;
        startPauseTime = 0;
        Current = startNumber;
        TimeUpdateCallback?.Invoke(startNumber);
    }

    public override void Update(float dt)
    {
        timer += dt;
        if (timer < 1f) return;
        Current--;
        TimedUpdate();
        // One step per update: a long frame loses what it had beyond the second.
        if (Current > endNumber) timer = 0f;
        else Terminate();
    }

    public override void OnTerminate() => Current = endNumber;

    public override void Pause(bool isPause)
    {
        if (isPause)
        {
            startPauseTime = UnbiasedSeconds();
            return;
        }
        if (startPauseTime <= 0) return;
        pausedDuration = UnbiasedSeconds() - startPauseTime;
        int count = Current - (int)MathF.Floor(pausedDuration);
        Current = Math.Max(count, endNumber);
        if (count <= endNumber) Terminate();
    }

    public virtual void TimedUpdate() => TimeUpdateCallback?.Invoke(Current);

    internal static long UnbiasedSeconds() => (long)TimeUtils.ConvertToTimeInSecond(UnbiasedTime.Instance.Now());
}

/// <summary>
/// Counts like <see cref="CountDownProcess"/> but keeps counting while paused, as a desktop
/// app's timers do; set <see cref="holdWhilePaused"/> to freeze it instead.
/// </summary>
public class CountDownProcessPause : Process
{
    public Action<int>? TimeUpdateCallback;
    public int startNumber;
    public int endNumber;
    public float timer;
    public float pausedDuration;
    public long startPauseTime;
    public bool isPause;
    /// <summary>When set, updates while paused add no time (a platform that freezes paused apps).</summary>
    public bool holdWhilePaused;

    public int Current { get; private set; }

    public CountDownProcessPause() { }

    public CountDownProcessPause(int _startNumber, int _endNumber) => SetInfo(_startNumber, _endNumber);

    public void SetInfo(int _startNumber, int _endNumber)
    {
        startNumber = _startNumber;
        endNumber = _endNumber;
    }

    public override void OnBegin()
    {
        timer = 0f;
        pausedDuration = 0f;
        startPauseTime = 0;
        Current = startNumber;
        TimeUpdateCallback?.Invoke(startNumber);
    }

    public override void Update(float dt)
    {
        if (isPause && holdWhilePaused) return;
        timer += dt;
        if (timer < 1f) return;
        Current--;
        TimedUpdate();
        if (Current > endNumber) timer = 0f;
        else Terminate();
    }

    public override void OnTerminate() => Current = endNumber;

    public override void Pause(bool isPause) => this.isPause = isPause;

    public virtual void TimedUpdate() => TimeUpdateCallback?.Invoke(Current);
}
