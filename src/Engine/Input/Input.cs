using System.Numerics;

namespace Chasefield.Engine;

/// <summary>Keyboard keys, named after raylib's key codes (without the KEY_ prefix).</summary>
public enum Key
{
    None = 0,
    Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    Zero = 48, One = 49, Two = 50, Three = 51, Four = 52, Five = 53, Six = 54, Seven = 55, Eight = 56, Nine = 57,
    Semicolon = 59, Equal = 61,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftBracket = 91, Backslash = 92, RightBracket = 93, Grave = 96,
    Space = 32, Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
    Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269,
    CapsLock = 280, ScrollLock = 281, NumLock = 282, PrintScreen = 283, Pause = 284,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift = 340, LeftControl = 341, LeftAlt = 342, LeftSuper = 343,
    RightShift = 344, RightControl = 345, RightAlt = 346, RightSuper = 347,
}

public static class KeyNames
{
    /// <summary>Parses raylib-style names such as "W", "SPACE" or "LEFT_SHIFT" (case and underscores ignored).</summary>
    public static bool TryParse(string text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var plain = text.Trim();
        if (plain.StartsWith("KEY_", StringComparison.OrdinalIgnoreCase)) plain = plain[4..];
        plain = plain.Replace("_", "");
        if (plain.Length == 1 && char.IsDigit(plain[0])) { key = Key.Zero + (plain[0] - '0'); return true; }
        foreach (var name in Enum.GetNames<Key>())
        {
            if (name.Equals(plain, StringComparison.OrdinalIgnoreCase) && name != nameof(Key.None))
            {
                key = Enum.Parse<Key>(name);
                return true;
            }
        }
        return false;
    }
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

public enum GamepadButton { South, East, West, North, LeftBumper, RightBumper, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight, LeftStick, RightStick }

/// <summary>
/// One frame's input. Hosts write the raw state each frame; scripted replays write into the
/// same state. Pointer positions are screen pixels with the origin at the bottom left.
/// </summary>
public sealed class InputState
{
    const int KeyCount = 350;
    readonly bool[] down = new bool[KeyCount];
    readonly bool[] prev = new bool[KeyCount];
    readonly bool[] mouse = new bool[3];
    readonly bool[] mousePrev = new bool[3];
    readonly bool[] pad = new bool[16];
    readonly bool[] padPrev = new bool[16];
    readonly float[] axes = new float[6];
    // Keys pressed and released inside one frame still count as pressed that frame.
    readonly bool[] tappedKeys = new bool[KeyCount];
    readonly bool[] tappedMouse = new bool[3];
    // Button changes reported as they arrived, not yet shown: they alternate, so a count says it all.
    readonly int[] queuedMouse = new int[3];
    readonly List<Touch> touches = new(4);

    public Vector2 mousePosition;
    public Vector2 mouseDelta;
    public Vector2 mouseScrollDelta;
    public bool gamepadConnected;
    public string inputString = "";
    /// <summary>Set while a replay drives the input; hosts then leave keys, buttons and pointer alone.</summary>
    public bool scriptDriven;

    /// <summary>Most button changes queued at once; older pairs beyond it are dropped (a burst of clicks, not a hold).</summary>
    public const int MouseQueueLimit = 8;

    internal void BeginFrame()
    {
        for (int b = 0; b < 3; b++)
        {
            if (queuedMouse[b] == 0) continue;
            queuedMouse[b]--;
            mouse[b] = !mouse[b];
        }
    }

    internal void EndFrame()
    {
        Array.Copy(down, prev, KeyCount);
        Array.Copy(mouse, mousePrev, 3);
        Array.Copy(pad, padPrev, pad.Length);
        Array.Clear(tappedKeys);
        Array.Clear(tappedMouse);
        mouseDelta = Vector2.Zero;
        mouseScrollDelta = Vector2.Zero;
        inputString = "";
    }

    public void SetKey(Key k, bool isDown)
    {
        int i = (int)k;
        if (i <= 0 || i >= KeyCount) return;
        if (!isDown && down[i] && !prev[i]) tappedKeys[i] = true;
        down[i] = isDown;
    }

    public void SetMouseButton(int button, bool isDown)
    {
        if (button < 0 || button > 2) return;
        if (!isDown && mouse[button] && !mousePrev[button]) tappedMouse[button] = true;
        mouse[button] = isDown;
    }

