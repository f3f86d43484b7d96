using System.Runtime.InteropServices;
using Chasefield.Engine.Hosting;
using Chasefield.Engine.Raylib;
using Rl = Raylib_cs;

namespace Chasefield.Bench;

/// <summary>
/// render.city100: the game in its window on City with 100 agents fighting and the HUD up,
/// uncapped, beside a bare raylib loop drawing the same meshes at the same transforms.
/// Needs a display (run under xvfb-run).
/// </summary>
public static class RenderBenchmarks
{
    const int SettleFrames = 120;
    const int MeasureFrames = 300;

    public static IEnumerable<Figure> City100()
    {
        if (!WindowHost.DisplayAvailable(out var reason))
        {
            Console.Error.WriteLine($"render.city100 skipped: {reason} (run under xvfb-run)");
            return Array.Empty<Figure>();
        }
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-render-" + Guid.NewGuid().ToString("N"));
        // An X server left with no clients resets and refuses the next window for a moment;
        // stay connected between the game's window and the bare one.
        IntPtr hold = OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? XOpenDisplay(IntPtr.Zero) : IntPtr.Zero;
        try
        {
            var options = new LaunchOptions { DataDir = dir, Map = MapType.City, Seed = 5 };
            options.Spawns.Add(new SpawnRequest(SpawnKind.Enemy, nameof(EnemyType.granny), 50));
            options.Spawns.Add(new SpawnRequest(SpawnKind.Ally, nameof(AllyType.TvHead1), 50));
            var (world, director) = GameLauncher.Boot(options);
            var ours = new List<double>(MeasureFrames);
            var snapshot = new List<(Mesh mesh, Matrix4x4 world, Color color)>();
            Vector3 camPos = default, camForward = Vector3.UnitZ;
            float fov = 60f;
            int playFrames = 0;
            long last = 0;
            var host = new WindowHost { EnableAudio = false };
            host.Run(world, new HostRunOptions
            {
                BeforeFrame = w =>
                {
                    director.BeforeFrame(w);
                    Application.targetFrameRate = 100000; // measure, do not wait for the cap
                    long now = System.Diagnostics.Stopwatch.GetTimestamp();
                    if (GameController.PlayStartedAt >= 0 && NavMesh.isBaked) playFrames++;
                    if (playFrames > SettleFrames && last != 0) ours.Add(System.Diagnostics.Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                    last = now;
                    if (ours.Count >= MeasureFrames)
                    {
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
            });
            Console.Error.WriteLine($"render.city100: {host.GlRenderer}, multisampling {(host.Multisampled ? "on" : "off")}");
            double bare = BareLoop(snapshot, camPos, camForward, fov);
            double oursMs = Median(ours);
            return new[]
            {
                new Figure("render.city100.fps", 1000.0 / oursMs, "fps"),
                new Figure("render.city100.frame_ms_median", oursMs, "ms"),
                new Figure("render.city100.bare_fps", 1000.0 / bare, "fps"),
                new Figure("render.city100.ratio", oursMs / bare, "x"),
                new Figure("render.city100.renderers", snapshot.Count, "renderers"),
            };
        }
        finally
        {
            if (hold != IntPtr.Zero) XCloseDisplay(hold);
            DataFolder.Override(null);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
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
