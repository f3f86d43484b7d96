/*
 * Checks the file-backed analytics and attribution services and the settings that switch them on
 * or off, by working in a ServiceWorld's data folder and reading back what was written. Records
 * are kept one JSON object to a line, so the tests parse line by line and also cover torn lines,
 * unusable paths and damaged settings. Tests that read records first dispose the service, and only
 * then open its file. The last test covers swapping the static services in and out.
 */
using System.Globalization;
using System.Text.Json;
using Chasefield.Engine.Platform;

namespace Chasefield.Core.Tests.Services;

/// <summary>
/// Test classes of one xUnit collection do not run in parallel with each other, which matters
/// because the tests touch static state such as OutsideServices and Debug.logEnabled.
/// </summary>
[Collection("Services")]
public class DesktopServicesTests
{
    /// <summary>
    /// Clone detaches each element from the JsonDocument that parsed it, so the elements stay
    /// usable without holding on to their documents.
    /// </summary>
    static JsonElement[] ReadLines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    static void AssertUtcStamp(JsonElement line)
    {
        var text = line.GetProperty("time").GetString()!;
        Assert.EndsWith("Z", text);
        // RoundtripKind keeps the Z as a UTC kind. Without it Parse converts to local time and the
        // Kind check below fails.
        var t = DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.Equal(DateTimeKind.Utc, t.Kind);
    }

    [Fact]
    public void Events_and_user_properties_round_trip_with_their_value_types()
    {
        using var w = new ServiceWorld();
        using (var sdk = new JsonLinesAnalytics(w.DataDir, ServiceSettings.Defaults()))
        {
            sdk.LogEvent("custom_ad_impression",
            [
                AnalyticsParameter.Of("ad_format", "INTER"),
                AnalyticsParameter.Of("load_interval", 9_000_000_000L),
                AnalyticsParameter.Of("value", 0.0125),
                AnalyticsParameter.Of("note", "quote \" and\nnewline"),
            ]);
            sdk.LogEvent("jetpack_reward_complete", []);
            sdk.SetUserProperty("is_developer", "false");
        }

        var lines = ReadLines(Path.Combine(w.DataDir, JsonLinesAnalytics.FileName));
        // One parameter contains a line break. It must be written as an escape, or this record
        // would spread over two lines and the count would be 4.
        Assert.Equal(3, lines.Length);
        Assert.All(lines, AssertUtcStamp);

        var ad = lines[0];
        Assert.Equal("event", ad.GetProperty("type").GetString());
        Assert.Equal("custom_ad_impression", ad.GetProperty("name").GetString());
        var p = ad.GetProperty("params");
        Assert.Equal(JsonValueKind.String, p.GetProperty("ad_format").ValueKind);
        Assert.Equal("INTER", p.GetProperty("ad_format").GetString());
        // Nine billion does not fit an int, so this fails if the value is narrowed to 32 bits on
        // the way.
        Assert.Equal(9_000_000_000L, p.GetProperty("load_interval").GetInt64());
        Assert.Equal(0.0125, p.GetProperty("value").GetDouble());
        Assert.Equal("quote \" and\nnewline", p.GetProperty("note").GetString());

        Assert.Equal(JsonValueKind.Object, lines[1].GetProperty("params").ValueKind);
        // An event without parameters still carries an empty params object, so a reader need not
        // handle a missing one.
        Assert.Empty(lines[1].GetProperty("params").EnumerateObject());

        var prop = lines[2];
        // Comparing the whole name list fixes both the order of the fields and the absence of
        // extra ones.
        Assert.Equal(["time", "type", "name", "value"], prop.EnumerateObject().Select(x => x.Name));
        Assert.Equal("user_property", prop.GetProperty("type").GetString());
        Assert.Equal("is_developer", prop.GetProperty("name").GetString());
        Assert.Equal("false", prop.GetProperty("value").GetString());
    }

