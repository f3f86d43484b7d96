/*
 * Exercises remote values that come from a local file. Each test writes its settings and value
 * files into the private data folder of a ServiceWorld, starts the tracking and remote-config
 * managers, and then lets analytics report ready, because the values settle only after that
 * answer. Tuning supplies the defaults 30, true and "hello", so a different reading shows that the
 * file took effect and an equal one that it did not.
 */
using Chasefield.Engine.Platform;
using Corvane.RemoteConfig;

namespace Chasefield.Core.Tests.Services;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because the managers,
/// the data folder and the log switch are static state.
/// </summary>
[Collection("Services")]
public class RemoteConfigFileTests
{
    static RemoteConfigData Tuning() => new()
    {
        isGetRemoteConfig = false,
        RemoteConfigList =
        {
            new("inter_capping_time", RemoteConfigType.INT, "30"),
            new("enable_banner", RemoteConfigType.BOOL, "true"),
            new("welcome", RemoteConfigType.STRING, "hello"),
        },
    };

    static RemoteConfigManager Settle(ServiceWorld w, string? module, string? file)
    {
        // Written before the managers start, so the files are there whenever they are read. A null
        // module writes no settings file, and a null file leaves the value file absent.
        if (module is not null)
            File.WriteAllText(Path.Combine(w.DataDir, ServiceSettings.FileName), $"{{\"remoteConfig\": {{\"module\": \"{module}\"}}}}");
        if (file is not null) File.WriteAllText(Path.Combine(w.DataDir, FileRemoteConfig.FileName), file);
        w.StartTracking();
        var manager = w.StartRemoteConfig(Tuning());
        w.Frames(2);
        w.Analytics.Report(AnalyticsNames.Available);
        w.Frames(2);
        // A missing or damaged file must still end the fetch, so this holds for those cases too.
        Assert.True(manager.isFetchSuccess);
        return manager;
    }

    [Fact]
    public void With_the_file_module_chosen_the_file_replaces_the_values_it_names_read_as_their_types()
    {
        using var w = new ServiceWorld();
        // A quoted number is trimmed and parsed, so " 45 " reads as 45; text loses its outer
        // spaces as well.
        var m = Settle(w, "file", "{ \"inter_capping_time\": \" 45 \", \"enable_banner\": false, \"welcome\": \" hi \" }");
        Assert.IsType<FileRemoteConfig>(m.remoteConfigModule);
        Assert.Equal(45, m.GetInt("inter_capping_time"));
        Assert.False(m.GetBool("enable_banner"));
        Assert.Equal("hi", m.GetString("welcome"));
        // The entry's text is rewritten from the parsed number, without the spaces.
        Assert.Equal("45", m.remoteConfigData.RemoteConfigList[0].value);
    }

    /// <summary>
    /// Cut-off JSON and well-formed JSON whose root is an array both count as damaged.
    /// </summary>
    [Theory]
    [InlineData("{ \"inter_capping_time\": ", "damaged")]
    [InlineData("[1, 2]", "damaged")]
    [InlineData(null, "no remote-config.json")]
    public void A_missing_or_damaged_file_ends_the_fetch_with_one_line_and_the_defaults(string? file, string line)
    {
        using var w = new ServiceWorld();
        var m = Settle(w, "file", file);
        Assert.Equal(30, m.GetInt("inter_capping_time"));
        Assert.True(m.GetBool("enable_banner"));
        Assert.Equal("hello", m.GetString("welcome"));
        Assert.Single(w.Log.Messages, l => l.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_value_of_the_wrong_type_or_an_unknown_key_is_named_and_the_value_in_force_stays()
    {
        using var w = new ServiceWorld();
        // Nothing is converted across types: "yes" is no boolean and the number 5 is no text.
        var m = Settle(w, "file", "{ \"inter_capping_time\": \"soon\", \"enable_banner\": \"yes\", \"welcome\": 5, \"mystery\": 1, \"enable_banner_x\": true }");
        Assert.Equal(30, m.GetInt("inter_capping_time"));
        Assert.True(m.GetBool("enable_banner"));
        Assert.Equal("hello", m.GetString("welcome"));
        Assert.Contains(w.Log.Messages, l => l.Contains("\"inter_capping_time\" should be a whole number", StringComparison.Ordinal));
        Assert.Contains(w.Log.Messages, l => l.Contains("\"mystery\" is not a remote value", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("none")]
    public void Without_the_file_module_the_file_is_not_read(string? module)
    {
        using var w = new ServiceWorld();
        // The default is 30, so a reading of 99 would betray that the file was used.
        var m = Settle(w, module, "{ \"inter_capping_time\": 99 }");
        Assert.Null(m.remoteConfigModule);
        Assert.Equal(30, m.GetInt("inter_capping_time"));
    }
}
