/*
 * Checks how remote values settle and how they are read back. A RemoteConfigManager holds a
 * RemoteConfigData list of typed entries; once analytics has answered, a manager without a fetch
 * parses the defaults into a dictionary, while one that wants a fetch waits for
 * OnRemoteConfigFetched before it raises isFetchSuccess. Most of this is driven frame by frame
 * through ServiceWorld, but parsing and validation are tested on the data alone, with no world.
 */
using Chasefield.Engine.Platform;
using Corvane.RemoteConfig;

namespace Chasefield.Core.Tests.Services;

[Collection("Services")]
public class RemoteConfigTests
{
    static RemoteConfigData Data(bool fetch, params RemoteConfigEntry[] entries)
    {
        var data = new RemoteConfigData { isGetRemoteConfig = fetch };
        data.RemoteConfigList.AddRange(entries);
        return data;
    }

    static RemoteConfigEntry E(string key, RemoteConfigType type, string defaultValue) => new(key, type, defaultValue);

    /// <summary>
    /// The padding and capitals send each default through trimming and parsing: " 12 " must read as
    /// 12, TRUE as true, and the greeting must lose its outer spaces but keep the inner one.
    /// </summary>
    static RemoteConfigData Tuning(bool fetch) => Data(fetch,
        E("inter_capping_time", RemoteConfigType.INT, " 12 "),
        E("enable_banner", RemoteConfigType.BOOL, "TRUE"),
        E("welcome", RemoteConfigType.STRING, "  hello there "));

    /// <summary>Starts both managers and lets analytics come up after a few frames.</summary>
    static RemoteConfigManager Settled(ServiceWorld w, RemoteConfigData data)
    {
        var tracking = w.StartTracking();
        var manager = w.StartRemoteConfig(data);
        w.Frames(2);
        w.Analytics.Report(AnalyticsNames.Available);
        w.Frames(1);
        // One frame after the report is enough for tracking to see it. The remote values may still
        // be waiting on a fetch when this returns.
        Assert.True(tracking.analytics_init);
        return manager;
    }

