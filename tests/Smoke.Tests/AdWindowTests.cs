/*
 * Starts the built game as a separate process and judges its ads by the pixels on screen. Tests
 * that go through Run let the game play a set number of frames and then read its PNG screenshots;
 * the XInputFact tests drive a live window with xdotool and sample it through XDisplay. An
 * environment variable picks the ad format, except in the replay test, where a scripted key asks
 * for the ad. The sampled boxes are fixed positions on a 1280×720 frame, so a change to the ad
 * card's layout means changing them too.
 */
using System.Diagnostics;
using Chasefield.Engine.Raylib;
using Raylib_cs;

namespace Chasefield.Smoke.Tests;

/// <summary>The local network's ads as the window draws them, asked for through the debug variable.</summary>
public class AdWindowTests
{
    static string AppHost => Path.Combine(AppContext.BaseDirectory, "Chasefield.dll");

    /// <summary>
    /// Runs the game to its end and returns the exit code and error text. A null format sets no
    /// debug variable, so the game starts without a forced ad.
    /// </summary>
    static (int code, string err) Run(string? format, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(AppHost);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (format is not null) psi.Environment["CHASEFIELD_AD_DEBUG"] = format;
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs. If nobody emptied them, a full pipe would
        // block the game and the wait below would run into its four-minute limit.
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(240_000))
        {
            // Takes down child processes as well, so a hung game does not outlive the test.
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
        // The game opens a real window, so without an X display the test stops here with a hint
        // instead of a start-up error.
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests under xvfb-run (see README)");
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-ad-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, format + ".png");
        try
        {
            var (code, err) = Run(format, "--frames", "240", "--screenshot", shot, "--data-dir", dir);
            Assert.True(code == 0, $"exit {code}: {err}");
            Assert.True(File.Exists(shot), "no screenshot written");
            var image = Raylib.LoadImage(shot);
            try
            {
                // The whole frame is checked first, so a blank picture fails with its own message
                // before the card is looked for.
                var whole = PictureStats.Of(image);
                Assert.True(whole.distinctColours > 200, $"only {whole.distinctColours} colours: a blank or flat frame");
                Assert.True(whole.lumaStdDev > 25, $"almost no contrast (std dev {whole.lumaStdDev:0.0})");

                var copyPanel = PictureStats.Of(image, 660, 95, 440, 50);
                Assert.True(copyPanel.brightShare > 0.8, $"no ad card: the copy panel is {copyPanel.brightShare:P0} bright");
                // One pixel inside the badge is enough: yellow means high red and green with low
                // blue.
                var badge = Raylib.GetImageColor(image, 26, 24);
                Assert.True(badge.R > 200 && badge.G > 150 && badge.B < 120, $"no \"Ad\" badge (pixel {badge.R},{badge.G},{badge.B})");
                // A picture, not a flat panel: the product half has many shades.
                var picture = PictureStats.Of(image, 160, 110, 460, 540);
                Assert.True(picture.distinctColours > 100, $"the product picture has only {picture.distinctColours} colours");

                // The box holds 400 × 30 = 12,000 pixels. Countdown text must brighten more than
                // 3% of them, 360 pixels, while an interstitial must stay under 1%, 120 pixels.
                var bar = PictureStats.Of(image, 440, 22, 400, 30);
                if (countdown) Assert.True(bar.brightShare > 0.03, $"no countdown text at the top ({bar.brightShare:P1} bright)");
                else Assert.True(bar.brightShare < 0.01, $"an interstitial shows no countdown ({bar.brightShare:P1} bright)");
            }
            finally
            {
                // The image lives in native memory that the garbage collector does not free.
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>The white copy panel of a full-screen ad card at 1280×720.</summary>
    static readonly Box CopyPanel = new(660, 95, 440, 50);

    /// <summary>
    /// Clicks the same point twice, under the ad and after it. The second click starts the map,
    /// which proves that the first was aimed at the card and was held back by the ad.
    /// </summary>
    [XInputFact]
    public void Under_a_full_screen_ad_a_click_does_not_reach_the_game_and_Escape_closes_it_once_allowed()
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-adinput-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Reads where the home screen's cards lie at the default window size, so the click follows
        // the layout instead of fixed numbers.
        var layout = GameLayout.Read(WindowHost.DefaultWidth, WindowHost.DefaultHeight, Path.Combine(dir, "layout"));
        var data = Path.Combine(dir, "data");
        // The game logs scene names here, which is how the test sees from outside whether a map
        // was started.
        var analytics = Path.Combine(data, "analytics.jsonl");
        using var game = RealInputTests.StartGame(psi => psi.Environment["CHASEFIELD_AD_DEBUG"] = "interstitial", "--data-dir", data, "--no-ads");
        using var x = new XDisplay();
        bool passed = false;
        try
        {
            // With --sync the search waits until the window exists; the first line of its output
            // is taken as the window id.
            var window = long.Parse(XDoTool.Run("search", "--sync", "--pid", game.Id.ToString()).Split('\n')[0]);
            RealInputTests.WaitFor("the interstitial", () => x.Capture(window).BrightShare(CopyPanel) > 0.8, game);

            // The Backroom card is under the ad: a click there is the ad's, not the home screen's.
            var (cx, cy) = layout.card.Centre;
            XDoTool.Run("mousemove", "--window", window.ToString(), cx.ToString(), cy.ToString());
            // The pause gives the running game time to take in the pointer's new place before the
            // button goes down.
            Thread.Sleep(300);
            XDoTool.Run("mousedown", "1", "mouseup", "1");
            // Proving that nothing happened needs a wait: checked at once, the log would lack the
            // scene even if the click had got through.
            Thread.Sleep(1500);
            Assert.DoesNotContain("\"scene\":\"Backroom\"", RealInputTests.ReadShared(analytics));
            Assert.True(x.Capture(window).BrightShare(CopyPanel) > 0.8, "the ad went away on a click inside it");

            // Closing is allowed three seconds after the ad opened.
            Thread.Sleep(3000);
            // xdotool sends the key to whichever window has the focus, so the game must have it
            // first.
            XDoTool.Run("windowfocus", window.ToString());
            XDoTool.Run("key", "Escape");
            RealInputTests.WaitFor("Escape to close the ad", () => x.Capture(window).BrightShare(CopyPanel) < 0.5, game, TimeSpan.FromSeconds(10));

            // The game has its input back: the same click now starts the map.
            Thread.Sleep(500);
            XDoTool.Run("mousemove", "--window", window.ToString(), cx.ToString(), cy.ToString());
            Thread.Sleep(300);
            XDoTool.Run("mousedown", "1", "mouseup", "1");
            RealInputTests.WaitFor("the click on the Backroom card after the ad", () => RealInputTests.ReadShared(analytics).Contains("\"scene\":\"Backroom\""), game, TimeSpan.FromSeconds(10));

            RealInputTests.CloseCleanly(x, window, game);
            // Reached only when every check held. The directory is deleted only then, so a failed
            // run leaves its log and data behind.
            passed = true;
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            if (passed) RealInputTests.TryDelete(dir);
        }
    }

    /// <summary>The confirm panel in the middle of the screen.</summary>
    static readonly Box ConfirmPanel = new(440, 280, 400, 60);

    /// <summary>
    /// Walks through both answers: Escape opens the confirm, a second Escape means No and returns
    /// to the ad, and Return on the next confirm means Yes and closes it.
    /// </summary>
    [XInputFact]
    public void Closing_a_rewarded_ad_early_asks_first_and_No_keeps_it_playing()
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-adconfirm-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        using var game = RealInputTests.StartGame(psi => psi.Environment["CHASEFIELD_AD_DEBUG"] = "rewarded", "--data-dir", data, "--no-ads");
        using var x = new XDisplay();
        bool passed = false;
        try
        {
            var window = long.Parse(XDoTool.Run("search", "--sync", "--pid", game.Id.ToString()).Split('\n')[0]);
            RealInputTests.WaitFor("the rewarded ad", () => x.Capture(window).BrightShare(CopyPanel) > 0.8, game);
            XDoTool.Run("windowfocus", window.ToString());
            // The card's copy panel sits behind the dimmed confirm, the panel itself is white.
            Assert.True(x.Capture(window).BrightShare(ConfirmPanel) < 0.9, "the confirm is up before anything was pressed");

            XDoTool.Run("key", "Escape");
            // Both conditions are needed: a bright middle alone could be something else, while a
            // dimmed copy panel shows that the confirm lies over the ad.
            RealInputTests.WaitFor("the forfeit confirm", () => { var p = x.Capture(window); return p.BrightShare(ConfirmPanel) > 0.6 && p.BrightShare(CopyPanel) < 0.3; }, game, TimeSpan.FromSeconds(10));
            XDoTool.Run("key", "Escape");
            RealInputTests.WaitFor("No to bring the ad back", () => x.Capture(window).BrightShare(CopyPanel) > 0.8, game, TimeSpan.FromSeconds(10));

            XDoTool.Run("key", "Escape");
            RealInputTests.WaitFor("the confirm again", () => x.Capture(window).BrightShare(CopyPanel) < 0.3, game, TimeSpan.FromSeconds(10));
            XDoTool.Run("key", "Return");
            // Both boxes must go dark: the first shows that the ad is gone, the second that the
            // confirm went with it.
            RealInputTests.WaitFor("Yes to close the ad", () => { var p = x.Capture(window); return p.BrightShare(CopyPanel) < 0.5 && p.BrightShare(ConfirmPanel) < 0.3; }, game, TimeSpan.FromSeconds(10));

            RealInputTests.CloseCleanly(x, window, game);
            passed = true;
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            if (passed) RealInputTests.TryDelete(dir);
        }
    }

