/*
 * Checks how the ad network's settings file is created, read and repaired, and when the desktop
 * install first touches it. Load is given a folder and returns usable settings in each case
 * tested: it writes defaults when the file is missing, sets a damaged file aside, and replaces
 * single bad values with their defaults. The warnings in the log are part of the contract, so the
 * tests count them. The last test goes through the static Services and has to put them back
 * afterwards.
 */
using System.Text.Json.Nodes;
using Chasefield.Engine.Platform;

namespace Chasefield.Engine.Tests.Platform;

public sealed class AdNetworkSettingsTests : EngineTest
{
    string FilePath => Path.Combine(dataDir, AdNetworkSettings.FileName);

    /// <summary>
    /// Comparing the JSON text covers all that ToJson writes, the per-format settings included, in
    /// one assertion.
    /// </summary>
    static string Json(AdNetworkSettings s) => s.ToJson().ToJsonString();

    [Fact]
    public void First_run_writes_the_defaults_and_reads_them_back_the_same()
    {
        var first = AdNetworkSettings.Load(dataDir);
        Assert.True(File.Exists(FilePath));
        // No temporary file may be left beside the finished one.
        Assert.False(File.Exists(AtomicFile.TempPathOf(FilePath)));
        Assert.Equal(Json(AdNetworkSettings.Defaults()), Json(first));
        Assert.Equal(AdNetworkSettings.DefaultSdkKey, first.SdkKey);

        var again = AdNetworkSettings.Load(dataDir);
        Assert.Equal(Json(first), Json(again));
        // A missing file is a normal first run, so neither load may warn.
        Assert.Equal(0, log.Count(LogType.Warning));
    }

    /// <summary>
    /// The rows are a file cut off midway, an array, an empty file and a bare string. Valid JSON
    /// still counts as damaged when its root is not an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"sdkKey\": ")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("\"text\"")]
    public void A_damaged_file_is_set_aside_with_one_line_and_the_defaults_are_used(string text)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(FilePath, text);

        var settings = AdNetworkSettings.Load(dataDir);

        Assert.Equal(Json(AdNetworkSettings.Defaults()), Json(settings));
        Assert.Equal(1, log.Count(LogType.Warning));
        var aside = Assert.Single(Directory.GetFiles(dataDir, AdNetworkSettings.FileName + ".damaged-*"));
        // The user's text survives unchanged under the new name, while a readable file of defaults
        // takes its old place.
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Equal(Json(AdNetworkSettings.Defaults()), Json(AdNetworkSettings.FromJson((JsonObject)JsonNode.Parse(File.ReadAllText(FilePath))!)));
    }

    [Fact]
    public void Hand_edits_are_read_and_each_bad_value_falls_back_alone_with_a_line_naming_it()
    {
        Directory.CreateDirectory(dataDir);
        // Four values are bad: a word for the density, a fill rate of 7, an unknown fault and a
        // number where the mrec object belongs. Their neighbours are good and must be kept, such
        // as the rewarded length of 30.
        File.WriteAllText(FilePath, """
        {
          // a comment and a trailing comma are fine
          "sdkKey": "my-test-key",
          "country": "FR",
          "screenDensity": "big",
          "formats": {
            "interstitial": { "fillRate": 0.5, "loadLatencySeconds": 3, "fault": "displayFails" },
            "rewarded": { "fillRate": 7, "lengthSeconds": 30, "fault": "loadNeverAnswers" },
            "appOpen": { "fault": "explode", "revenueUsd": 0.5 },
            "mrec": 12,
          },
        }
        """);

        var s = AdNetworkSettings.Load(dataDir);
        var d = AdNetworkSettings.Defaults();

        Assert.Equal(("my-test-key", "FR", d.ScreenDensity), (s.SdkKey, s.Country, s.ScreenDensity));
        Assert.Equal(d.Of(AdFormat.Interstitial) with { FillRate = 0.5, LoadLatencySeconds = 3, Fault = AdFault.DisplayFails }, s.Of(AdFormat.Interstitial));
        Assert.Equal(d.Of(AdFormat.Rewarded) with { LengthSeconds = 30, Fault = AdFault.LoadNeverAnswers }, s.Of(AdFormat.Rewarded));
        Assert.Equal(d.Of(AdFormat.AppOpen) with { RevenueUsd = 0.5 }, s.Of(AdFormat.AppOpen));
        Assert.Equal(d.Of(AdFormat.Mrec), s.Of(AdFormat.Mrec));
        Assert.Equal(d.Of(AdFormat.Banner), s.Of(AdFormat.Banner));

        var warnings = log.Lines.Where(l => l.type == LogType.Warning).Select(l => l.message).ToList();
        Assert.Equal(4, warnings.Count);
        foreach (var field in new[] { "screenDensity", "formats.rewarded.fillRate", "formats.appOpen.fault", "formats.mrec" })
            Assert.Contains(warnings, w => w.Contains($"\"{field}\"", StringComparison.Ordinal));
        // The file as a whole could be parsed, so it stays where it is.
        Assert.Empty(Directory.GetFiles(dataDir, "*.damaged-*"));
    }

    [Fact]
    public void The_desktop_install_makes_the_network_from_ads_json_only_when_first_asked()
    {
        // These are static and outlive the test, so they are remembered here and put back in the
        // finally block even when an assertion fails.
        var before = Services.AdsSource;
        var beforeAds = Services.AdsIfMade;
        try
        {
            using (OutsideServices.InstallDesktop(dataDir, TimeSpan.Zero))
            {
                // AdsIfMade only looks, while reading Services.Ads creates the network and its
                // file. The two checks for nothing made must therefore come first.
                Assert.Null(Services.AdsIfMade);
                Assert.False(File.Exists(FilePath));

                var net = Assert.IsType<LocalAdNetwork>(Services.Ads);
                Assert.True(File.Exists(FilePath));
                Assert.Same(net, Services.Ads);
                Assert.Equal(AdNetworkSettings.DefaultSdkKey, net.SdkKey);
            }
            // Disposing the installation has to restore the earlier source by itself, before the
            // finally block does so.
            Assert.Same(before, Services.AdsSource);
            Assert.Same(beforeAds, Services.AdsIfMade);
        }
        finally
        {
            Services.AdsSource = before;
            if (beforeAds is not null) Services.Ads = beforeAds;
        }
    }
}