    [Fact]
    public void Without_a_fetch_the_values_settle_in_the_frame_analytics_becomes_ready()
    {
        using var w = new ServiceWorld();
        var tracking = w.StartTracking();
        var manager = w.StartRemoteConfig(Tuning(fetch: false));
        // Five frames without an answer must change nothing. The dictionary stays null, not empty,
        // so a getter can be called while there is no map.
        w.Frames(5);
        Assert.False(manager.isFetchSuccess);
        Assert.Equal(RemoteFetchStatus.NotFetch, manager.FetchStatus);
        Assert.Null(manager.remoteConfigData.RemoteConfigDict);

        w.Analytics.Report(AnalyticsNames.Available);
        // A single frame has to cover both steps: tracking sees the answer and the remote values
        // settle behind it. A frame of delay between the two would fail the checks below.
        w.Frames(1);

        Assert.True(tracking.analytics_init);
        Assert.True(manager.isFetchSuccess);
        Assert.Equal(RemoteFetchStatus.FetchFinish, manager.FetchStatus);
        // With no fetch wanted no module is created, yet the status still reaches FetchFinish.
        Assert.Null(manager.remoteConfigModule);
        Assert.Equal(12, manager.GetInt("inter_capping_time"));
        Assert.True(manager.GetBool("enable_banner"));
        Assert.Equal("hello there", manager.GetString("welcome"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Analytics_that_never_answers_leaves_the_defaults_unfilled_and_the_flag_down(bool fetch)
    {
        using var w = new ServiceWorld();
        w.StartTracking();
        var manager = w.StartRemoteConfig(Tuning(fetch));
        // Thirty frames of 1/60 second are half a second of game time, and no timeout within it
        // falls back to the defaults.
        w.Frames(30);

        Assert.False(manager.isFetchSuccess);
        Assert.Equal(RemoteFetchStatus.NotFetch, manager.FetchStatus);
        Assert.Null(manager.remoteConfigData.RemoteConfigDict);
    }

    /// <summary>
    /// A refusal ends the wait just as a yes does. Both statuses leave analytics_init down but
    /// raise analyticsSettled, and the values settle in that same frame.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsNames.Disabled)]
    [InlineData("Failed")]
    public void Analytics_that_answers_no_settles_the_values_in_the_frame_it_answers(string status)
    {
        using var w = new ServiceWorld();
        var tracking = w.StartTracking();
        var manager = w.StartRemoteConfig(Tuning(fetch: false));
        w.Frames(3);
        Assert.False(manager.isFetchSuccess);

        w.Analytics.Report(status);
        w.Frames(1);

        Assert.False(tracking.analytics_init);
        Assert.True(tracking.analyticsSettled);
        Assert.True(manager.isFetchSuccess);
        Assert.Equal(RemoteFetchStatus.FetchFinish, manager.FetchStatus);
        Assert.Equal(12, manager.GetInt("inter_capping_time"));
    }

    /// <summary>
    /// The columns are the type, the default text, the parsed value or null if the text does not
    /// read, and the entry's text afterwards. A parsed value is written back in its standard form,
    /// so TRUE becomes True. 99999999999 is beyond the 32-bit maximum of 2147483647 and is left
    /// out, just as 1.5 is.
    /// </summary>
    public static TheoryData<RemoteConfigType, string, object?, string> Defaults => new()
    {
        { RemoteConfigType.INT, " 12 ", 12, "12" },
        { RemoteConfigType.INT, "12", 12, "12" },
        { RemoteConfigType.INT, "-7", -7, "-7" },
        { RemoteConfigType.INT, "1.5", null, "" },
        { RemoteConfigType.INT, "99999999999", null, "" },
        { RemoteConfigType.BOOL, "TRUE", true, "True" },
        { RemoteConfigType.BOOL, " false ", false, "False" },
        { RemoteConfigType.BOOL, "yes", null, "" },
        { RemoteConfigType.BOOL, "1", null, "" },
        { RemoteConfigType.STRING, "  Mixed Case  ", "Mixed Case", "Mixed Case" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Defaults_are_read_as_their_type_or_left_out(RemoteConfigType type, string defaultValue, object? expected, string expectedText)
    {
        var data = Data(false, E("k", type, defaultValue), E("after", RemoteConfigType.INT, "1"));
        data.SetDefaultValue();

        var dict = data.RemoteConfigDict!;
        // A default that does not read leaves no key at all, instead of a key with an empty value.
        if (expected is null) Assert.False(dict.ContainsKey("k"));
        else Assert.Equal(expected, dict["k"]);
        Assert.Equal(expectedText, data.RemoteConfigList[0].value);
        // A default that does not read skips only its own entry.
        Assert.Equal(1, dict["after"]);
    }

    [Fact]
    public void A_missing_key_logs_the_error_and_answers_the_empty_value()
    {
        using var w = new ServiceWorld();
        w.StartTracking();
        var manager = w.StartRemoteConfig(Tuning(fetch: false));
        Debug.logEnabled = true; // to see the lines the running game keeps quiet

        // Before analytics is up there is no map at all: a real key answers as an absent one.
        Assert.Equal(0, manager.GetInt("inter_capping_time"));

        w.Analytics.Report(AnalyticsNames.Available);
        w.Frames(2);
        Assert.True(manager.isFetchSuccess);
        // Counted from here because the early read above has already logged one error. The three
        // reads below add one each.
        int errorsBefore = Debug.errorCount;
        Assert.Equal(0, manager.GetInt("nope"));
        Assert.False(manager.GetBool("nope"));
        Assert.Equal("", manager.GetString("nope"));

        Assert.Equal(errorsBefore + 3, Debug.errorCount);
        const string missing = "REMOTE CONFIG : cannot find parameter : ";
        // Four lines in call order: the early miss of inter_capping_time, then "nope" once for
        // each of the three getters.
        Assert.Equal(
            [missing + "inter_capping_time", missing + "nope", missing + "nope", missing + "nope"],
            w.Log.Lines.Where(l => l.type == LogType.Error).Select(l => l.message));
    }

    [Fact]
    public void A_wanted_fetch_waits_on_the_module_and_a_failed_one_keeps_the_defaults()
    {
        using var w = new ServiceWorld();
        var manager = Settled(w, Tuning(fetch: true));
        // Ten more frames do not end the wait; with a fetch wanted, only the report of its result
        // does.
        w.Frames(10);

        Assert.Equal(RemoteFetchStatus.Fetching, manager.FetchStatus);
        Assert.IsType<SdkRemoteConfig>(manager.remoteConfigModule);
        Assert.False(manager.isFetchSuccess);

        Debug.logEnabled = true;
        // Plays the part of the module reporting failure. isFetchSuccess rises all the same, so it
        // tells that the values are settled and not that the service delivered them, while
        // FetchStatus stays at Fetching.
        manager.OnRemoteConfigFetched(false);

        Assert.True(manager.isFetchSuccess);
        Assert.Equal(RemoteFetchStatus.Fetching, manager.FetchStatus);
        Assert.Equal(12, manager.GetInt("inter_capping_time"));
        Assert.True(manager.GetBool("enable_banner"));
        Assert.Contains("RemoteConfig Fetched True", w.Log.Messages);
        // A cyan line is logged for each value read from the module, so none may appear when the
        // defaults are kept.
        Assert.DoesNotContain(w.Log.Messages, m => m.StartsWith("<color=cyan>"));
    }

    /// <summary>
    /// Gives one fixed answer per type whatever the key. All three differ from the Tuning defaults
    /// of 12, true and "hello there", so a default that survived the fetch would show.
    /// </summary>
    sealed class FixedModule : IRemoteConfig
    {
        public void Init() { }
        public int GetIntValue(string key) => 45;
        public string GetStringValue(string key) => "from the service";
        public bool GetBoolValue(string key) => false;
    }

    [Fact]
    public void A_successful_fetch_replaces_every_value_and_logs_each_read()
    {
        using var w = new ServiceWorld();
        var manager = Settled(w, Tuning(fetch: true));
        // Swapped in after Settled, because the manager has by then put its own module in place.
        // The values are read from the module that is set when the result is reported.
        manager.remoteConfigModule = new FixedModule();
        Debug.logEnabled = true;

        manager.OnRemoteConfigFetched(true);

        Assert.True(manager.isFetchSuccess);
        Assert.Equal(45, manager.GetInt("inter_capping_time"));
        Assert.False(manager.GetBool("enable_banner"));
        Assert.Equal("from the service", manager.GetString("welcome"));
        // Replacing a value also rewrites the text of its entry, with the boolean as False.
        Assert.Equal(["45", "False", "from the service"], manager.remoteConfigData.RemoteConfigList.Select(e => e.value));
        // Only the last four lines are compared, which leaves out whatever was logged before. The
        // values come in list order, followed by the closing line.
        Assert.Equal(
            ["<color=cyan>inter_capping_time = 45</color>", "<color=cyan>enable_banner = False</color>",
             "<color=cyan>welcome = from the service</color>", "RemoteConfig Fetched True"],
            w.Log.Messages.TakeLast(4));
    }

    /// <summary>
    /// Each row pairs a list with the expected message, null meaning valid, and elements count from
    /// zero. In the row where element 0 has a bad value and element 1 is empty, element 0 is
    /// reported: position decides, not the kind of fault. A repeated key is reported at its second
    /// place, here 2, even if its type differs.
    /// </summary>
    public static TheoryData<RemoteConfigEntry[], string?> Lists => new()
    {
        { [], null },
        { [E("a", RemoteConfigType.INT, "1"), E("b", RemoteConfigType.BOOL, "False"), E("c", RemoteConfigType.STRING, "x")], null },
        { [E("a", RemoteConfigType.INT, "1"), E("", RemoteConfigType.INT, "1")], "element 1 : name or default value MUST NOT EMPTY" },
        { [E("a", RemoteConfigType.STRING, "   ")], "element 0 : name or default value MUST NOT EMPTY" },
        { [E("a", RemoteConfigType.INT, "1"), E("b", RemoteConfigType.BOOL, "true"), E("c", RemoteConfigType.INT, "ten")], "element 2 : default value IS INVALID" },
        { [E("a", RemoteConfigType.BOOL, "yes"), E("", RemoteConfigType.INT, "")], "element 0 : default value IS INVALID" },
        { [E("a", RemoteConfigType.INT, "1"), E("b", RemoteConfigType.INT, "2"), E("a", RemoteConfigType.STRING, "3")], "element 2 : Key is already existed" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Validation_reports_the_first_faulty_element_by_index(RemoteConfigEntry[] entries, string? message)
    {
        Assert.Equal(message, Data(false, entries).Validate());
    }

    [Fact]
    public void The_shipped_entry_list_is_valid_and_every_entry_has_a_value()
    {
        var data = RemoteConfigData.CreateDefault();
        Assert.Null(data.Validate());
        Assert.False(data.isGetRemoteConfig);
        data.SetDefaultValue();
        // Equal counts prove that each shipped default parses, since one that did not read would
        // be missing from the dictionary.
        Assert.Equal(data.RemoteConfigList.Count, data.RemoteConfigDict!.Count);
    }
}
