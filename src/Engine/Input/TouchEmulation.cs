using System.Numerics;
using System.Runtime.CompilerServices;

namespace Chasefield.Engine;

/// <summary>
/// Turns the desktop's mouse and gamepad into the fingers the phone game reads. Runs at the start
/// of every frame's input step, before the UI routes pointers. Touches the host reports itself pass
/// through untouched; the emulated fingers use negative ids, which real touches never have.
/// <list type="bullet">
/// <item>Left button held: finger <see cref="MouseFinger"/> under the cursor. It carries the mouse's
/// own pointer id, so the UI sees one pointer, not two, and buttons click once.</item>
/// <item>Right button held: finger <see cref="LookMouseFinger"/>, placed one screen width to the right of
/// the cursor. Being off screen it presses no control, and it is always the rightmost finger, the one
/// the camera turns under.</item>
/// <item>Gamepad right stick off centre: finger <see cref="LookPadFinger"/>, further right still, dragging
/// by an amount proportional to the stick.</item>
/// </list>
/// The mouse fingers' <see cref="Touch.deltaPosition"/> is in look units: <see cref="LookUnitsPerScreenWidth"/>
/// across the window whatever its size, and corrected for the frame's length, because the camera
/// multiplies finger travel by the frame time. A drag across the window thus turns the view by the
/// same angle at 1280×720 or 1920×1080 and at any frame rate.
/// </summary>
public static class TouchEmulation
{
    public const int MouseFinger = -1;
    public const int LookMouseFinger = -2;
    public const int LookPadFinger = -3;

    /// <summary>Look units for a drag across the whole window (the camera's speed turns them into degrees).</summary>
    public static float LookUnitsPerScreenWidth = 900f;
    /// <summary>Look units per frame at full right-stick deflection; vertical runs at <see cref="PadPitchShare"/> of it.</summary>
    public static float PadLookUnits = 11f;
    public static float PadPitchShare = 0.65f;
    public static float PadDeadZone = 0.15f;

    const float NominalFrame = 1f / 60f;

    sealed class State
    {
        public bool padActive;
        public Vector2 padPosition;
        public bool mouseLook, invertY, mouseLookFingerDown;
    }

    static readonly ConditionalWeakTable<World, State> states = new();

    static State S => states.GetValue(World.Current, static w =>
    {
        var s = new State();
        w.inputSynthesis += () => Step(w.Input, s);
        return s;
    });

    /// <summary>Hooks the emulation into the current world's frame (once per world).</summary>
    public static void Install() => _ = S;

    /// <summary>
    /// Mouse-look: while set, the mouse turns the view with no button held (the host captures the
    /// cursor). The game sets it every frame it wants it, and clears it when play stops.
    /// </summary>
    public static bool MouseLook
    {
        get => S.mouseLook;
        set => S.mouseLook = value;
    }

    /// <summary>Pulling the mouse or stick back looks up instead of down.</summary>
    public static bool InvertY
    {
        get => S.invertY;
        set => S.invertY = value;
    }

    public static bool IsEmulated(int fingerId) => fingerId is MouseFinger or LookMouseFinger or LookPadFinger;

    /// <summary>Fingers that exist only to turn the camera (right mouse drag, right stick).</summary>
    public static bool IsLookFinger(int fingerId) => fingerId is LookMouseFinger or LookPadFinger;

