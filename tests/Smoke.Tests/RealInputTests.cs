/*
 * Drives the game in a window through xdotool and checks the outcome on three sides: the event log
 * it appends to, pixels read from the X display, and the JSON report left after it exits.
 * GameLayout first boots the same game headless in the test process to learn where the card, the
 * ammunition count and the spawn point are; those numbers steer the mouse and pick the rectangles
 * compared later. The windowed game then runs as a child process, and WaitFor polls between inputs
 * because nothing signals readiness. The steps build on one another, so their order matters: ad,
 * home screen, map, walk, fire, catalogue, close, report.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Chasefield.Engine.Platform;
using Chasefield.Engine.Raylib;

namespace Chasefield.Smoke.Tests;

/// <summary>A test that needs a display and xdotool; skipped, not failed, where either is missing.</summary>
public sealed class XInputFactAttribute : FactAttribute
{
    public XInputFactAttribute()
    {
        // Skip is set while the attribute is constructed, so the decision falls before the test
        // body runs. The display is checked first, and xdotool is only started to probe it when
        // there is one.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "no X display (run the tests under xvfb-run, see README)";
        else if (!XDoTool.Installed(out var why)) Skip = why;
    }
}

/// <summary>Plays the real game in a window with real X input, as a mouse and keyboard would.</summary>
public class RealInputTests
{
    /// <summary>
    /// The time limit WaitFor uses when its caller gives none.
    /// </summary>
    static readonly TimeSpan Slow = TimeSpan.FromSeconds(40);

    [XInputFact]
    public void A_fast_click_on_a_map_card_starts_it_then_W_walks_F_fires_and_Tab_opens_the_catalogue()
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-xinput-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Runs to its end before the window opens, with a data folder of its own that Read deletes
        // again, so the headless game's files don't mix with those the windowed game writes under
        // data.
        var layout = GameLayout.Read(WindowHost.DefaultWidth, WindowHost.DefaultHeight, Path.Combine(dir, "layout"));
        var data = Path.Combine(dir, "data");
        var report = Path.Combine(dir, "report.json");
        using var game = StartGame("--data-dir", data, "--report", report);
        using var x = new XDisplay();
        bool passed = false;
        try
        {
            // With --sync xdotool blocks until a window of that process exists. It prints one id
            // per line and may find several, so the first is taken.
            var window = long.Parse(XDoTool.Run("search", "--sync", "--pid", game.Id.ToString()).Split('\n')[0]);
            var analytics = Path.Combine(data, "analytics.jsonl");
            // The start-up ad comes first, as for any player: its close button shows after two seconds.
            WaitFor("the start-up app-open ad", () => ReadShared(analytics).Contains("\"AdsAOA_Displayed\""), game);
            Thread.Sleep(2500);
            // As a player would, Escape again if the first press came too soon or went astray.
            bool closed = false;
            // Up to eight presses, each followed by 1.5 seconds of polling, so about 12 seconds in
            // all. Focus is set again before each press because xdotool sends the key to whichever
            // window holds it.
            for (int attempt = 0; attempt < 8 && !closed; attempt++)
            {
                XDoTool.Run("windowfocus", window.ToString());
                XDoTool.Run("key", "Escape");
                var until = DateTime.UtcNow + TimeSpan.FromSeconds(1.5);
                while (!closed && DateTime.UtcNow < until)
                {
                    closed = ReadShared(analytics).Contains("\"AdsAOA_Closed\"");
                    if (!closed) Thread.Sleep(200);
                }
            }
            Assert.True(closed, "Escape never closed the start-up ad");
            var card = layout.card.Shrink(0.3f);
            WaitFor("the home screen with its map cards", () =>
            {
                var a = x.Capture(window);
                Thread.Sleep(300);
                var b = x.Capture(window);
                // More than 64 colours means the card's picture is drawn and not a flat fill;
                // under 1% change across 300 ms means the screen has stopped moving. A click sent
                // earlier could land on a card that isn't in place yet.
                return b.DistinctColours(card) > 64 && a.ChangedShare(b, card) < 0.01;
            }, game);

            // Press and release in one go, well inside one frame (as a touchpad tap sends them);
            // `xdotool click` leaves 12 ms between them, which only sometimes straddles a frame.
            var (cx, cy) = layout.card.Centre;
            XDoTool.Run("mousemove", "--window", window.ToString(), cx.ToString(), cy.ToString());
            Thread.Sleep(300);
            XDoTool.Run("mousedown", "1", "mouseup", "1");
            WaitFor("the fast click on the Backroom card to start the map", () => ReadShared(analytics).Contains("\"scene\":\"Backroom\""), game, TimeSpan.FromSeconds(10));
            WaitFor("the map's HUD", () =>
            {
                var a = x.Capture(window);
                Thread.Sleep(300);
                var b = x.Capture(window);
                // Bright text must fill over 2% of the rectangle and hold still, since the firing
                // check below compares this same rectangle.
                return b.BrightShare(layout.ammoText) > 0.02 && a.ChangedShare(b, layout.ammoText) < 0.01;
            }, game);
            Thread.Sleep(1000);

            XDoTool.Run("windowfocus", window.ToString());
            // Key down, wait and key up go in one xdotool call, so the hold lasts about 1.2
            // seconds without the start-up time of further processes added to it.
            XDoTool.Run("keydown", "w", "sleep", "1.2", "keyup", "w");
            Thread.Sleep(500);

            var beforeFire = x.Capture(window);
            Thread.Sleep(300);
            var stillBeforeFire = x.Capture(window);
            // Sets the noise level: with no key pressed the rectangle changes by less than 1%, so
            // the change of over 3% demanded after F can be put down to the shot.
            Assert.True(beforeFire.ChangedShare(stillBeforeFire, layout.ammoText) < 0.01, "the ammunition count changed without firing");
            XDoTool.Run("keydown", "f", "sleep", "0.6", "keyup", "f");
            Thread.Sleep(500);
            var afterFire = x.Capture(window);
            Assert.True(stillBeforeFire.ChangedShare(afterFire, layout.ammoText) > 0.03, "F fired no round: the ammunition count stayed");

            XDoTool.Run("key", "Tab");
            Thread.Sleep(1000);
            var catalogue = x.Capture(window);
            // One rectangle serves both pictures, which works as long as the window hasn't moved
            // or changed size between the captures.
            var whole = afterFire.Whole;
            Assert.True(afterFire.ChangedShare(catalogue, whole) > 0.5, "Tab did not cover the view with the catalogue");
            Assert.True(catalogue.MeanLuma(whole) < afterFire.MeanLuma(whole) * 0.8, "Tab did not dim the view behind the catalogue");

            // The report is read only after the process has ended, so it can't be caught half
            // written.
            CloseCleanly(x, window, game);
            var r = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.Equal("Backroom", (string?)r["map"]);
            Assert.Equal(0, (int)r["errors"]!);
            var p = r["player"]!["position"]!.AsArray();
            // Distance on the ground plane only: a change of height doesn't count as walking. With
            // dx 0 and dz 1 the result is 1, which is not enough; it must be more.
            float dx = (float)p[0]! - layout.spawn.X, dz = (float)p[2]! - layout.spawn.Z;
            Assert.True(MathF.Sqrt(dx * dx + dz * dz) > 1f, $"W did not walk: the player ended at ({p[0]}, {p[2]}), spawned at ({layout.spawn.X:0.00}, {layout.spawn.Z:0.00})");
            passed = true;
        }
        finally
        {
            // A failed step leaves the game running, so it is killed with its child processes. The
            // folder is removed only after a pass; after a failure the log and report stay for
            // inspection.
            if (!game.HasExited) game.Kill(true);
            if (passed) TryDelete(dir);
        }
    }

    internal static Process StartGame(params string[] args) => StartGame(null, args);

    internal static Process StartGame(Action<ProcessStartInfo>? tweak, params string[] args)
    {
        // The tweak runs before the arguments are added, so it suits environment changes; an
        // argument it added would come ahead of the DLL path and be taken by dotnet itself.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        tweak?.Invoke(psi);
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Chasefield.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // The output is thrown away but must still be read: a full pipe would block the game on
        // its next write.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Polls until the condition holds; a software renderer under load can take a while.</summary>
    internal static void WaitFor(string what, Func<bool> condition, Process game, TimeSpan? limit = null)
    {
        var until = DateTime.UtcNow + (limit ?? Slow);
        while (DateTime.UtcNow < until)
        {
            // The message is built on each pass, even when the assertion holds, and ExitCode
            // throws while the process runs; hence the inner HasExited test. Checking here ends
            // the wait at once if the game dies, instead of running out the limit.
            Assert.False(game.HasExited, $"the game ended (exit {(game.HasExited ? game.ExitCode : 0)}) while waiting for {what}");
            if (condition()) return;
            Thread.Sleep(200);
        }
        Assert.Fail($"waited in vain for {what}");
    }

    internal static string ReadShared(string path)
    {
        try
        {
            // The sharing flags let the game go on writing, or delete the file, while it is read.
            // A missing file is an IOException too and gives an empty string, so callers simply
            // poll again. The last line may be incomplete; callers only search for a piece of
            // text.
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    /// <summary>Asks the window to close as its title bar would, and expects the game to end cleanly.</summary>
    internal static void CloseCleanly(XDisplay x, long window, Process game)
    {
        x.RequestClose(window);
        Assert.True(game.WaitForExit(30_000), "the game did not close on the window's close request");
        Assert.Equal(0, game.ExitCode);
    }

    internal static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// Where the Backroom card and the ammunition count sit on a window of a given size, and where
/// the player stands once Backroom has started: read from the game's own UI and map, run
/// headless in this process, so the test follows the layout instead of guessing pixels.
/// </summary>
sealed record GameLayout(Box card, Box ammoText, Vector3 spawn)
{
    public static GameLayout Read(int width, int height, string dataDir)
    {
        // The game keeps its state in statics, so what is replaced here is set back in the finally
        // block, whether or not the boot succeeds.
        Services.Reachability = new FixedReachability();
        try
        {
            var (world, _) = GameLauncher.Boot(new LaunchOptions { Headless = true, DataDir = dataDir });
            Application.isHeadless = true;
            // The size is set before any frame is run, so the interface is laid out for the
            // window's dimensions when the boxes are measured.
            world.ScreenSize = new Vector2(width, height);
            Until(world, () => UIManager.Instance && UIManager.Instance!.SelectMapPanel.IsVisible, "the home screen");
            var ui = UIManager.Instance!;
            var card = ui.SelectMapPanel.mapItems.First(m => m.mapType == MapType.Backroom);
            // Measured while the home screen is up, before the click below leaves it.
            var cardBox = ToWindow(card.GetComponent<Engine.UI.RectTransform>()!, height);
            var ammoBox = ToWindow(ui.InGamePanel.GunAmmoText!.rectTransform, height);

            card.OnClick();
            Until(world, () => GameController.PlayStartedAt >= 0, "play on Backroom");
            // Sixty frames of 1/60 second: the spawn position is read one simulated second after
            // play starts.
            for (int i = 0; i < 60; i++) world.RunFrame(1f / 60f);
            var spawn = GameController.Instance!._playerController.transform.position;
            return new GameLayout(cardBox, ammoBox, spawn);
        }
        finally
        {
            Services.Reachability = new SystemReachability();
            DataFolder.Override(null);
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    static void Until(World world, Func<bool> condition, string what)
    {
        // At most 3600 frames, or 60 simulated seconds. The condition is tested once more
        // afterwards, so one met by the very last frame still counts.
        for (int i = 0; i < 3600 && !condition(); i++) world.RunFrame(1f / 60f);
        Assert.True(condition(), $"headless, the game never reached {what}");
    }

    static Box ToWindow(Engine.UI.RectTransform rect, int height)
    {
        // Canvas rectangles are measured upwards from the bottom, window boxes downwards from the
        // top, so the box's top is the height less the scaled upper edge. With height 720, scale
        // 2, y 100 and height 50: 720 - 150 * 2 = 420, and the box is 100 high.
        var r = rect.GetCanvasRect();
        float s = Engine.UI.Canvas.ScaleFactor;
        return new Box((int)(r.x * s), (int)(height - (r.y + r.height) * s), (int)(r.width * s), (int)(r.height * s));
    }
}