    [Fact]
    public void In_a_replay_a_full_screen_ad_closes_by_itself_and_the_run_goes_on()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests under xvfb-run (see README)");
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-adplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var play = Path.Combine(dir, "play.txt");
        // F8 asks for an interstitial, F12 photographs it while it is up.
        File.WriteAllText(play, "0.5 key F8 down\n0.6 key F8 up\n3.5 key F12 down\n3.6 key F12 up\n");
        var shot = Path.Combine(dir, "after.png");
        try
        {
            // The interstitial runs five seconds; the run lasts well past that.
            var (code, err) = Run(null, "--frames", "900", "--play", play, "--screenshot", shot, "--data-dir", dir);
            Assert.True(code == 0, $"exit {code}: {err}");
            // Single also requires that the run wrote exactly one log.
            var log = File.ReadAllText(Directory.GetFiles(dir, "*.log", SearchOption.AllDirectories).Single());
            Assert.Contains("debug ads: INTER", log);
            // The pattern matches the F12 picture but not after.png, which the game writes to the
            // same directory for the end of the run.
            var during = Directory.GetFiles(dir, "screenshot-*.png", SearchOption.AllDirectories).Single();
            Assert.True(CopyBright(during) > 0.8, "no interstitial on screen while the replay ran");
            Assert.True(CopyBright(shot) < 0.5, "the interstitial was still up at the end of the replay");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Gives the bright share of the copy panel in a saved picture: above 0.8 counts as an ad on
    /// screen, below 0.5 as none.
    /// </summary>
    static double CopyBright(string png)
    {
        var image = Raylib.LoadImage(png);
        try { return PictureStats.Of(image, CopyPanel.X, CopyPanel.Y, CopyPanel.W, CopyPanel.H).brightShare; }
        finally { Raylib.UnloadImage(image); }
    }
}