    /// <summary>True while a look-only finger is down this frame (not in its ending phase).</summary>
    public static bool LookHeld
    {
        get
        {
            for (int i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                if (IsLookFinger(t.fingerId) && t.phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
            }
            return false;
        }
    }

    /// <summary>True when a look-only finger touched down this frame.</summary>
    public static bool LookBegan
    {
        get
        {
            for (int i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                if (IsLookFinger(t.fingerId) && t.phase == TouchPhase.Began) return true;
            }
            return false;
        }
    }

    static void Step(InputState input, State s)
    {
        var list = input.TouchList;
        for (int i = list.Count - 1; i >= 0; i--)
            if (IsEmulated(list[i].fingerId)) list.RemoveAt(i);

        var size = World.Current.ScreenSize;
        float width = MathF.Max(1f, size.X);
        float dt = Time.unscaledDeltaTime;
        float frameFix = dt > 0f ? Math.Clamp(NominalFrame / dt, 0.2f, 5f) : 1f;
        var lookDelta = input.mouseDelta * (LookUnitsPerScreenWidth / width * frameFix);
        if (s.invertY) lookDelta.Y = -lookDelta.Y;
        var mouse = input.mousePosition;

        MouseFingerFor(input, list, 0, MouseFinger, mouse, lookDelta);
        var lookAt = new Vector2(mouse.X + width, mouse.Y);
        if (s.mouseLook) MouseLookFinger(list, s, lookAt, lookDelta);
        else
        {
            if (s.mouseLookFingerDown)
            {
                s.mouseLookFingerDown = false;
                list.Add(new Touch { fingerId = LookMouseFinger, position = lookAt, phase = TouchPhase.Ended });
            }
            MouseFingerFor(input, list, 1, LookMouseFinger, lookAt, lookDelta);
        }
        PadFinger(input, list, s, width, size.Y);
    }

    static void MouseFingerFor(InputState input, List<Touch> list, int button, int id, Vector2 position, Vector2 delta)
    {
        bool down = input.GetMouseButtonDown(button), up = input.GetMouseButtonUp(button);
        // A click inside one frame already reached the UI through the mouse; a finger would press twice.
        if (down && up) return;
        TouchPhase phase;
        if (down) { phase = TouchPhase.Began; delta = Vector2.Zero; }
        else if (up) phase = TouchPhase.Ended;
        else if (input.GetMouseButton(button)) phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        else return;
        list.Add(new Touch { fingerId = id, position = position, deltaPosition = delta, phase = phase });
    }

    /// <summary>Mouse-look holds the look finger down for as long as it is on, with the mouse's travel.</summary>
    static void MouseLookFinger(List<Touch> list, State s, Vector2 position, Vector2 delta)
    {
        var phase = TouchPhase.Began;
        if (!s.mouseLookFingerDown) { s.mouseLookFingerDown = true; delta = Vector2.Zero; }
        else phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        list.Add(new Touch { fingerId = LookMouseFinger, position = position, deltaPosition = delta, phase = phase });
    }

    static void PadFinger(InputState input, List<Touch> list, State s, float width, float height)
    {
        var stick = input.gamepadConnected
            ? new Vector2(input.GetAxis(GamepadAxis.RightX), input.GetAxis(GamepadAxis.RightY))
            : Vector2.Zero;
        float m = stick.Length();
        if (m < PadDeadZone)
        {
            if (s.padActive)
            {
                s.padActive = false;
                list.Add(new Touch { fingerId = LookPadFinger, position = s.padPosition, phase = TouchPhase.Ended });
            }
            return;
        }
        // Rescaled past the dead zone and curved, so small deflections aim finely.
        float k = MathF.Min(1f, (m - PadDeadZone) / (1f - PadDeadZone));
        var dir = stick / m;
        var delta = dir * (k * k * PadLookUnits);
        delta.Y *= s.invertY ? -PadPitchShare : PadPitchShare;
        var phase = TouchPhase.Moved;
        if (!s.padActive)
        {
            s.padActive = true;
            s.padPosition = new Vector2(width * 2.5f, height * 0.5f);
            phase = TouchPhase.Began;
            delta = Vector2.Zero;
        }
        else
        {
            s.padPosition += delta;
            // Keep the virtual finger off screen to the right, however long the stick is held.
            if (s.padPosition.X < width * 2f || s.padPosition.X > width * 3f) s.padPosition.X = width * 2.5f;
        }
        list.Add(new Touch { fingerId = LookPadFinger, position = s.padPosition, deltaPosition = delta, phase = phase });
    }
}
