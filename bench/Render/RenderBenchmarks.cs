using System.Runtime.InteropServices;
using Chasefield.Engine.Diagnostics;
using Chasefield.Engine.Hosting;
using Chasefield.Engine.Raylib;
using Rl = Raylib_cs;

namespace Chasefield.Bench;

/// <summary>
/// The game in its window on City, agents fighting and the HUD up, uncapped, beside a bare
/// raylib loop drawing the same meshes at the same transforms.
/// render.city100: 100 agents from the player's own view.
/// render.crowd1000: 1000 agents of a mixed crowd, the view raised over the fight.
/// Needs a display (run under xvfb-run). RENDER_SCREENSHOTS=DIR saves each game's last frame there.
/// </summary>
public static class RenderBenchmarks
{
    const int SettleFrames = 120;
    const int MeasureFrames = 300;

    public static IEnumerable<Figure> City100() => Run("render.city100", new[]
    {
        new SpawnRequest(SpawnKind.Enemy, nameof(EnemyType.granny), 50),
        new SpawnRequest(SpawnKind.Ally, nameof(AllyType.TvHead1), 50),
    }, crowd: false);

    /// <summary>
    /// A crowd as players build one: a flat cut-out, blocky brutes and cartoon figures among the
    /// bots; screen-headed troopers, a heavy robot and cartoon figures among the soldiers.
    /// </summary>
    public static IEnumerable<Figure> Crowd1000() => Run("render.crowd1000", new[]
    {
        new SpawnRequest(SpawnKind.Enemy, nameof(EnemyType.pigeon), 125),
        new SpawnRequest(SpawnKind.Enemy, nameof(EnemyType.OldSandBoxEnemy3), 125),
        new SpawnRequest(SpawnKind.Enemy, nameof(EnemyType.OldSandBoxEnemy12), 125),
        new SpawnRequest(SpawnKind.Enemy, nameof(EnemyType.BrrBrrPatapim), 125),
        new SpawnRequest(SpawnKind.Ally, nameof(AllyType.TvHead1), 125),
        new SpawnRequest(SpawnKind.Ally, nameof(AllyType.TvHead7), 125),
        new SpawnRequest(SpawnKind.Ally, nameof(AllyType.FlameRedHeavyRobot), 125),
        new SpawnRequest(SpawnKind.Ally, nameof(AllyType.BallerinaCappucina), 125),
    }, crowd: true);

    /// <summary>The raised viewpoint over the crowd: behind and above the middle of the fight, looking down the way the player faced.</summary>
    const float ViewBack = 22f, ViewHeight = 27f, ViewPitch = 50f;

