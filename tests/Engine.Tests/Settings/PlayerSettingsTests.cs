/*
 * Tests the player's settings file: what is saved must load back, and a bad file must not stop the
 * game. Two kinds of trouble are kept apart. A file that is not a JSON object is moved aside and
 * replaced with defaults, while a single bad value inside a good file is clamped or defaulted and
 * the file stays where it is. Each Load returns a separate object, so loading again reads what
 * reached the disk. Key bindings are stored by name, and the last test guards that mapping.
 */
using System.Text.Json.Nodes;
using Chasefield.Engine.Platform;

namespace Chasefield.Engine.Tests.Settings;

public class PlayerSettingsTests : EngineTest
{
    string SettingsPath => Path.Combine(dataDir, PlayerSettings.FileName);

    [Fact]
    public void Every_choice_survives_a_save_and_a_fresh_load()
    {
        Directory.CreateDirectory(dataDir);
        var s = PlayerSettings.Load(dataDir);
        s.MasterVolume = 0.25f;
        s.MusicVolume = 0.5f;
        // Zero is a real choice here and must not be mistaken for a missing value, whose default
        // is 1 for the master volume.
        s.EffectsVolume = 0f;
        s.LookSensitivity = 18f;
        s.InvertY = true;
        s.MouseLook = true;
        s.Fullscreen = true;
        s.WindowWidth = 1600;
        s.WindowHeight = 900;
        s.UiScale = 1.25f;
        s.ShowFps = true;
        s.SetKey("Fire", Key.G);
        s.SetKey("Jump", Key.LeftShift);
        Assert.True(s.Save());

        // A second object is loaded so that the values compared below cannot be the ones just set
        // in memory.
        var back = PlayerSettings.Load(dataDir);
        Assert.Equal((0.25f, 0.5f, 0f, 18f), (back.MasterVolume, back.MusicVolume, back.EffectsVolume, back.LookSensitivity));
        Assert.True(back.InvertY && back.MouseLook && back.Fullscreen && back.ShowFps);
        Assert.Equal((1600, 900, 1.25f), (back.WindowWidth, back.WindowHeight, back.UiScale));
        Assert.Equal(Key.G, back.KeyFor("Fire", Key.F));
        Assert.Equal(Key.LeftShift, back.KeyFor("Jump", Key.Space));
        // "Build" was never bound, so the caller's fallback key comes back.
        Assert.Equal(Key.B, back.KeyFor("Build", Key.B));
        Assert.False(File.Exists(AtomicFile.TempPathOf(SettingsPath)));
    }

    /// <summary>
    /// The rows are cut-off JSON, valid JSON of the wrong kind, plain text and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"volume\": { \"master\": 0.3 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("not json at all")]
    [InlineData("")]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_from_defaults(string damaged)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(SettingsPath, damaged);

        var s = PlayerSettings.Load(dataDir);

        Assert.Equal(1f, s.MasterVolume);
        Assert.False(s.MouseLook);
        Assert.Empty(s.Keys);
        var aside = Assert.Single(Directory.GetFiles(dataDir, PlayerSettings.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        // Load has already written a readable file in the old one's place, so the next start does
        // not meet the damage again.
        Assert.NotNull(JsonNode.Parse(File.ReadAllText(SettingsPath)) as JsonObject);
        Assert.True(log.Any(LogType.Warning, "damaged"));
    }

    /// <summary>
    /// Each row holds a file body, a reader for the value under test and the result expected.
    /// Numbers out of range go to the nearest limit, so a uiScale of 3 becomes 1.5 and 0.1 becomes
    /// 0.75. A value of the wrong type gives the default. In the last row the unknown key name
    /// falls back to F while the good binding beside it is kept.
    /// </summary>
    public static TheoryData<string, Func<PlayerSettings, object>, object> BadValues => new()
    {
        { "{\"window\":{\"uiScale\":3}}", s => s.UiScale, 1.5f },
        { "{\"window\":{\"uiScale\":0.1}}", s => s.UiScale, 0.75f },
        { "{\"window\":{\"uiScale\":\"big\"}}", s => s.UiScale, 1f },
        { "{\"look\":{\"sensitivity\":99}}", s => s.LookSensitivity, 20f },
        { "{\"look\":{\"mouseLook\":\"yes\"}}", s => s.MouseLook, false },
        { "{\"volume\":{\"music\":-2}}", s => s.MusicVolume, 0f },
        { "{\"window\":{\"width\":5,\"height\":99999}}", s => (s.WindowWidth, s.WindowHeight), (PlayerSettings.MinWindowWidth, PlayerSettings.MaxWindowSide) },
        { "{\"keys\":{\"Fire\":\"NOT_A_KEY\",\"Jump\":\"LEFT_SHIFT\"}}", s => (s.KeyFor("Fire", Key.F), s.KeyFor("Jump", Key.Space)), (Key.F, Key.LeftShift) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_falls_back_or_is_held_in_range_and_the_rest_is_kept(string json, Func<PlayerSettings, object> read, object expected)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(SettingsPath, json);
        var s = PlayerSettings.Load(dataDir);
        Assert.Equal(expected, read(s));
        // One bad value is no reason to set the whole file aside.
        Assert.Empty(Directory.GetFiles(dataDir, "*.damaged-*"));
    }

    [Fact]
    public void A_save_that_fails_keeps_the_last_good_file_and_is_logged_once()
    {
        Directory.CreateDirectory(dataDir);
        var s = PlayerSettings.Load(dataDir);
        s.MasterVolume = 0.4f;
        Assert.True(s.Save());
        var good = File.ReadAllText(SettingsPath);
        // The hook is static and shared with other tests, hence the finally block that puts it
        // back.
        var open = AtomicFile.openTemp;
        AtomicFile.openTemp = _ => throw new IOException("No space left on device");
        try
        {
            s.MasterVolume = 0.9f;
            Assert.False(s.Save());
            // Failing twice in a row shows that Save reports each failure through its result,
            // while the log gets one line for both.
            Assert.False(s.Save());
        }
        finally { AtomicFile.openTemp = open; }
        Assert.Equal(good, File.ReadAllText(SettingsPath));
        Assert.Equal(1, log.Lines.Count(l => l.message.Contains("could not save", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_key_name_written_reads_back_as_the_same_key()
    {
        // Key.None means no key, so it is left out of the round trip.
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            // The two directions live in different classes, and a key added to one alone would
            // fail here.
            Assert.True(KeyNames.TryParse(KeyText.NameOf(key), out var back), KeyText.NameOf(key));
            Assert.Equal(key, back);
        }
        Assert.Equal("LEFT_SHIFT", KeyText.NameOf(Key.LeftShift));
    }
}
