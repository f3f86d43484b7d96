using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Chasefield.Engine.Platform;

/// <summary>A prepared in-app review request; used once.</summary>
public sealed class ReviewRequest
{
    public string Id { get; init; } = "";
}

/// <summary>The store's in-app review API: prepare a request, then launch the rating sheet with it.</summary>
public interface IReviewApi
{
    /// <summary>A request, or an error code (the request is then null).</summary>
    Task<(ReviewRequest? request, string? error)> RequestReviewFlowAsync();
    /// <summary>Null on success, else an error code.</summary>
    Task<string?> LaunchReviewFlowAsync(ReviewRequest? request);
}

/// <summary>A desktop has no in-app rating sheet: every call answers "unavailable", so the store page opens instead.</summary>
public sealed class UnavailableReviewApi : IReviewApi
{
    public const string Error = "review_unavailable";
    public Task<(ReviewRequest? request, string? error)> RequestReviewFlowAsync() => Task.FromResult<(ReviewRequest?, string?)>((null, Error));
    public Task<string?> LaunchReviewFlowAsync(ReviewRequest? request) => Task.FromResult<string?>(Error);
}

/// <summary>Opens web pages in the player's browser.</summary>
public interface IBrowser
{
    /// <summary>True when the page was handed to a browser.</summary>
    bool Open(string url);
}

/// <summary>
/// Hands a page to the desktop's opener (xdg-open on Linux). Only absolute http and https
/// addresses are passed on, as one argument, never through a shell. Where no opener exists, or
/// headless, nothing opens and one log line says why.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    /// <summary>Finds the opener program; tests point it elsewhere.</summary>
    internal Func<string?> findOpener = FindOnPath;
    internal Func<ProcessStartInfo, bool> start = static info =>
    {
        using var p = Process.Start(info);
        return p is not null;
    };

    public const string OpenerName = "xdg-open";
    bool missingLogged;

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && !string.IsNullOrEmpty(uri.Host);

    public bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            HostLog.Warn($"not opening '{url}': only http and https addresses are opened");
            return false;
        }
        if (Application.isHeadless)
        {
            HostLog.Info($"headless: would open {url} in the browser");
            return false;
        }
        var opener = findOpener();
        if (opener is null)
        {
            if (!missingLogged) HostLog.Info($"no {OpenerName} on this machine: {url} was not opened");
            missingLogged = true;
            return false;
        }
        var info = new ProcessStartInfo { FileName = opener, UseShellExecute = false };
        info.ArgumentList.Add(url);
        try
        {
            bool ok = start(info);
            HostLog.Info(ok ? $"opened {url} with {OpenerName}" : $"{OpenerName} did not start for {url}");
            return ok;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            HostLog.Warn($"{OpenerName} failed for {url}: {e.Message}");
            return false;
        }
    }

    static string? FindOnPath()
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = System.IO.Path.Combine(dir, OpenerName);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>Haptic feedback: a rumble of some strength for some time.</summary>
public interface IHaptics
{
    /// <summary>True when there is a device that can play it.</summary>
    bool Available { get; }
    /// <summary>Plays a rumble; <paramref name="intensity"/> and <paramref name="sharpness"/> 0..1.</summary>
    void Play(float intensity, float sharpness, float seconds);
    void Stop();
}

/// <summary>No rumble device: every call does nothing.</summary>
public sealed class NoHaptics : IHaptics
{
    public bool Available => false;
    public void Play(float intensity, float sharpness, float seconds) { }
    public void Stop() { }
}

/// <summary>The desktop stand-ins for the store review, the browser and haptics; tests swap in fakes.</summary>
public static class DevicePlatform
{
    public static IReviewApi Review { get; set; } = new UnavailableReviewApi();
    public static IBrowser Browser { get; set; } = new SystemBrowser();
    /// <summary>The window host puts a gamepad rumble here when its library has one.</summary>
    public static IHaptics Haptics { get; set; } = new NoHaptics();
}

/// <summary>Choices kept in services.json that the game reads or changes while it runs.</summary>
public static class ServiceSwitches
{
    public const string DefaultStoreAddress = "https://store.chasefield.example";
    public const string PackageId = "com.chasefield.game";

    /// <summary>The store's web address (services.json "store.address"), http or https; the default when unset or unusable.</summary>
    public static string StoreAddress(ServiceSettings settings)
    {
        var store = settings.Section("store");
        if (store["address"] is JsonValue v && v.TryGetValue(out string? address))
        {
            address = address.Trim().TrimEnd('/');
            if (SystemBrowser.IsWebAddress(address)) return address;
            HostLog.Warn($"{ServiceSettings.FileName}: \"store.address\" is not an http or https address ({v.ToJsonString()}); using {DefaultStoreAddress}");
        }
        return DefaultStoreAddress;
    }

    /// <summary>The application's page in the store.</summary>
    public static string StorePage(string address) =>
        address.TrimEnd('/') + "/store/apps/details?id=" + Uri.EscapeDataString(PackageId);

    /// <summary>Which remote-value module runs (services.json "remoteConfig.module"): "none" (the default) or "file".</summary>
    public static string RemoteConfigModule(ServiceSettings settings)
    {
        var section = settings.Section("remoteConfig");
        if (section["module"] is JsonValue v && v.TryGetValue(out string? name))
        {
            name = name.Trim().ToLowerInvariant();
            if (name is "none" or "file") return name;
            HostLog.Warn($"{ServiceSettings.FileName}: \"remoteConfig.module\" should be \"none\" or \"file\", not {v.ToJsonString()}; using none");
        }
        return "none";
    }

    /// <summary>
    /// Turns analytics on or off: services.json is rewritten atomically (other sections kept) and
    /// the running service follows at once. False when the file could not be written.
    /// </summary>
    public static bool SetAnalyticsEnabled(string folder, bool enabled)
    {
        if (OutsideServices.Analytics is JsonLinesAnalytics live) live.Enabled = enabled;
        var path = System.IO.Path.Combine(folder, ServiceSettings.FileName);
        JsonObject root;
        try
        {
            root = File.Exists(path) && JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
            }) is JsonObject o ? o : new JsonObject();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            root = new JsonObject();
        }
        if (root["analytics"] is not JsonObject section) root["analytics"] = section = new JsonObject();
        section["enabled"] = enabled;
        try
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            AtomicFile.Write(path, s => s.Write(bytes));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostLog.Warn($"could not save {path} ({e.Message}); analytics is {(enabled ? "on" : "off")} for this run only");
            return false;
        }
    }

    /// <summary>Whether analytics is on, as services.json says.</summary>
    public static bool AnalyticsEnabled(string folder) => ServiceSettings.Load(folder).AnalyticsEnabled;
}
