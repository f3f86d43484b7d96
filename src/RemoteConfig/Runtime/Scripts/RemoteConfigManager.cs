using System.Collections;
using Corvane.Core.Runtime.EventManager;
using Corvane.Core.Runtime.Singletons;
using Corvane.Tracking;

namespace Corvane.RemoteConfig;

public enum RemoteFetchStatus { NotFetch = 0, Fetching = 1, FetchFinish = 2 }

public sealed class RemoteConfigFetched : GameEvent
{
    public bool IsSuccess;
}

/// <summary>Editor data of the remote values.</summary>
public sealed class RemoteConfigData
{
    public bool isGetRemoteConfig;
}

/// <summary>Named tuning values; boot waits until they are settled.</summary>
[Singleton("RemoteConfigManager", true)]
[DefaultExecutionOrder(-4999)]
public sealed class RemoteConfigManager : Singleton<RemoteConfigManager>
{
    public RemoteFetchStatus FetchStatus { get; private set; } = RemoteFetchStatus.NotFetch;
    public bool isFetchSuccess;
    public RemoteConfigData remoteConfigData = new();
    readonly RemoteConfigFetched _remoteConfigFetchedEvent = new();

    protected override void Init() => StartCoroutine(Settle());

    IEnumerator Settle()
    {
        yield return new WaitUntil(() => TrackingManager.Instance && TrackingManager.Instance!.analytics_init);
        if (remoteConfigData.isGetRemoteConfig)
        {
            // No remote service is wired in: the fetch never reports and boot waits out its limit.
            FetchStatus = RemoteFetchStatus.Fetching;
        }
        else
        {
            FetchStatus = RemoteFetchStatus.FetchFinish;
            isFetchSuccess = true;
        }
    }

    public RemoteConfigFetched FetchedEvent => _remoteConfigFetchedEvent;
}