    /// <summary>
    /// Reports a mouse button change the moment the device sent it, for hosts that see every
    /// change rather than one state a frame. Changes are shown one a frame in arrival order, so
    /// a press and release that both came between two frames show as a press in the next frame
    /// and a release in the one after: every reader sees the click, and a held control is held
    /// for a frame. A change that repeats the last queued state is ignored. A host uses this or
    /// <see cref="SetMouseButton"/> for a button, not both.
    /// </summary>
    public void QueueMouseButton(int button, bool isDown)
    {
        if (button < 0 || button > 2) return;
        bool last = mouse[button] ^ (queuedMouse[button] % 2 == 1);
        if (isDown == last) return;
        queuedMouse[button] = queuedMouse[button] < MouseQueueLimit ? queuedMouse[button] + 1 : queuedMouse[button] - 1;
    }

    /// <summary>The state a button ends in once everything queued for it is shown.</summary>
    public bool QueuedMouseButton(int button) =>
        button is >= 0 and <= 2 && (mouse[button] ^ (queuedMouse[button] % 2 == 1));

    /// <summary>Forgets button changes not yet shown (a replay took over the devices).</summary>
    public void ClearMouseQueue() => Array.Clear(queuedMouse);

    public void SetMousePosition(Vector2 p)
    {
        mouseDelta += p - mousePosition;
        mousePosition = p;
    }

    public void SetGamepadButton(GamepadButton b, bool isDown) => pad[(int)b] = isDown;
    public void SetAxis(GamepadAxis a, float v) => axes[(int)a] = Math.Clamp(v, -1f, 1f);

    public void SetTouches(IEnumerable<Touch> t)
    {
        touches.Clear();
        touches.AddRange(t);
    }

    /// <summary>The live touch list, for the desktop touch emulation to add its fingers to.</summary>
    internal List<Touch> TouchList => touches;

    public bool GetKey(Key k) { int i = (int)k; return i > 0 && i < KeyCount && (down[i] || tappedKeys[i]); }
    public bool GetKeyDown(Key k) { int i = (int)k; return i > 0 && i < KeyCount && ((down[i] && !prev[i]) || tappedKeys[i]); }
    public bool GetKeyUp(Key k) { int i = (int)k; return i > 0 && i < KeyCount && ((!down[i] && prev[i]) || tappedKeys[i]); }
    public bool GetMouseButton(int b) => b is >= 0 and <= 2 && (mouse[b] || tappedMouse[b]);
    public bool GetMouseButtonDown(int b) => b is >= 0 and <= 2 && ((mouse[b] && !mousePrev[b]) || tappedMouse[b]);
    public bool GetMouseButtonUp(int b) => b is >= 0 and <= 2 && ((!mouse[b] && mousePrev[b]) || tappedMouse[b]);
    public bool GetButton(GamepadButton b) => pad[(int)b];
    public bool GetButtonDown(GamepadButton b) => pad[(int)b] && !padPrev[(int)b];
    public bool GetButtonUp(GamepadButton b) => !pad[(int)b] && padPrev[(int)b];
    public float GetAxis(GamepadAxis a) => axes[(int)a];
    public int touchCount => touches.Count;
    public Touch GetTouch(int i) => touches[i];
    public bool anyKey
    {
        get
        {
            for (int i = 0; i < KeyCount; i++) if (down[i]) return true;
            return mouse[0] || mouse[1] || mouse[2];
        }
    }
}

/// <summary>The current frame's input, as game code reads it.</summary>
public static class Input
{
    static InputState S => World.Current.Input;

    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static Vector2 mousePosition => S.mousePosition;
    public static Vector2 mouseDelta => S.mouseDelta;
    public static Vector2 mouseScrollDelta => S.mouseScrollDelta;
    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int i) => S.GetTouch(i);
    public static bool anyKey => S.anyKey;
    public static bool GetButton(GamepadButton b) => S.GetButton(b);
    public static bool GetButtonDown(GamepadButton b) => S.GetButtonDown(b);
    public static bool GetButtonUp(GamepadButton b) => S.GetButtonUp(b);
    public static float GetAxis(GamepadAxis a) => S.GetAxis(a);
    public static bool gamepadConnected => S.gamepadConnected;
}

public static class Screen
{
    public static int width => (int)World.Current.ScreenSize.X;
    public static int height => (int)World.Current.ScreenSize.Y;
}
