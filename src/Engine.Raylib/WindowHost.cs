using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Chasefield.Engine.Hosting;
using Chasefield.Engine.Platform;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Chasefield.Engine.Raylib;

/// <summary>
/// Runs the game in a desktop window: samples keyboard, mouse and gamepad into the world's
/// input, runs one world frame per displayed frame, draws the world and the UI, and plays
/// sound when a device exists.
/// </summary>
public sealed class WindowHost : IHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string Name => "window";
    public FrameStats Stats { get; } = new();

    public string Title { get; set; } = "Chasefield";
    public string FontPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans.ttf");
    public string BoldFontPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans-Bold.ttf");
    /// <summary>Off for tools that must stay silent even with a sound device.</summary>
    public bool EnableAudio { get; set; } = true;

    /// <summary>Edge smoothing; by default 4x multisampling except on a CPU rasteriser.</summary>
    public WindowAntialiasing Antialiasing { get; set; } = WindowAntialiasing.Auto;

    /// <summary>Whether the window got multisampling, and the GL renderer behind it (after <see cref="Run"/> opened it).</summary>
    public bool Multisampled { get; private set; }
    public string GlRenderer { get; private set; } = "";

    /// <summary>Draw calls and drawn objects of the last frame.</summary>
    public int LastDrawCalls => renderer?.DrawCalls ?? 0;
    public int LastDrawnObjects => renderer?.DrawnObjects ?? 0;

    GpuCache? gpu;
    WorldRenderer? renderer;
    UiRenderer? ui;
    AdPresenter? ads;
    readonly AdDebugKey adDebug = new();
    /// <summary>Keys and buttons held when a full-screen ad went away: the game sees them only after a release.</summary>
    readonly bool[] swallowedKeys = new bool[512], swallowedMouse = new bool[3];
    bool adWasBlocking, adClicked;
    World world = null!;
    HostRunOptions options = null!;
    Action drawFrame = null!;
    int framesDone;
    bool shotTaken;
    bool f12Pending;

    static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    // ---------- display check ----------

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Whether a window can be opened. Must be asked before creating one: without a reachable
    /// display the native window setup ends the process instead of failing.
    /// </summary>
    public static bool DisplayAvailable(out string reason)
    {
        bool ok = ProbeDisplay(out var handle, out reason);
        if (handle != IntPtr.Zero) XCloseDisplay(handle);
        return ok;
    }

    /// <summary>
    /// Opens a connection to the X display and leaves it open for the caller. An X server
    /// with no clients left resets itself and refuses connections for a moment, so the
    /// window must be created while this probe is still connected; failed attempts are
    /// retried briefly for the same reason.
    /// </summary>
    static bool ProbeDisplay(out IntPtr handle, out string reason)
    {
        handle = IntPtr.Zero;
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            if (!string.IsNullOrEmpty(wayland)) return true;
            reason = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (use --headless, or run under xvfb-run)";
            return false;
        }
        try
        {
            for (int attempt = 0; attempt < 20 && handle == IntPtr.Zero; attempt++)
            {
                if (attempt > 0) Thread.Sleep(100);
                handle = XOpenDisplay(IntPtr.Zero);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = "libX11 is not installed, so no X display can be opened";
            return false;
        }
        if (handle != IntPtr.Zero) return true;
        reason = $"cannot open X display '{x}' (is the X server running and reachable?)";
        return false;
    }

    // ---------- the run ----------

    public int Run(World world, HostRunOptions options)
    {
        if (!ProbeDisplay(out var probe, out var why))
        {
            HostLog.Error(why);
            Console.Error.WriteLine($"Chasefield: {why}");
            return 1;
        }
        this.world = world;
        this.options = options;
        Application.isHeadless = false;
        drawFrame = DrawFrame;

        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        // A CPU rasteriser tests, blends and resolves every sample: 4x costs more than the rest
        // of the frame together. It has to be chosen before the window, so ask a throwaway context.
        bool multisample = Antialiasing switch
        {
            WindowAntialiasing.Off => false,
            WindowAntialiasing.Multisample => true,
            _ => !Gl.IsSoftware(Gl.ProbeRenderer(probe)),
        };
        bool software = OpenWindow(multisample);
        if (software && !Multisampled) HostLog.Info($"{GlRenderer} renders on the CPU: multisampling off");
        if (!IsWindowReady())
        {
            if (probe != IntPtr.Zero) XCloseDisplay(probe);
            HostLog.Error("the window could not be created");
            Console.Error.WriteLine("Chasefield: the window could not be created");
            return 1;
        }
        StartButtonEvents(probe);
        SetExitKey(Rl.KeyboardKey.Null);
        SetWindowMinSize(320, 180);
        int appliedFps = ApplyFrameRate(-1);

        gpu = new GpuCache();
        gpu.Init();
        renderer = new WorldRenderer(gpu) { FlushEvery = software ? SoftwareFlushEvery : 0 };
        renderer.Init();
        ui = new UiRenderer(gpu);
        ui.Init(FontPath, BoldFontPath);
        ads = new AdPresenter(ui.Regular, ui.Bold);

        // raylib's desktop (GLFW) build has no gamepad rumble, so vibration has nowhere to go.
        HostLog.Info("haptics: this window library has no gamepad rumble on the desktop; vibration plays nothing");
        ApplyWindowOptions();

        RaylibAudioBackend? audio = EnableAudio ? RaylibAudioBackend.TryCreate() : null;
        if (audio is not null) AudioSettings.SetBackend(audio);

        world.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        options.Started?.Invoke(world);
        if (AdDebugKey.FromEnvironment() is { } debugAd) adDebug.Show(debugAd);

        bool focused = IsWindowFocused();
        if (focused != Application.isFocused) world.NotifyFocus(focused);
        bool minimized = false;
        var sw = new Stopwatch();
        long last = Stopwatch.GetTimestamp();
        try
        {
            while (!WindowShouldClose())
            {
                appliedFps = ApplyFrameRate(appliedFps);
                SampleInput();
                world.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
                bool nowFocused = IsWindowFocused();
                if (nowFocused != focused) { focused = nowFocused; world.NotifyFocus(focused); }
                bool nowMinimized = IsWindowMinimized();
                if (nowMinimized != minimized) { minimized = nowMinimized; world.NotifyPause(minimized); }

                options.BeforeFrame?.Invoke(world);
                WindowKeys();
                ApplyWindowOptions();
                // F12 from a replay counts as much as one from the keyboard.
                if (world.Input.GetKeyDown(Key.F12)) f12Pending = true;
                if (world.Input.GetKeyDown(Key.F8)) adDebug.Press();
                adDebug.Update();
                // A replay leaves full-screen ads to close themselves, so its script goes on.
                ads.Sync(replay: world.Input.scriptDriven);
                float dt = framesDone == 0 ? 1f / 60f : GetFrameTime();
                if (dt <= 0f) dt = 1f / 60f;

                BeginDrawing();
                try { world.RunFrame(dt, drawFrame); }
                finally { EndDrawing(); }

                framesDone++;
                long now = Stopwatch.GetTimestamp();
                Stats.Add((float)Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                last = now;
                if (world.QuitRequested || (options.MaxFrames is int max && framesDone >= max)) break;
            }

            // The frame that ended the run may not have known it was the last one.
            if (options.ScreenshotPath is not null && !shotTaken)
            {
                BeginDrawing();
                DrawScene();
                SaveScreenshot(options.ScreenshotPath);
                EndDrawing();
            }
            world.NotifyQuit();
        }
        finally
        {
            if (audio is not null)
            {
                AudioSettings.SetBackend(null);
                audio.Shutdown();
            }
            ads.Release();
            ui.Unload();
            renderer.Unload();
            gpu.UnloadAll();
            rawButtons?.Dispose();
            rawButtons = null;
            CloseWindow();
        }
        return 0;
    }

    /// <summary>Draw calls per flush on a CPU rasteriser; around this many measured best on City.</summary>
    const int SoftwareFlushEvery = 16;

    /// <summary>Opens the window; true when its GL renders on the CPU.</summary>
    bool OpenWindow(bool multisample)
    {
        var flags = Rl.ConfigFlags.ResizableWindow;
        if (multisample) flags |= Rl.ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        InitWindow(DefaultWidth, DefaultHeight, Title);
        bool ready = IsWindowReady();
        GlRenderer = ready ? Gl.RendererName() : "";
        int samples = ready ? Gl.FramebufferSamples() : -1;
        Multisampled = samples < 0 ? multisample : samples > 1;
        return Gl.IsSoftware(GlRenderer);
    }

    static int ApplyFrameRate(int applied)
    {
        int fps = Application.targetFrameRate > 0 ? Application.targetFrameRate : 60;
        if (fps != applied) SetTargetFPS(fps);
        return fps;
    }

    // ---------- window options (settings.json) ----------

    (int w, int h) sizeApplied = (DefaultWidth, DefaultHeight);
    bool cursorCaptured;
    float overlayMs;

    /// <summary>F11 and Alt+Enter switch fullscreen, F3 the frame overlay; from the keyboard or a replay alike.</summary>
    void WindowKeys()
    {
        var input = world.Input;
        var prefs = PlayerSettings.Current;
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        bool changed = false;
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter))) { prefs.Fullscreen = !prefs.Fullscreen; changed = true; }
        if (input.GetKeyDown(Key.F3)) { prefs.ShowFps = !prefs.ShowFps; changed = true; }
        if (!changed) return;
        prefs.Save();
        prefs.NotifyChanged();
    }

    /// <summary>
    /// Brings the window to the saved choices: borderless fullscreen, the window size (only when
    /// the choice changes, so a size dragged by hand stays), and the cursor captured for mouse-look.
    /// </summary>
    void ApplyWindowOptions()
    {
        var prefs = PlayerSettings.Current;
        bool fullscreen = IsWindowState(Rl.ConfigFlags.BorderlessWindowMode);
        if (prefs.Fullscreen != fullscreen)
        {
            ToggleBorderlessWindowed();
            HostLog.Info(prefs.Fullscreen ? "fullscreen" : "windowed");
        }
        var size = (prefs.WindowWidth, prefs.WindowHeight);
        if (!prefs.Fullscreen && size != sizeApplied)
        {
            SetWindowSize(size.Item1, size.Item2);
            sizeApplied = size;
        }
        bool capture = TouchEmulation.MouseLook && IsWindowFocused();
        if (capture != cursorCaptured)
        {
            cursorCaptured = capture;
            if (capture) DisableCursor();
            else EnableCursor();
        }
    }

    void DrawOverlay()
    {
        if (!PlayerSettings.Current.ShowFps) return;
        float ms = GetFrameTime() * 1000f;
        overlayMs = overlayMs <= 0f ? ms : overlayMs + (ms - overlayMs) * 0.1f;
        var text = $"{GetFPS()} fps  {overlayMs:0.0} ms";
        float size = 22f;
        float width = ui!.Regular.MeasureLine(text, 0, text.Length, size);
        DrawRectangle(6, 6, (int)width + 16, 34, new Rl.Color(0, 0, 0, 170));
        ui.Regular.DrawLine(text, 0, text.Length, new Vector2(14, 12), size, new Rl.Color(120, 255, 140, 255));
    }

    void DrawFrame()
    {
        DrawScene();
        DrawOverlay();
        bool last = world.QuitRequested || (options.MaxFrames is int max && framesDone + 1 >= max);
        if (last && options.ScreenshotPath is not null)
        {
            SaveScreenshot(options.ScreenshotPath);
            shotTaken = true;
        }
        if (f12Pending)
        {
            f12Pending = false;
            var folder = options.ScreenshotFolder ?? Application.persistentDataPath;
            SaveScreenshot(Path.Combine(folder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png"));
        }
    }

    void DrawScene()
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        renderer!.Draw(world, w, h);
        ui!.Draw(w, h);
        ads?.Draw(w, h);
    }

    static void SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Queued 2D draws (the UI) are still in the batch until flushed.
            Rl.Rlgl.DrawRenderBatchActive();
            var img = LoadImageFromScreen();
            bool ok = ExportImage(img, path);
            UnloadImage(img);
            if (ok) HostLog.Info($"screenshot saved to {path}");
            else HostLog.Warn($"could not save the screenshot to {path}");
        }
        catch (Exception e)
        {
            HostLog.Warn($"could not save the screenshot to {path}: {e.Message}");
        }
    }

    // ---------- input ----------

    void SampleInput()
    {
        var input = world.Input;
        bool blocked = ads?.BlocksInput == true;
        if (blocked)
        {
            // A tap shorter than a frame shows only in the queues, so they are read here too.
            bool escape = IsKeyPressed(Rl.KeyboardKey.Escape), enter = IsKeyPressed(Rl.KeyboardKey.Enter);
            for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
            {
                escape |= code == (int)Rl.KeyboardKey.Escape;
                enter |= code == (int)Rl.KeyboardKey.Enter || code == (int)Rl.KeyboardKey.KpEnter;
            }
            adClicked = IsMouseButtonPressed(Rl.MouseButton.Left);
            rawButtons?.Drain(noteAdClick);
            ads!.HandleInput(GetScreenWidth(), GetScreenHeight(), adClicked, escape, enter);
            BlockGameInput(input);
        }
        else
        {
            if (adWasBlocking) SwallowHeld();
            overAdBox = ads?.PointerOverBox(GetScreenWidth(), GetScreenHeight()) == true;
            // A press on a banner or MREC opens the ad; the HUD button under it must not fire too.
            if (overAdBox && (IsMouseButtonPressed(Rl.MouseButton.Left) || IsMouseButtonDown(Rl.MouseButton.Left))) swallowedMouse[0] = true;
            ads?.HandleInput(GetScreenWidth(), GetScreenHeight(), IsMouseButtonPressed(Rl.MouseButton.Left), false, false);
            // A replay owns keys and pointer while it runs; the real devices would undo its presses.
            if (!input.scriptDriven) SampleKeysAndPointer(input);
            else if (rawButtons is not null)
            {
                rawButtons.Drain(ignoreButton);
                input.ClearMouseQueue();
            }
        }
        adWasBlocking = blocked;
        SampleGamepad(input, blocked);
    }

    /// <summary>A full-screen ad is up: the game sees nothing held, pressed, typed or scrolled.</summary>
    void BlockGameInput(InputState input)
    {
        foreach (var k in AllKeys) input.SetKey(k, false);
        while (GetKeyPressed() != 0) { }
        while (GetCharPressed() != 0) { }
        if (rawButtons is not null)
        {
            rawButtons.Drain(ignoreButton);
            input.ClearMouseQueue();
            for (int b = 0; b < 3; b++) input.QueueMouseButton(b, false);
        }
        else for (int b = 0; b < 3; b++) input.SetMouseButton(b, false);
        input.mouseScrollDelta = Vector2.Zero;
    }

    /// <summary>The Escape or click that closed the ad is still down: it must not reach the game as a new press.</summary>
    void SwallowHeld()
    {
        foreach (var k in AllKeys)
            if ((int)k < swallowedKeys.Length && IsKeyDown((Rl.KeyboardKey)(int)k)) swallowedKeys[(int)k] = true;
        for (int b = 0; b < 3; b++) if (IsMouseButtonDown(RlButtons[b])) swallowedMouse[b] = true;
    }

    bool KeyDownForGame(Key k)
    {
        bool down = IsKeyDown((Rl.KeyboardKey)(int)k);
        int i = (int)k;
        if (i >= swallowedKeys.Length || !swallowedKeys[i]) return down;
        if (!down) swallowedKeys[i] = false;
        return false;
    }

    bool MouseDownForGame(int b)
    {
        bool down = IsMouseButtonDown(RlButtons[b]);
        if (!swallowedMouse[b]) return down;
        if (!down) swallowedMouse[b] = false;
        return false;
    }

    // ---------- mouse buttons ----------

    /// <summary>Every button change from the X server, or null where the state is polled once a frame.</summary>
    XRawButtons? rawButtons;
    readonly int[] disagreeFrames = new int[3];
    Action<int, bool> queueButton = null!, ignoreButton = null!, queueUnswallowed = null!, noteAdClick = null!, queueOffAdBox = null!;
    /// <summary>This frame the pointer is over a banner or MREC.</summary>
    bool overAdBox;

    /// <summary>Listens for button changes on the display-check connection, which it keeps; says in the log which way buttons are read.</summary>
    void StartButtonEvents(IntPtr connection)
    {
        queueButton = QueueButton;
        noteAdClick = (b, down) => { if (b == 0 && down && IsCursorOnScreen()) adClicked = true; };
        queueUnswallowed = (b, down) => { if (b is < 0 or > 2 || !swallowedMouse[b]) QueueButton(b, down); };
        ignoreButton = static (_, _) => { };
        // Over an ad box a left press is the ad's; releases always pass, so nothing stays held.
        queueOffAdBox = (b, down) => { if (b != 0 || !down) queueUnswallowed(b, down); };
        string why = "no X display";
        if (connection != IntPtr.Zero) rawButtons = XRawButtons.TryStart(connection, out why);
        if (rawButtons is not null)
            HostLog.Info("mouse buttons: from X input events, so clicks shorter than a frame count");
        else
            HostLog.Info($"mouse buttons: polled once a frame ({why}); a click shorter than a frame may be missed");
    }

    void QueueButton(int button, bool down)
    {
        // Raw events come from the whole screen: a press counts when the pointer is over this
        // window, a release always (a drag may end outside). A press another client grabs (a
        // window manager's alt-drag) first moves the pointer out of this window, so it is skipped too.
        if (down && !IsCursorOnScreen()) return;
        world.Input.QueueMouseButton(button, down);
    }

    static readonly Rl.MouseButton[] RlButtons = { Rl.MouseButton.Left, Rl.MouseButton.Right, Rl.MouseButton.Middle };

    void SampleButtons(InputState input)
    {
        if (rawButtons is null)
        {
            for (int b = 0; b < 3; b++) input.SetMouseButton(b, MouseDownForGame(b));
            return;
        }
        for (int b = 0; b < 3; b++) if (swallowedMouse[b]) MouseDownForGame(b);
        rawButtons.Drain(overAdBox ? queueOffAdBox
            : swallowedMouse[0] || swallowedMouse[1] || swallowedMouse[2] ? queueUnswallowed : queueButton);
        // The events can be a moment ahead of raylib's view, never behind it. Should they ever
        // disagree for longer (a press judged to be elsewhere), raylib's view wins.
        for (int b = 0; b < 3; b++)
        {
            bool polled = MouseDownForGame(b);
            if (polled == input.QueuedMouseButton(b)) { disagreeFrames[b] = 0; continue; }
            if (++disagreeFrames[b] < 2) continue;
            input.QueueMouseButton(b, polled);
            disagreeFrames[b] = 0;
        }
    }

    void SampleKeysAndPointer(InputState input)
    {
        foreach (var k in AllKeys) input.SetKey(k, KeyDownForGame(k));
        // A key pressed and released between two frames only shows up in the queue.
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            var k = (Key)code;
            if (!IsKeyDown((Rl.KeyboardKey)code) && !(code < swallowedKeys.Length && swallowedKeys[code])) { input.SetKey(k, true); input.SetKey(k, false); }
            if (k == Key.F12) f12Pending = true;
        }
        string typed = "";
        for (int ch = GetCharPressed(); ch != 0; ch = GetCharPressed()) typed += char.ConvertFromUtf32(ch);
        if (typed.Length > 0) input.inputString = typed;

        if (cursorCaptured)
        {
            // The captured cursor sits at the crosshair; only its travel turns the view.
            var d = GetMouseDelta();
            input.SetMousePosition(new Vector2(GetScreenWidth() * 0.5f, GetScreenHeight() * 0.5f));
            input.mouseDelta = new Vector2(d.X, -d.Y);
        }
        else
        {
            var mouse = GetMousePosition();
            input.SetMousePosition(new Vector2(mouse.X, GetScreenHeight() - mouse.Y));
        }
        SampleButtons(input);
        input.mouseScrollDelta = GetMouseWheelMoveV();
    }

    static void SampleGamepad(InputState input, bool blocked)
    {
        bool connected = IsGamepadAvailable(0);
        input.gamepadConnected = connected;
        // Under a full-screen ad the pad stays connected but reads as released.
        bool pad = connected && !blocked;
        if (pad)
        {
            // Stick Y is positive upward here (raylib reports down as positive); triggers 0 released .. 1 pressed.
            input.SetAxis(GamepadAxis.LeftX, GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftX));
            input.SetAxis(GamepadAxis.LeftY, -GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftY));
            input.SetAxis(GamepadAxis.RightX, GetGamepadAxisMovement(0, Rl.GamepadAxis.RightX));
            input.SetAxis(GamepadAxis.RightY, -GetGamepadAxisMovement(0, Rl.GamepadAxis.RightY));
            input.SetAxis(GamepadAxis.LeftTrigger, (GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
            input.SetAxis(GamepadAxis.RightTrigger, (GetGamepadAxisMovement(0, Rl.GamepadAxis.RightTrigger) + 1f) * 0.5f);
            for (int i = 0; i < PadButtons.Length; i++)
                input.SetGamepadButton((GamepadButton)i, IsGamepadButtonDown(0, PadButtons[i]));
        }
        else
        {
            for (int a = 0; a <= (int)GamepadAxis.RightTrigger; a++) input.SetAxis((GamepadAxis)a, 0f);
            for (int i = 0; i < PadButtons.Length; i++) input.SetGamepadButton((GamepadButton)i, false);
        }
    }

    /// <summary>raylib's button for each engine <see cref="GamepadButton"/>, in enum order.</summary>
    static readonly Rl.GamepadButton[] PadButtons =
    {
        Rl.GamepadButton.RightFaceDown,  // South
        Rl.GamepadButton.RightFaceRight, // East
        Rl.GamepadButton.RightFaceLeft,  // West
        Rl.GamepadButton.RightFaceUp,    // North
        Rl.GamepadButton.LeftTrigger1,   // LeftBumper
        Rl.GamepadButton.RightTrigger1,  // RightBumper
        Rl.GamepadButton.MiddleRight,    // Start
        Rl.GamepadButton.MiddleLeft,     // Select
        Rl.GamepadButton.LeftFaceUp,
        Rl.GamepadButton.LeftFaceDown,
        Rl.GamepadButton.LeftFaceLeft,
        Rl.GamepadButton.LeftFaceRight,
        Rl.GamepadButton.LeftThumb,
        Rl.GamepadButton.RightThumb,
    };
}

public enum WindowAntialiasing
{
    /// <summary>Multisampling where the GPU does the work; none on a CPU rasteriser.</summary>
    Auto,
    Multisample,
    Off,
}
