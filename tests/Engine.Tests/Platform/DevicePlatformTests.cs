/*
 * Checks the desktop side of the platform services: opening web pages, building the store address,
 * and the switches kept in the services file. SystemBrowser gets replaced delegates for finding
 * and starting the opener, so no process runs and the tests inspect the start info instead. The
 * other tests write a services file into the data folder, load it through ServiceSettings and ask
 * ServiceSwitches for the result. Headless mode and the analytics service are static, so both are
 * restored after use.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Chasefield.Engine.Platform;

namespace Chasefield.Engine.Tests.Platform;

public class DevicePlatformTests : EngineTest
{
    /// <summary>
    /// Read while the instance is built, before a test body can change the flag, and written back
    /// in Dispose.
    /// </summary>
    readonly bool wasHeadless = Application.isHeadless;

    public override void Dispose()
    {
        Application.isHeadless = wasHeadless;
        base.Dispose();
    }

    (SystemBrowser browser, List<ProcessStartInfo> started) Browser(string? opener = "/usr/bin/xdg-open")
    {
        var started = new List<ProcessStartInfo>();
        // The fake start reports success, so a false from Open means that the browser itself
        // declined or found no opener.
        var b = new SystemBrowser { findOpener = () => opener, start = info => { started.Add(info); return true; } };
        return (b, started);
    }

    /// <summary>
    /// Only http and https pass. The row with a semicolon and spaces opens too, because it starts
    /// with https and travels as a single argument that no shell splits.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/store/apps/details?id=a.b", true)]
    [InlineData("http://store.example/x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("https://x.example/a; rm -rf ~", true)]
    [InlineData("", false)]
    public void Only_web_addresses_reach_the_opener_and_each_goes_as_one_argument_without_a_shell(string url, bool opens)
    {
        // A headless application opens nothing, so the flag must be off for the address check to
        // be what decides.
        Application.isHeadless = false;
        var (browser, started) = Browser();
        Assert.Equal(opens, browser.Open(url));
        if (!opens) { Assert.Empty(started); return; }
        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal("/usr/bin/xdg-open", info.FileName);
        Assert.Equal(new[] { url }, info.ArgumentList);
    }

    [Fact]
    public void Without_an_opener_or_a_window_nothing_starts_and_the_log_says_so_once()
    {
        Application.isHeadless = false;
        var (browser, started) = Browser(opener: null);
        Assert.False(browser.Open("https://store.example/a"));
        // The same browser is asked twice: both calls fail, but the missing opener is logged once.
        Assert.False(browser.Open("https://store.example/a"));
        Assert.Equal(1, log.Lines.Count(l => l.message.Contains("no xdg-open", StringComparison.Ordinal)));

        Application.isHeadless = true;
        // This browser does have an opener, so the refusal comes from headless mode alone.
        var (headless, startedHeadless) = Browser();
        Assert.False(headless.Open("https://store.example/a"));
        Assert.Empty(started);
        Assert.Empty(startedHeadless);
    }

    /// <summary>
    /// Null leaves the store section out. A trailing slash is not doubled in the page address, and
    /// an ftp address or plain text falls back to the default store.
    /// </summary>
    [Theory]
    [InlineData(null, "https://store.chasefield.example/store/apps/details?id=com.chasefield.game")]
    [InlineData("https://shop.example/", "https://shop.example/store/apps/details?id=com.chasefield.game")]
    [InlineData("ftp://shop.example", "https://store.chasefield.example/store/apps/details?id=com.chasefield.game")]
    [InlineData("not an address", "https://store.chasefield.example/store/apps/details?id=com.chasefield.game")]
    public void The_store_page_is_built_from_the_address_setting_or_the_default(string? address, string page)
    {
        Directory.CreateDirectory(dataDir);
        var root = new JsonObject();
        if (address is not null) root["store"] = new JsonObject { ["address"] = address };
        File.WriteAllText(Path.Combine(dataDir, ServiceSettings.FileName), root.ToJsonString());
        Assert.Equal(page, ServiceSwitches.StorePage(ServiceSwitches.StoreAddress(ServiceSettings.Load(dataDir))));
    }

    [Fact]
    public void Switching_analytics_off_rewrites_only_its_switch_and_silences_the_running_service_at_once()
    {
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, ServiceSettings.FileName);
        File.WriteAllText(path, "{ \"analytics\": {\"enabled\": true}, \"store\": {\"address\": \"https://shop.example\"} }");
        var previous = OutsideServices.Analytics;
        using var live = new JsonLinesAnalytics(dataDir, ServiceSettings.Load(dataDir), TimeSpan.Zero);
        // The switch call receives only a folder and a flag, so the running service is installed
        // here for it to be reached.
        OutsideServices.Analytics = live;
        try
        {
            live.LogEvent("before", Array.Empty<AnalyticsParameter>());
            Assert.True(ServiceSwitches.SetAnalyticsEnabled(dataDir, false));
            live.LogEvent("after", Array.Empty<AnalyticsParameter>());
        }
        finally { OutsideServices.Analytics = previous; }

        Assert.False(ServiceSettings.Load(dataDir).AnalyticsEnabled);
        Assert.Equal("https://shop.example", ServiceSwitches.StoreAddress(ServiceSettings.Load(dataDir)));
        // Read while the service is still open, so the first event must already be in the file.
        var lines = File.ReadAllText(live.FilePath);
        Assert.Contains("before", lines);
        Assert.DoesNotContain("after", lines);
    }

    /// <summary>
    /// The name is trimmed and its case ignored. A missing section and an unknown module both mean
    /// none.
    /// </summary>
    [Theory]
    [InlineData(null, "none")]
    [InlineData("file", "file")]
    [InlineData(" FILE ", "file")]
    [InlineData("cloud", "none")]
    public void The_remote_values_module_is_chosen_in_the_services_file(string? module, string chosen)
    {
        Directory.CreateDirectory(dataDir);
        var root = new JsonObject();
        if (module is not null) root["remoteConfig"] = new JsonObject { ["module"] = module };
        File.WriteAllText(Path.Combine(dataDir, ServiceSettings.FileName), root.ToJsonString());
        Assert.Equal(chosen, ServiceSwitches.RemoteConfigModule(ServiceSettings.Load(dataDir)));
    }
}
