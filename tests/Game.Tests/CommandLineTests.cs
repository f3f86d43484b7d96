/*
 * Checks the launcher's contract with the shell: exit codes, the error text, the log, the report
 * and the saved files. Most tests call GameLauncher.Run in this process with string writers for
 * its output; the signal test has to start the game as a child process, because a signal sent here
 * would hit the test run itself. Bad options and data folders named on the command line give exit
 * code 2, an unusable default folder gives 1, and a normal or signalled end gives 0. Tests that
 * run the game in a folder use one with a random name under the temp path and delete it in a
 * finally block.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Chasefield.Engine.Platform;

namespace Chasefield.Game.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--map", "Moon")]
    [InlineData("--spawn", "enemy:granny")]
    [InlineData("--spawn", "boss:granny:2")]
    [InlineData("--spawn", "enemy:granny:0")]
    [InlineData("--spawn", "enemy:granny:1001")]
    [InlineData("--spawn", "car:Car3:99999999999")]
    [InlineData("--data-dir", "")]
    [InlineData("--seed", "x")]
    [InlineData("--play", "/nonexistent/script.txt")]
    public void Bad_options_print_usage_and_exit_2(params string[] args)
    {
        var err = new StringWriter();
        // The options are refused before a game starts, so these cases need no data folder of
        // their own.
        int code = GameLauncher.Run(args, new StringWriter(), err);
        Assert.Equal(2, code);
        Assert.Contains("usage:", err.ToString());
    }

    [Fact]
    public void A_spawn_count_right_at_the_limit_is_taken()
    {
        // The theory above refuses 1001 and 0; this takes the limit itself and 1, the two ends of
        // the range.
        var o = LaunchOptions.Parse(new[] { "--spawn", $"enemy:granny:{LaunchOptions.MaxSpawnCount}", "--spawn", "ally:TvHead1:1" });
        Assert.Equal(new[] { LaunchOptions.MaxSpawnCount, 1 }, o.Spawns.Select(s => s.Count));
        Assert.Contains($"1 to {LaunchOptions.MaxSpawnCount}", LaunchOptions.Usage);
    }

    static string NewDir() => Path.Combine(Path.GetTempPath(), "chasefield-cli-" + Guid.NewGuid().ToString("N"));

    static void DeleteDir(string dir)
    {
        // A folder that was never made raises DirectoryNotFoundException, which is an IOException,
        // so cleaning up after an early failure does not hide that failure.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>A folder the game cannot make, built inside <paramref name="scratch"/>.</summary>
    static string UnusableFolder(string how, string scratch)
    {
        // The scratch folder itself is ordinary and can be deleted; what cannot become a folder is
        // the path returned.
        Directory.CreateDirectory(scratch);
        var file = Path.Combine(scratch, "a-file");
        File.WriteAllText(file, "not a folder");
        // A plain file blocks the path itself or its parent, and /proc takes no new folders. These
        // obstacles do not depend on permission bits, so they should hold for root too.
        return how switch
        {
            "a file" => file,
            "under a file" => Path.Combine(file, "data"),
            "under /proc" => "/proc/self/chasefield-data",
            _ => throw new ArgumentException(how),
        };
    }

    static void AssertOneCleanLine(string stderr, string folder)
    {
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Assert.Single both demands exactly one line and returns it for the checks that follow.
        var line = Assert.Single(lines);
        Assert.Contains(folder, line);
        Assert.DoesNotContain("Exception", line);
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("under a file")]
    [InlineData("under /proc")]
    public void A_data_dir_that_cannot_be_made_is_one_line_and_exit_2(string how)
    {
        var scratch = NewDir();
        try
        {
            var folder = UnusableFolder(how, scratch);
            var err = new StringWriter();
            int code = GameLauncher.Run(new[] { "--headless", "--frames", "5", "--data-dir", folder }, new StringWriter(), err);
            Assert.Equal(2, code);
            AssertOneCleanLine(err.ToString(), folder);
            // Under /proc no file stands in the way, so that wording is expected in the other two
            // cases alone.
            if (how != "under /proc") Assert.Contains("is a file", err.ToString());
        }
        finally
        {
            DeleteDir(scratch);
        }
    }

    [Fact]
    public void An_unusable_default_data_folder_is_one_line_and_exit_1()
    {
        var scratch = NewDir();
        // The variable belongs to the whole process, so the old value is kept and put back in the
        // finally block; a null puts it back to unset.
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            var file = UnusableFolder("a file", scratch);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", file);
            var err = new StringWriter();
            // No --data-dir is given, so the folder comes from XDG_DATA_HOME. The command line is
            // not at fault, hence exit code 1 and not 2.
            Assert.Equal(1, GameLauncher.Run(new[] { "--headless", "--frames", "5" }, new StringWriter(), err));
            AssertOneCleanLine(err.ToString(), Path.Combine(file, "chasefield"));
            Assert.Contains("XDG_DATA_HOME", err.ToString());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
            DeleteDir(scratch);
        }
    }

    [Fact]
    public void A_second_run_on_a_busy_data_folder_logs_to_its_own_file()
    {
        var dir = NewDir();
        Directory.CreateDirectory(dir);
        var firstLog = Path.Combine(dir, GameLauncher.LogFileName);
        var secondLog = Path.Combine(dir, "chasefield.2.log");
        var args = new[] { "--headless", "--frames", "30", "--data-dir", dir };
        try
        {
            // Seeded text shows whether the second run wrote to this log: it must read back
            // unchanged afterwards.
            File.WriteAllText(firstLog, "a line of the run still going\n");
            // What the first run holds for its whole life.
            using (new FileStream(Path.Combine(dir, "chasefield.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
            {
                // Runs while the lock file is held open with FileShare.None, which is how the
                // launcher can tell that the folder is busy.
                Assert.Equal(0, GameLauncher.Run(args, new StringWriter(), new StringWriter()));
            }
            Assert.Equal("a line of the run still going\n", File.ReadAllText(firstLog));
            var lines = File.ReadAllLines(secondLog);
            Assert.Contains("another run holds chasefield.lock", lines[0]);
            Assert.Contains("chasefield.2.log", lines[0]);
            Assert.Contains("stopped after 30 frames", lines[^1]);

            // With the first run gone, the next one is the first again.
            Assert.Equal(0, GameLauncher.Run(args, new StringWriter(), new StringWriter()));
            // The lock was released at the end of the using block, so this run takes the first log
            // again and starts it over: the seeded line is no longer the first.
            Assert.Contains("starting", File.ReadAllLines(firstLog)[0]);
        }
        finally
        {
            DeleteDir(dir);
        }
    }

    /// <summary>True when this process ignores SIGINT (started in the background by a script); children inherit that.</summary>
    static bool SigIntIgnored()
    {
        try
        {
            // SigIgn is a hexadecimal mask in which signal n is bit n - 1. SIGINT is 2, so its bit
            // is 0b10: a mask ending in 2 means ignored, one ending in 1000 does not. The slice at
            // 7 cuts off the label "SigIgn:".
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
            return line is not null && (ulong.Parse(line[7..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) & 0b10) != 0;
        }
        catch (IOException) { return false; }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_quit_signal_ends_the_run_as_closing_the_window_does(string signal)
    {
        var dir = NewDir();
        // Uses the host that runs the tests when that is dotnet itself, and otherwise whichever
        // dotnet is on the PATH.
        var dotnet = Environment.ProcessPath is string self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (SigIntIgnored())
        {
            // env puts SIGINT back to its default and then replaces itself with dotnet. The
            // process id stays the same, so the kill below still reaches the game. Without this, a
            // game that inherited an ignored SIGINT might not react to it.
            psi.FileName = "env";
            psi.ArgumentList.Add("--default-signal=INT");
            psi.ArgumentList.Add(dotnet);
        }
        else psi.FileName = dotnet;
        // Two billion frames still fit in an int and will not run out during the test, so the
        // signal is what ends the run.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Chasefield.dll"), "--headless", "--frames", "2000000000", "--data-dir", dir })
            psi.ArgumentList.Add(a);
        try
        {
            using var game = Process.Start(psi)!;
            // Both pipes are drained from the start; a child that fills an unread pipe would block
            // and never quit.
            var stderr = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();
            // Boot's first analytics line comes once the managers, the profile among them, are up.
            var analytics = Path.Combine(dir, JsonLinesAnalytics.FileName);
            // The signal must not go out before boot is under way, or there would be no profile to
            // save. The loop also stops if the game dies, and the two asserts then tell the cases
            // apart.
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!File.Exists(analytics) && !game.HasExited && DateTime.UtcNow < until) await Task.Delay(20);
            Assert.False(game.HasExited, "the game ended by itself: " + (game.HasExited ? await stderr : ""));
            Assert.True(File.Exists(analytics), "boot did not get going within a minute");

            using (var kill = Process.Start("kill", new[] { "-" + signal, game.Id.ToString(CultureInfo.InvariantCulture) })) kill.WaitForExit();
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            try { await game.WaitForExitAsync(patience.Token); }
            catch (OperationCanceledException)
            {
                // The child has to be killed before failing, or it would go on running and keep
                // its data folder in use.
                game.Kill();
                Assert.Fail("the game did not quit on SIG" + signal);
            }

            Assert.Equal(0, game.ExitCode);
            Assert.Equal("", await stderr);
            var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")))!.AsObject();
            // The key is there once the profile has been written, which shows that the signal led
            // to an orderly shutdown with a save.
            Assert.True(prefs.ContainsKey("s_up"), "the profile was not saved");
            var log = File.ReadAllLines(Path.Combine(dir, GameLauncher.LogFileName));
            Assert.Contains(log, l => l.Contains($"SIG{signal} received", StringComparison.Ordinal));
            Assert.Contains("stopped after", log[^1]);
        }
        finally
        {
            DeleteDir(dir);
        }
    }

    [Fact]
    public void A_bad_line_in_a_play_file_names_the_line()
    {
        var file = Path.GetTempFileName();
        // The first line is valid and the second names an unknown key, so the message has to say
        // 2, counting from one.
        File.WriteAllText(file, "0.5 key W down\n1.0 key NOPE down\n");
        var err = new StringWriter();
        Assert.Equal(2, GameLauncher.Run(new[] { "--headless", "--play", file }, new StringWriter(), err));
        Assert.Contains(":2:", err.ToString());
        File.Delete(file);
    }

    [Fact]
    public void Headless_run_to_a_map_exits_cleanly_and_reports()
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-cli-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(dir, "report.json");
        try
        {
            // 900 frames have to cover going to the map and loading the ads; the report is written
            // at the end and read back below.
            int code = GameLauncher.Run(new[] { "--headless", "--frames", "900", "--map", "FlatGrass", "--data-dir", dir, "--report", report, "--seed", "7" }, new StringWriter(), new StringWriter());
            Assert.Equal(0, code);
            var json = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.Equal(6, (int)json["scene"]!);
            Assert.Equal("FlatGrass", (string?)json["map"]);
            Assert.Equal(900, (int)json["frames"]!);
            Assert.Equal(0, (int)json["errors"]!);
            // Going straight to a map skips the start-up ad; the in-game formats load.
            var ads = json["ads"]!;
            Assert.Equal(0, (int)ads["appOpen"]!["shows"]!);
            Assert.Equal(1, (int)ads["interstitial"]!["loads"]!);
            Assert.Equal(1, (int)ads["banner"]!["displays"]!);
            Assert.Equal(0, (int)ads["rewarded"]!["rewards"]!);
            // The report lies in the same folder, so this also shows that --data-dir moved both
            // the saves and the log.
            Assert.True(File.Exists(Path.Combine(dir, "prefs.json")));
            Assert.True(File.Exists(Path.Combine(dir, GameLauncher.LogFileName)));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Scripted_quit_ends_the_run_early()
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "quit.txt");
        File.WriteAllText(script, "# stop two seconds into play\n2.0 quit\n");
        var report = Path.Combine(dir, "r.json");
        try
        {
            // The 5000 frames are just a ceiling. Ending below 1000 shows that the quit line at
            // 2.0 seconds stopped the run.
            Assert.Equal(0, GameLauncher.Run(new[] { "--headless", "--frames", "5000", "--map", "Maze", "--play", script, "--data-dir", dir, "--report", report }, new StringWriter(), new StringWriter()));
            var json = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.True((int)json["frames"]! < 1000);
            Assert.Equal("Maze", (string?)json["map"]);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
