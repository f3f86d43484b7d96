/*
 * Keeps the world's frame clock and shows it to game code through static properties. BeginFrame
 * turns the measured seconds into capped and scaled deltas and adds them to the running clocks;
 * EndFrame counts the frame. While the fixed-step flag is set, the public time and deltaTime read
 * the fixed clock instead.
 */
namespace Chasefield.Engine;

internal sealed class TimeState
{
    public float timeScale = 1f;
    public float deltaTime;
    public float unscaledDeltaTime;
    public float fixedDeltaTime = 0.02f;
    public float time;
    public float unscaledTime;
    public double realtime;
    public float fixedTime;
    public float accumulator;
    public bool inFixedStep;
    public int frameCount;
    public int targetFrameRate = 60;
    public float maximumDeltaTime = 1f / 3f;
    /// <summary>
    /// Rounds up, and gives at least one step: with the defaults, 0.333 / 0.02 = 16.67 becomes 17.
    /// </summary>
    public int MaxFixedStepsPerFrame => Math.Max(1, (int)MathF.Ceiling(maximumDeltaTime / fixedDeltaTime));

    public void BeginFrame(float unscaled)
    {
        // A NaN would stay in the running sums for good, and a negative value would turn the
        // clocks back.
        if (unscaled < 0f || float.IsNaN(unscaled)) unscaled = 0f;
        // Takes the uncapped value: after a 2 second stall this grows by 2, but unscaledTime by
        // only a third by default.
        realtime += unscaled;
        // A long stall (window drag, debugger) must not become one huge game step.
        float capped = MathF.Min(unscaled, maximumDeltaTime);
        unscaledDeltaTime = capped;
        deltaTime = capped * timeScale;
        time += deltaTime;
        unscaledTime += capped;
    }

    public void EndFrame() => frameCount++;
}

/// <summary>Frame timing. Scaled time stops at time scale 0; unscaled and real time go on.</summary>
public static class Time
{
    static TimeState S => World.Current.time;

    /// <summary>Scaled seconds of this frame; inside FixedUpdate, the fixed step.</summary>
    public static float deltaTime => S.inFixedStep ? S.fixedDeltaTime : S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    /// <summary>
    /// The floor keeps zero out of the division in MaxFixedStepsPerFrame.
    /// </summary>
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = MathF.Max(0.0001f, value); }
    public static float fixedUnscaledDeltaTime => S.fixedDeltaTime;
    public static float time => S.inFixedStep ? S.fixedTime : S.time;
    public static float fixedTime => S.fixedTime;
    public static float unscaledTime => S.unscaledTime;
    public static float realtimeSinceStartup => (float)S.realtime;
    public static double realtimeSinceStartupAsDouble => S.realtime;
    public static int frameCount => S.frameCount;
    public static bool inFixedTimeStep => S.inFixedStep;
    public static float maximumDeltaTime { get => S.maximumDeltaTime; set => S.maximumDeltaTime = MathF.Max(0.01f, value); }

    public static float timeScale
    {
        get => S.timeScale;
        set => S.timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }
}
