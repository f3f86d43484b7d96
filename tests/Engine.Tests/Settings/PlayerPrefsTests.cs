/*
 * Tests the PlayerPrefs store through its public calls and through the bytes it leaves in the data
 * folder. The usual path is to set values, save, call Reload to drop what is in memory, and read
 * again, so that the answers come from disk. The base class has already pointed the store at an
 * empty private folder and reloaded it. A test that plants its own file must therefore write it
 * before its first read. Damaged files have to be moved aside unchanged, after which the store
 * goes on from defaults.
 */
using System.Text;

namespace Chasefield.Engine.Tests.Settings;

public sealed class PlayerPrefsTests : EngineTest
{
    string SettingsFile => Path.Combine(dataDir, PlayerPrefs.FileName);

    /// <summary>
    /// Gives an empty list when the folder does not exist yet, where Directory.GetFiles would
    /// throw.
    /// </summary>
    string[] FilesInData() => Directory.Exists(dataDir) ? Directory.GetFiles(dataDir).Select(f => Path.GetFileName(f)).ToArray() : Array.Empty<string>();

    [Fact]
    public void Values_round_trip_through_save_and_reload()
    {
        // The smallest int, and further down the largest finite float, would show any narrowing or
        // rounding in the text form.
        PlayerPrefs.SetInt("coins", -2147483648);
        PlayerPrefs.SetInt("level", 7);
        PlayerPrefs.SetFloat("volume", 0.1f);
        PlayerPrefs.SetFloat("sensitivity", 3.4028235e38f);
        PlayerPrefs.SetString("name", "Zoë \"the\" 🚗\nsecond line");
        PlayerPrefs.SetString("empty", "");
        PlayerPrefs.Save();
        Assert.Equal(PlayerPrefs.FilePath, SettingsFile);

        // Without this the reads below would be answered from memory and prove nothing about the
        // file.
        PlayerPrefs.Reload();

        Assert.Equal(-2147483648, PlayerPrefs.GetInt("coins"));
        Assert.Equal(7, PlayerPrefs.GetInt("level"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal(3.4028235e38f, PlayerPrefs.GetFloat("sensitivity"));
        Assert.Equal("Zoë \"the\" 🚗\nsecond line", PlayerPrefs.GetString("name"));
        Assert.True(PlayerPrefs.HasKey("empty"));
        // A stored empty string counts as a value, so the default is not used.
        Assert.Equal("", PlayerPrefs.GetString("empty", "default"));
        // A key read as another type gives the default.
        Assert.Equal(5, PlayerPrefs.GetInt("volume", 5));
        Assert.Equal("x", PlayerPrefs.GetString("missing", "x"));
    }

    [Fact]
    public void Changes_last_only_once_saved()
    {
        PlayerPrefs.SetInt("kept", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("lost", 2);
        PlayerPrefs.DeleteKey("kept");
        Assert.True(PlayerPrefs.HasUnsavedChanges);

        // Reload throws away both unsaved edits: the deleted key comes back and the new one
        // disappears.
        PlayerPrefs.Reload();

        Assert.Equal(1, PlayerPrefs.GetInt("kept"));
        Assert.False(PlayerPrefs.HasKey("lost"));
    }

    [Fact]
    public void Saving_replaces_the_file_without_leaving_a_temporary_behind()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("a", 2);
        PlayerPrefs.Save();
        // Two saves cover both cases, creating the file and replacing an existing one.
        Assert.Equal(new[] { PlayerPrefs.FileName }, FilesInData());
    }

    [Fact]
    public void An_interrupted_save_never_replaces_the_good_file()
    {
        PlayerPrefs.SetInt("coins", 40);
        PlayerPrefs.Save();
        var good = File.ReadAllBytes(SettingsFile);
        // What a crash halfway through writing leaves: a truncated temporary next to the real file.
        File.WriteAllText(SettingsFile + ".tmp", "{ \"coins\": { \"t\": \"i\", \"v\": 9");

        // Loading has to ignore the stray temporary: the value stays 40, the file's bytes stay the
        // same and no warning is logged.
        PlayerPrefs.Reload();
        Assert.Equal(40, PlayerPrefs.GetInt("coins"));
        Assert.Equal(good, File.ReadAllBytes(SettingsFile));
        Assert.Equal(0, log.Count(LogType.Warning));

        // The next save must also cope with the leftover, ending with the new value in place and
        // no temporary beside it.
        PlayerPrefs.SetInt("coins", 41);
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal(41, PlayerPrefs.GetInt("coins"));
        Assert.Equal(new[] { PlayerPrefs.FileName }, FilesInData());
    }

    /// <summary>
    /// Each row is a name and a file body that must be refused as a whole. Some are not valid JSON;
    /// others parse but break the store's shape, in which each key holds an object with a type "t"
    /// and a value "v". In the duplicate key row both entries are fine alone, but which one counts
    /// would be a guess.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "empty", "" },
        { "truncated", "{ \"coins\": { \"t\": \"i\", \"v\": 4" },
        { "not an object", "[1, 2, 3]" },
        { "null", "null" },
        { "bare value", "{ \"coins\": 5 }" },
        { "wrong value type", "{ \"coins\": { \"t\": \"i\", \"v\": \"many\" } }" },
        { "fraction for an int", "{ \"coins\": { \"t\": \"i\", \"v\": 1.5 } }" },
        { "unknown type", "{ \"coins\": { \"t\": \"q\", \"v\": 1 } }" },
        { "duplicate key", "{ \"coins\": { \"t\": \"i\", \"v\": 1 }, \"coins\": { \"t\": \"i\", \"v\": 2 } }" },
        { "binary", "\u0000\u0001\u00ff\ufffdgarbage" },
        // Well-formed, but bigger than any settings file of ours: parsing it would stall the start.
        { "too large", "{ \"coins\": { \"t\": \"i\", \"v\": 4 } }" + new string(' ', (int)PlayerPrefs.MaxFileBytes) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_with_a_warning_and_defaults_are_used(string what, string content)
    {
        Directory.CreateDirectory(dataDir);
        // This encoding puts a byte order mark in front, so the later comparison is made on raw
        // bytes rather than on the text.
        File.WriteAllText(SettingsFile, content, Encoding.UTF8);
        var original = File.ReadAllBytes(SettingsFile);

        // The base constructor reloaded the store before this file existed, so this read is what
        // loads it and finds the damage.
        int coins = PlayerPrefs.GetInt("coins", -1);

        Assert.Equal(-1, coins);
        Assert.False(File.Exists(SettingsFile), what);
        var aside = Directory.GetFiles(dataDir, PlayerPrefs.FileName + ".damaged-*");
        Assert.Single(aside);
        // The file is moved aside byte for byte, so a player's data could still be recovered by
        // hand.
        Assert.Equal(original, File.ReadAllBytes(aside[0]));
        Assert.True(log.Any(LogType.Warning, "damaged"), what);

        // The store works on from defaults and writes a good file again.
        PlayerPrefs.SetInt("coins", 3);
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal(3, PlayerPrefs.GetInt("coins"));
    }

    [Fact]
    public void A_file_right_at_the_size_limit_still_loads()
    {
        Directory.CreateDirectory(dataDir);
        var json = "{ \"coins\": { \"t\": \"i\", \"v\": 4 } }";
        // The JSON is plain ASCII and this overload writes no byte order mark, so characters equal
        // bytes and the padding brings the file to exactly MaxFileBytes.
        File.WriteAllText(SettingsFile, json + new string(' ', (int)PlayerPrefs.MaxFileBytes - json.Length));
        Assert.Equal(PlayerPrefs.MaxFileBytes, new FileInfo(SettingsFile).Length);

        Assert.Equal(4, PlayerPrefs.GetInt("coins"));
        // No second file means the limit is inclusive: a file of exactly that size was not set
        // aside as damaged.
        Assert.Equal(new[] { PlayerPrefs.FileName }, FilesInData());
    }

    /// <summary>
    /// JSON has no number for NaN or infinity, so one such value could make the whole save fail and
    /// take the other keys with it.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_float_that_is_not_a_number_does_not_break_saving(float bad)
    {
        PlayerPrefs.SetInt("coins", 12);
        PlayerPrefs.SetFloat("volume", bad);
        PlayerPrefs.Save();

        PlayerPrefs.Reload();
        Assert.Equal(12, PlayerPrefs.GetInt("coins"));
        // Either the default or some finite stored value is accepted; what matters is that the bad
        // float does not come back.
        Assert.True(float.IsFinite(PlayerPrefs.GetFloat("volume", 1f)));
        Assert.Equal(new[] { PlayerPrefs.FileName }, FilesInData());
    }

    [Fact]
    public void The_data_folder_honours_the_override_and_the_xdg_convention()
    {
        Assert.Equal(Path.GetFullPath(dataDir), DataFolder.Path);
        // Nothing in this test creates the folder, so it has to exist by the time Path has been
        // read.
        Assert.True(Directory.Exists(dataDir));
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative or blank XDG_DATA_HOME is ignored in favour of the folder under the user's
        // home.
        var expected = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? Path.Combine(xdg, "chasefield")
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "chasefield");
        Assert.Equal(expected, DataFolder.DefaultPath());
    }
}
