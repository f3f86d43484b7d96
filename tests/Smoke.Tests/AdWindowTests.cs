using System.Diagnostics;
using Raylib_cs;

namespace Chasefield.Smoke.Tests;

/// <summary>The local network's ads as the window draws them, asked for through the debug variable.</summary>
public class AdWindowTests
{
    static string AppHost => Path.Combine(AppContext.BaseDirectory, "Chasefield.dll");

    static (int code, string err) Run(string format, string dir, string shot, int frames)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { AppHost, "--frames", frames.ToString(), "--screenshot", shot, "--data-dir", dir }) psi.ArgumentList.Add(a);
        psi.Environment["CHASEFIELD_AD_DEBUG"] = format;
        using var p = Process.Start(psi)!;
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(240_000))
        {
            p.Kill(true);
            Assert.Fail("the game did not quit in time");
        }
        _ = outTask.Result;
        return (p.ExitCode, errTask.Result);
    }

    // Both open after a second or two of load and stay up: with a window the player closes them.
    // The card's white copy panel and the yellow "Ad" badge are on every full-screen ad; only the
    // rewarded one has the countdown bar at the top centre.
    [Theory]
    [InlineData("interstitial", false)]
    [InlineData("rewarded", true)]
    public void A_full_screen_ad_is_a_real_picture_over_the_game(string format, bool countdown)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests under xvfb-run (see README)");
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-ad-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, format + ".png");
        try
        {
            var (code, err) = Run(format, dir, shot, 240);
            Assert.True(code == 0, $"exit {code}: {err}");
            Assert.True(File.Exists(shot), "no screenshot written");
            var image = Raylib.LoadImage(shot);
            try
            {
                var whole = PictureStats.Of(image);
                Assert.True(whole.distinctColours > 200, $"only {whole.distinctColours} colours: a blank or flat frame");
                Assert.True(whole.lumaStdDev > 25, $"almost no contrast (std dev {whole.lumaStdDev:0.0})");

                var copyPanel = PictureStats.Of(image, 660, 95, 440, 50);
                Assert.True(copyPanel.brightShare > 0.8, $"no ad card: the copy panel is {copyPanel.brightShare:P0} bright");
                var badge = Raylib.GetImageColor(image, 26, 24);
                Assert.True(badge.R > 200 && badge.G > 150 && badge.B < 120, $"no \"Ad\" badge (pixel {badge.R},{badge.G},{badge.B})");
                // A picture, not a flat panel: the product half has many shades.
                var picture = PictureStats.Of(image, 160, 110, 460, 540);
                Assert.True(picture.distinctColours > 100, $"the product picture has only {picture.distinctColours} colours");

                var bar = PictureStats.Of(image, 440, 22, 400, 30);
                if (countdown) Assert.True(bar.brightShare > 0.03, $"no countdown text at the top ({bar.brightShare:P1} bright)");
                else Assert.True(bar.brightShare < 0.01, $"an interstitial shows no countdown ({bar.brightShare:P1} bright)");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