    static IEnumerable<Figure> Run(string name, SpawnRequest[] spawns, bool crowd)
    {
        if (!WindowHost.DisplayAvailable(out var reason))
        {
            Console.Error.WriteLine($"{name} skipped: {reason} (run under xvfb-run)");
            return Array.Empty<Figure>();
        }
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-render-" + Guid.NewGuid().ToString("N"));
        // An X server left with no clients resets and refuses the next window for a moment;
        // stay connected between the game's window and the bare one.
        IntPtr hold = OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? XOpenDisplay(IntPtr.Zero) : IntPtr.Zero;
        try
        {
            var options = new LaunchOptions { DataDir = dir, Map = MapType.City, Seed = 5 };
            options.Spawns.AddRange(spawns);
            var (world, director) = GameLauncher.Boot(options);
            var ours = new List<double>(MeasureFrames);
            var drawCalls = new List<double>(MeasureFrames);
            var drawn = new List<double>(MeasureFrames);
            var snapshot = new List<(Mesh mesh, Matrix4x4 world, Color color)>();
            Vector3 camPos = default, camForward = Vector3.UnitZ;
            float fov = 60f;
            int playFrames = 0;
            Transform? view = null;
            long last = 0;
            var host = new WindowHost { EnableAudio = false };
            var shots = Environment.GetEnvironmentVariable("RENDER_SCREENSHOTS");
            FramePhases.Reset();
            host.Run(world, new HostRunOptions
            {
                BeforeFrame = w =>
                {
                    director.BeforeFrame(w);
                    Application.targetFrameRate = 100000; // measure, do not wait for the cap
                    long now = System.Diagnostics.Stopwatch.GetTimestamp();
                    if (GameController.PlayStartedAt >= 0 && NavMesh.isBaked) playFrames++;
                    if (crowd && playFrames == 10) view = RaiseView();
                    else if (view is not null) FollowFight(view);
                    if (playFrames == SettleFrames + 1)
                    {
                        FramePhases.Reset();
                        FramePhases.Enabled = true;
                    }
                    if (playFrames > SettleFrames && last != 0)
                    {
                        ours.Add(System.Diagnostics.Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                        drawCalls.Add(host.LastDrawCalls);
                        drawn.Add(host.LastDrawnObjects);
                    }
                    last = now;
                    if (ours.Count >= MeasureFrames)
                    {
                        FramePhases.Enabled = false;
                        foreach (var r in w.Rendering.Renderers)
                            if (r.mesh is not null && r.sharedMaterial is not null) snapshot.Add((r.mesh, r.transform.localToWorldMatrix, r.sharedMaterial.color));
                        var cam = Camera.main!;
                        camPos = cam.transform.position;
                        camForward = cam.transform.forward;
                        fov = cam.fieldOfView;
                        Application.Quit();
                    }
                },
                MaxFrames = 20000,
                ScreenshotPath = string.IsNullOrEmpty(shots) ? null : Path.Combine(shots, name + ".png"),
            });
            FramePhases.Enabled = false;
            Console.Error.WriteLine($"{name}: {host.GlRenderer}, multisampling {(host.Multisampled ? "on" : "off")}");
            double bare = BareLoop(snapshot, camPos, camForward, fov);
            double oursMs = Median(ours);
            var figures = new List<Figure>
            {
                new($"{name}.fps", 1000.0 / oursMs, "fps"),
                new($"{name}.frame_ms_median", oursMs, "ms"),
                new($"{name}.bare_fps", 1000.0 / bare, "fps"),
                new($"{name}.ratio", oursMs / bare, "x"),
                new($"{name}.renderers", snapshot.Count, "renderers"),
                new($"{name}.draw_calls", Median(drawCalls), "calls"),
                new($"{name}.bare_draw_calls", snapshot.Count, "calls"),
                new($"{name}.drawn_renderers", Median(drawn), "renderers"),
            };
            // Where the game's frame goes, mean per measured frame (the draw phase issues the GL
            // work; a software rasteriser finishes it in the buffer swap, outside every phase).
            foreach (var phase in new[] { FramePhase.FixedUpdate, FramePhase.Update, FramePhase.Agents, FramePhase.Animation, FramePhase.LateUpdate, FramePhase.Draw })
                figures.Add(new($"{name}.phase.{FramePhases.Name(phase)}_ms", ours.Count > 0 ? FramePhases.TotalMs(phase) / ours.Count : 0, "ms"));
            return figures;
        }
        finally
        {
            if (hold != IntPtr.Zero) XCloseDisplay(hold);
            DataFolder.Override(null);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Hands the game's own camera rig a point above and behind the middle of the fight, pitched
    /// down over it, so soldiers and bots fill the view. The player stands still and unharmed:
    /// no lose panel takes the screen.
    /// </summary>
    static Transform? RaiseView()
    {
        var gc = GameController.Instance;
        var player = gc ? gc!._playerController : null;
        if (!player || CameraController.Instance?.CameraBase is not CameraPlayer rig) return null;
        // Held where it stands: a crowd this size shoves it about.
        player!.isInvulnerable = true;
        if (player.rig) player.rig.isKinematic = true;
        var view = new GameObject("Crowd viewpoint").transform;
        view.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Deg2Rad * rig.trans.eulerAngles.Y);
        FollowFight(view);
        rig.SetInfo(view, 0f);
        var e = rig.trans.localEulerAngles;
        rig.trans.localEulerAngles = new Vector3(ViewPitch, e.Y, 0f);
        return view;
    }

    /// <summary>The fight spreads and drifts as it goes: the viewpoint keeps over the middle of those still standing.</summary>
    static void FollowFight(Transform view)
    {
        var map = MapController.Instance;
        if (!map) return;
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var b in map!.enemy) if (b) { sum += b.transform.position; n++; }
        foreach (var a in map.ally) if (a) { sum += a.transform.position; n++; }
        if (n == 0) return;
        var middle = sum / n;
        middle.Y = 0f;
        view.position = middle - view.forward * ViewBack + Vector3.UnitY * ViewHeight;
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    /// <summary>The same meshes and transforms with raylib's default material, one draw call each.</summary>
    static double BareLoop(List<(Mesh mesh, Matrix4x4 world, Color color)> snapshot, Vector3 camPos, Vector3 camForward, float fov)
    {
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.InitWindow(1280, 720, "bare");
        Rl.Raylib.SetTargetFPS(0);
        var gpu = new GpuCache();
        gpu.Init();
        var material = Rl.Raylib.LoadMaterialDefault();
        var mirror = new Vector3(1, 1, -1);
        var camera = new Rl.Camera3D(camPos * mirror, (camPos + camForward) * mirror, Vector3.UnitY, fov, Rl.CameraProjection.Perspective);
        var times = new List<double>();
        long last = 0;
        try
        {
            for (int f = 0; f < SettleFrames + MeasureFrames && !Rl.Raylib.WindowShouldClose(); f++)
            {
                Rl.Raylib.BeginDrawing();
                Rl.Raylib.ClearBackground(new Rl.Color(20, 24, 40, 255));
                Rl.Raylib.BeginMode3D(camera);
                foreach (var (mesh, world, color) in snapshot)
                {
                    if (!gpu.TryGetMesh(mesh, out var m)) continue;
                    unsafe
                    {
                        material.Maps[0].Color = new Rl.Color((byte)(color.r * 255), (byte)(color.g * 255), (byte)(color.b * 255), (byte)255);
                    }
                    Rl.Raylib.DrawMesh(m, material, RlConvert.ModelMatrix(world));
                }
                Rl.Raylib.EndMode3D();
                Rl.Raylib.EndDrawing();
                long now = System.Diagnostics.Stopwatch.GetTimestamp();
                if (f >= SettleFrames && last != 0) times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                last = now;
            }
        }
        finally
        {
            gpu.UnloadAll();
            Rl.Raylib.CloseWindow();
        }
        return Median(times);
    }

    static double Median(List<double> v)
    {
        if (v.Count == 0) return double.NaN;
        var a = v.ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }
}