    [Fact]
    public void A_new_run_appends_and_a_line_cut_short_by_a_crash_does_not_swallow_the_next()
    {
        using var w = new ServiceWorld();
        var path = Path.Combine(w.DataDir, JsonLinesAnalytics.FileName);
        // One complete record, then a fragment without a closing line break, as a write stopped
        // halfway would leave it.
        File.WriteAllText(path, "{\"time\":\"2026-01-01T00:00:00.000Z\",\"type\":\"event\",\"name\":\"a\",\"params\":{}}\n{\"time\":\"2026-01-0");

        using (var sdk = new JsonLinesAnalytics(w.DataDir, ServiceSettings.Defaults()))
            sdk.LogEvent("b", []);

        var lines = File.ReadAllLines(path);
        // The fragment keeps a line of its own and the new event starts on the third. Appending
        // straight after it would give two lines, the second unreadable. The middle line is not
        // parsed because it is not valid JSON.
        Assert.Equal(3, lines.Length);
        Assert.Equal("a", JsonDocument.Parse(lines[0]).RootElement.GetProperty("name").GetString());
        Assert.Equal("b", JsonDocument.Parse(lines[2]).RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public async Task The_readiness_check_answers_available_from_a_background_task()
    {
        using var w = new ServiceWorld();
        using var sdk = new JsonLinesAnalytics(w.DataDir, ServiceSettings.Defaults());
        Assert.Equal(AnalyticsNames.Available, await sdk.CheckDependenciesAsync());
    }

    [Fact]
    public async Task Opting_out_in_the_settings_file_disables_the_service_and_writes_nothing()
    {
        using var w = new ServiceWorld();
        File.WriteAllText(Path.Combine(w.DataDir, ServiceSettings.FileName), "{ \"analytics\": { \"enabled\": false }, \"ads\": {} }");
        var settings = ServiceSettings.Load(w.DataDir);
        Assert.False(settings.AnalyticsEnabled);
        // The file says nothing about attribution, and a missing setting counts as enabled;
        // switching analytics off must not spread to it.
        Assert.True(settings.AttributionEnabled);

        using (var sdk = new JsonLinesAnalytics(w.DataDir, settings))
        {
            Assert.Equal(AnalyticsNames.Disabled, await sdk.CheckDependenciesAsync());
            sdk.LogEvent("mode", [AnalyticsParameter.Of("scene", "City")]);
            sdk.SetUserProperty("is_developer", "false");
        }
        // Not even an empty file may appear, so opening it on construction regardless of the
        // setting would fail here.
        Assert.False(File.Exists(Path.Combine(w.DataDir, JsonLinesAnalytics.FileName)));
    }

    [Fact]
    public void First_run_writes_the_default_settings_file()
    {
        using var w = new ServiceWorld();
        var settings = ServiceSettings.Load(w.DataDir);

        Assert.True(settings.AnalyticsEnabled);
        using var written = JsonDocument.Parse(File.ReadAllText(Path.Combine(w.DataDir, ServiceSettings.FileName)));
        Assert.True(written.RootElement.GetProperty("analytics").GetProperty("enabled").GetBoolean());
        Assert.Equal(JsonValueKind.Object, written.RootElement.GetProperty("ads").ValueKind);
    }

    /// <summary>
    /// Three kinds of damage: JSON cut off in the middle, valid JSON whose root is not an object,
    /// and an empty file. The second parses without error, so catching parse exceptions is not
    /// enough.
    /// </summary>
    [Theory]
    [InlineData("{\"analytics\": {\"enabled\": fals")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_damaged_settings_file_is_set_aside_with_a_warning_and_defaults_used(string content)
    {
        using var w = new ServiceWorld();
        var path = Path.Combine(w.DataDir, ServiceSettings.FileName);
        File.WriteAllText(path, content);

        var settings = ServiceSettings.Load(w.DataDir);

        Assert.True(settings.AnalyticsEnabled);
        // The end of the name varies, hence the pattern. The content must survive unchanged, so
        // that a player's own edits can be recovered.
        var aside = Assert.Single(Directory.GetFiles(w.DataDir, ServiceSettings.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(w.Log.Lines, l => l.type == LogType.Warning && l.message.Contains("damaged"));
        // A fresh default file takes its place for the player to edit.
        using var _ = JsonDocument.Parse(File.ReadAllText(path));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_never_throws()
    {
        using var w = new ServiceWorld();
        // A folder where the file should be: every open fails.
        Directory.CreateDirectory(Path.Combine(w.DataDir, JsonLinesAnalytics.FileName));
        Directory.CreateDirectory(Path.Combine(w.DataDir, JsonLinesAttribution.FileName));
        Debug.logEnabled = false; // as in the running game: host warnings must still go out

        using var analytics = new JsonLinesAnalytics(w.DataDir, ServiceSettings.Defaults());
        using var attribution = new JsonLinesAttribution(w.DataDir, ServiceSettings.Defaults());
        // Three rounds make six failed analytics writes and three failed attribution writes, yet
        // each service may warn only once. An exception from any of them would fail the test.
        for (int i = 0; i < 3; i++)
        {
            analytics.LogEvent("mode", []);
            analytics.SetUserProperty("is_developer", "false");
            attribution.TrackAdRevenue(new AdRevenueRecord { Revenue = 0.01 });
        }

        var warnings = w.Log.Lines.Where(l => l.type == LogType.Warning).Select(l => l.message).ToList();
        // The predicate picks out warnings that name this file, so the other service's warning
        // does not disturb the count.
        Assert.Single(warnings, m => m.Contains(JsonLinesAnalytics.FileName));
        Assert.Single(warnings, m => m.Contains(JsonLinesAttribution.FileName));
    }

    [Fact]
    public void Ad_revenue_records_become_lines_of_the_attribution_file()
    {
        using var w = new ServiceWorld();
        using (var sdk = new JsonLinesAttribution(w.DataDir, ServiceSettings.Defaults()))
        {
            sdk.TrackAdRevenue(new AdRevenueRecord
            {
                AdPlatform = "AdMediation", Currency = "USD", Revenue = 0.0042,
                AdUnitId = "inter-1", NetworkName = "local", PlacementId = "revive",
            });
        }

        // Reading happens after the service is disposed, and exactly one line is expected for the
        // one record tracked.
        var line = Assert.Single(ReadLines(Path.Combine(w.DataDir, JsonLinesAttribution.FileName)));
        AssertUtcStamp(line);
        Assert.Equal("ad_revenue", line.GetProperty("type").GetString());
        Assert.Equal("AdMediation", line.GetProperty("ad_platform").GetString());
        Assert.Equal("USD", line.GetProperty("currency").GetString());
        Assert.Equal(0.0042, line.GetProperty("revenue").GetDouble());
        Assert.Equal("revive", line.GetProperty("placement_id").GetString());
    }

    [Fact]
    public void Installing_the_desktop_services_and_disposing_the_handle_restores_the_previous_ones()
    {
        using var w = new ServiceWorld();
        // Taken before installing, because the handle must put back this very instance and not
        // merely one of the same type.
        var before = OutsideServices.Attribution;
        using (OutsideServices.InstallDesktop(w.DataDir, TimeSpan.Zero))
        {
            Assert.IsType<JsonLinesAnalytics>(OutsideServices.Analytics);
            OutsideServices.Attribution.TrackAdRevenue(new AdRevenueRecord { Revenue = 1 });
        }
        Assert.Same(w.Analytics, OutsideServices.Analytics);
        Assert.Same(before, OutsideServices.Attribution);
        // The record tracked while the desktop services were installed is in the file once the
        // handle is disposed, so disposal must not lose pending lines.
        Assert.Single(File.ReadAllLines(Path.Combine(w.DataDir, JsonLinesAttribution.FileName)));
    }
}
