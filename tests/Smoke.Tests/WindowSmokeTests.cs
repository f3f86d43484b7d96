/*
 * Runs the game as a child process to its own end and judges it by exit code, error output and the
 * screenshot it saves. RunApp does the launching for both tests: one renders a map for 300 frames
 * and measures the picture, the other takes the display away and expects a short, clean refusal.
 * PictureStats reduces a picture, or a rectangle of it, to three numbers, so the test can tell a
 * drawn scene from a blank one without a reference image.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Chasefield.Smoke.Tests;

/// <summary>Starts the real game in a window (Xvfb under CI) as a player would.</summary>
public class WindowSmokeTests
{
    static string AppHost => Path.Combine(AppContext.BaseDirectory, "Chasefield.dll");

    /// <summary>
    /// Returns once the game has quit by itself, and fails the test after the timeout, four minutes
    /// unless the caller sets another. The tweak runs last and can still change the environment.
    /// </summary>
    static (int code, string stdout, string stderr) RunApp(IEnumerable<string> args, Action<ProcessStartInfo>? tweak = null, int timeoutMs = 240_000)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(AppHost);
        foreach (var a in args) psi.ArgumentList.Add(a);
        tweak?.Invoke(psi);
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs. Waiting for the exit first could hang: a game
        // blocked on a full pipe never exits.
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(true);
            Assert.Fail("the game did not quit in time");
        }
        return (p.ExitCode, outTask.Result, errTask.Result);
    }

    static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "chasefield-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    [Fact]
    public void Window_run_on_a_map_saves_a_real_screenshot()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests under xvfb-run (see README)");
        var dir = TempDir();
        var shot = Path.Combine(dir, "shot.png");
        var (code, _, err) = RunApp(new[] { "--frames", "300", "--map", "City", "--screenshot", shot, "--data-dir", dir });
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.True(File.Exists(shot), "no screenshot written");

        var image = Raylib.LoadImage(shot);
        try
        {
            // Checked first because the corner rectangle below assumes this size: columns 1050 to
            // 1279, rows 0 to 79.
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var stats = PictureStats.Of(image);
            Assert.True(stats.distinctColours > 200, $"only {stats.distinctColours} colours: a blank or flat frame");
            Assert.True(stats.lumaStdDev > 12, $"almost no contrast (std dev {stats.lumaStdDev:0.0})");
            // The HUD's menu button sits in the top-right corner: bright caption pixels on a dark plate.
            var hud = PictureStats.Of(image, 1280 - 230, 0, 230, 80);
            Assert.True(hud.brightShare > 0.02, $"no HUD in the top-right corner ({hud.brightShare:P1} bright)");
        }
        finally
        {
            Raylib.UnloadImage(image);
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_so_on_one_line_and_exits_non_zero()
    {
        var dir = TempDir();
        var (code, _, err) = RunApp(new[] { "--frames", "10", "--data-dir", dir }, psi =>
        {
            // Only the child's environment changes, not that of the test process. Both variables
            // go, so that neither X nor Wayland can be found.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }, 60_000);
        Assert.NotEqual(0, code);
        Assert.NotEqual(2, code);
        // Empty entries are dropped, so the line's own ending doesn't count as a second line.
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("display", lines[0], StringComparison.OrdinalIgnoreCase);
        Directory.Delete(dir, true);
    }
}

readonly record struct PictureStats(int distinctColours, double lumaStdDev, double brightShare)
{
    public static unsafe PictureStats Of(Image image, int x0 = 0, int y0 = 0, int w = -1, int h = -1)
    {
        // A negative width or height stands for the whole image's. The rectangle must hold at
        // least one pixel and lie inside the image, since the colours are read through a raw
        // pointer without bounds checks.
        if (w < 0) w = image.Width;
        if (h < 0) h = image.Height;
        var colours = Raylib.LoadImageColors(image);
        try
        {
            var seen = new HashSet<int>();
            double sum = 0, sum2 = 0;
            int bright = 0, n = 0;
            for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var c = colours[y * image.Width + x];
                // Packs the three channels into one integer so the set can compare them; alpha is
                // left out. R 1, G 2, B 3 gives 65536 + 512 + 3 = 66051.
                seen.Add(c.R << 16 | c.G << 8 | c.B);
                double l = 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
                sum += l;
                sum2 += l * l;
                if (l > 200) bright++;
                n++;
            }
            double mean = sum / n;
            // The deviation comes from running sums: mean of the squares less the square of the
            // mean. Half the pixels at 0 and half at 200 give 20000 - 10000, so 100. Max keeps a
            // rounding error on a flat picture from putting a negative number under the root.
            return new PictureStats(seen.Count, Math.Sqrt(Math.Max(0, sum2 / n - mean * mean)), (double)bright / n);
        }
        finally
        {
            Raylib.UnloadImageColors(colours);
        }
    }
}
