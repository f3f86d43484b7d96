/*
 * Checks the --record-audio option from the command line to the finished WAV file. Bad arguments
 * are tried first, then a headless fight is recorded and the file is read back byte by byte to
 * measure loudness per second. The last test makes the target impossible to write and expects the
 * game to finish anyway. The tests that write files use a fresh temporary folder and delete it in
 * a finally block, and the log in that folder tells what the recorder reported.
 */
using System.Buffers.Binary;

namespace Chasefield.Game.Tests.Sound;

public class RecordAudioTests
{
    /// <summary>
    /// Gives a name only and creates nothing; the random part keeps tests running side by side out
    /// of each other's folders.
    /// </summary>
    static string NewDir() => Path.Combine(Path.GetTempPath(), "chasefield-audio-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData("--record-audio")]
    [InlineData("--record-audio", "")]
    [InlineData("--record-audio", "--headless")]
    public void A_recording_without_a_file_is_a_bad_option(params string[] args)
    {
        var err = new StringWriter();
        // Exit code 2 with usage text stands for a bad option. In the third case the next option
        // must not be swallowed as the file name.
        Assert.Equal(2, GameLauncher.Run(args, new StringWriter(), err));
        Assert.Contains("usage:", err.ToString());
    }

    [Fact]
    public void A_folder_is_not_a_file_to_record_into()
    {
        var dir = NewDir();
        Directory.CreateDirectory(dir);
        try
        {
            var e = Assert.Throws<FormatException>(() => LaunchOptions.Parse(new[] { "--record-audio", dir }));
            Assert.Contains("--record-audio", e.Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Root mean square of each whole second of a 16-bit stereo file, in full scale.</summary>
    static List<double> RmsPerSecond(string path, out int rate)
    {
        var b = File.ReadAllBytes(path);
        // In a WAV file with the plain 44-byte header, the sample rate is a little-endian 32-bit
        // number at byte 24.
        rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(24));
        // Left and right samples alternate, so one second holds twice the rate in samples.
        int perSecond = rate * 2;
        var samples = (b.Length - 44) / 2;
        var result = new List<double>();
        // Steps by whole seconds and drops an incomplete one at the end, whose level would not be
        // comparable.
        for (int start = 0; start + perSecond <= samples; start += perSecond)
        {
            double sum = 0;
            for (int i = 0; i < perSecond; i++)
            {
                // Each sample takes two bytes after the header: sample 10 starts at byte 44 + 20 =
                // 64. Dividing by 32768 maps the 16-bit range to -1 up to just under 1.
                double x = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + (start + i) * 2)) / 32768.0;
                sum += x * x;
            }
            result.Add(Math.Sqrt(sum / perSecond));
        }
        return result;
    }

    [Fact]
    public void A_headless_fight_on_the_city_is_recorded_on_the_game_clock_and_heard_in_every_second()
    {
        var dir = NewDir();
        // The "takes" folder does not exist beforehand, so the recording has to create it.
        var wav = Path.Combine(dir, "takes", "city.wav");
        try
        {
            int code = GameLauncher.Run(new[]
            {
                "--headless", "--map", "City", "--frames", "180", "--no-ads", "--data-dir", dir,
                "--spawn", "enemy:clowny:3", "--spawn", "ally:TvHead1:3", "--record-audio", wav,
            }, new StringWriter(), new StringWriter());
            Assert.Equal(0, code);

            var rms = RmsPerSecond(wav, out int rate);
            Assert.Equal(Chasefield.Engine.AudioRecorder.Rate, rate);
            Assert.Equal(3, rms.Count); // 180 frames of 1/60 s
            // The lower bound catches a silent second, the upper one a mix that is far too loud.
            Assert.All(rms, r => Assert.InRange(r, 0.01, 0.5));
            var log = File.ReadAllText(Path.Combine(dir, GameLauncher.LogFileName));
            Assert.Contains("recorded 3.00 s of audio to", log);
            Assert.Contains(" 0 clipped samples", log);
            // No temporary file may remain beside the recording once the run is over.
            Assert.False(File.Exists(wav + ".tmp"));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_file_that_cannot_be_written_leaves_the_run_going_with_one_warning()
    {
        var dir = NewDir();
        Directory.CreateDirectory(dir);
        // An ordinary file used below as if it were a folder, so creating x.wav inside it must
        // fail.
        var blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "");
        try
        {
            int code = GameLauncher.Run(new[] { "--headless", "--frames", "10", "--data-dir", dir, "--record-audio", Path.Combine(blocker, "x.wav") },
                new StringWriter(), new StringWriter());
            // A failed recording costs only the recording: the run still ends with success and the
            // log carries the warning.
            Assert.Equal(0, code);
            var log = File.ReadAllText(Path.Combine(dir, GameLauncher.LogFileName));
            Assert.Contains("--record-audio: cannot write", log);
            Assert.DoesNotContain("recorded", log);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
