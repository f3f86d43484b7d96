using Chasefield.Engine.Platform;

namespace Chasefield.Engine.Raylib;

/// <summary>
/// The F8 debug key: each press shows the next ad format straight from the network (interstitial,
/// rewarded, app-open, banner, MREC, then none), bypassing the game's pacing. The environment
/// variable <see cref="Variable"/> names one format to show at start, for screenshots.
/// </summary>
internal sealed class AdDebugKey
{
    public const string Variable = "CHASEFIELD_AD_DEBUG";
    const string Unit = "debug-";

    static readonly AdFormat?[] Cycle = { AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen, AdFormat.Banner, AdFormat.Mrec, null };

    int next;
    AdFormat? pendingShow;
    bool used;

    static string UnitOf(AdFormat f) => Unit + AdFormats.Name(f).ToLowerInvariant();

    /// <summary>The format the environment asks for, or null (an unknown name logs one line).</summary>
    public static AdFormat? FromEnvironment()
    {
        var v = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(v)) return null;
        foreach (var f in AdFormats.All)
            if (string.Equals(v.Trim(), f.ToString(), StringComparison.OrdinalIgnoreCase)
                || string.Equals(v.Trim(), AdFormats.Name(f), StringComparison.OrdinalIgnoreCase))
                return f;
        HostLog.Warn($"{Variable}=\"{v}\" names no ad format (interstitial, rewarded, appopen, banner, mrec)");
        return null;
    }

    public void Press()
    {
        var f = Cycle[next];
        next = (next + 1) % Cycle.Length;
        Show(f);
    }

    public void Show(AdFormat? format)
    {
        var ads = Services.Ads;
        used = true;
        ads.Hide(AdFormat.Banner, UnitOf(AdFormat.Banner));
        ads.Hide(AdFormat.Mrec, UnitOf(AdFormat.Mrec));
        pendingShow = null;
        if (format is not { } f) { HostLog.Info("debug ads: none"); return; }
        HostLog.Info($"debug ads: {AdFormats.Name(f)}");
        if (AdFormats.IsFullScreen(f))
        {
            ads.Load(f, UnitOf(f));
            pendingShow = f;
            return;
        }
        var anchor = f == AdFormat.Banner ? AdAnchor.At(AdPosition.BottomCenter) : AdAnchor.At(AdPosition.Centered);
        ads.CreateView(f, UnitOf(f), anchor);
        ads.Show(f, UnitOf(f), "debug");
    }

    /// <summary>Once a frame: shows the requested full-screen ad as soon as it has loaded.</summary>
    public void Update()
    {
        if (!used) return;
        var ads = Services.Ads;
        // The game's ad module pumps the network when it runs; a second pump a frame only
        // delivers callbacks sooner, and without one the debug ads would never load or close.
        ads.Pump();
        if (pendingShow is not { } f) return;
        if (!ads.IsReady(f, UnitOf(f))) return;
        pendingShow = null;
        ads.Show(f, UnitOf(f), "debug");
    }
}
