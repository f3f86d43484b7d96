using System.Collections;
using System.Globalization;
using Corvane.Core.Runtime.EventManager;
using Corvane.Core.Runtime.Singletons;
using Corvane.Tracking;

namespace Corvane.RemoteConfig;

public enum RemoteFetchStatus { NotFetch = 0, Fetching = 1, FetchFinish = 2 }

public sealed class RemoteConfigFetched : GameEvent
{
    public bool IsSuccess;
}

/// <summary>Named tuning values; boot waits until they are settled.</summary>
[Singleton("RemoteConfigManager", true)]
[DefaultExecutionOrder(-4999)]
public sealed class RemoteConfigManager : Singleton<RemoteConfigManager>
{
    const string MissingParameter = "REMOTE CONFIG : cannot find parameter : ";

    public RemoteFetchStatus FetchStatus { get; private set; } = RemoteFetchStatus.NotFetch;
    /// <summary>The fetch is over, well or badly, or none was wanted.</summary>
    public bool isFetchSuccess;
    public RemoteConfigData remoteConfigData = RemoteConfigData.CreateDefault();
    public IRemoteConfig? remoteConfigModule;
    readonly RemoteConfigFetched _remoteConfigFetchedEvent = new();

    public RemoteConfigFetched FetchedEvent => _remoteConfigFetchedEvent;

    protected override void Init() => StartCoroutine(SettleValues());

    IEnumerator SettleValues()
    {
        // A remote service is only asked once analytics has settled; the defaults wait with it.
        // An opted-out service settles too: nothing better is coming by waiting.
        yield return new WaitUntil(() => TrackingManager.Instance && TrackingManager.Instance!.analyticsSettled);
        remoteConfigData.SetDefaultValue();
        // services.json may choose the file module; the service module stays the default.
        var module = Chasefield.Engine.Platform.ServiceSwitches.RemoteConfigModule(
            Chasefield.Engine.Platform.ServiceSettings.Load(Application.persistentDataPath));
        if (module == "file") remoteConfigData.isGetRemoteConfig = true;
        if (remoteConfigData.isGetRemoteConfig)
        {
            FetchStatus = RemoteFetchStatus.Fetching;
            remoteConfigModule = CreateModule(module);
            remoteConfigModule.Init();
        }
        else
        {
            FetchStatus = RemoteFetchStatus.FetchFinish;
            isFetchSuccess = true;
        }
    }

    /// <summary>The fetch module named in the settings: "file" reads remote-config.json, anything else is the service module.</summary>
    IRemoteConfig CreateModule(string name) => name == "file"
        ? new FileRemoteConfig(this, Application.persistentDataPath)
        : new SdkRemoteConfig(this);

    /// <summary>Called by the fetch module when its fetch ends; a failed fetch leaves the defaults in force.</summary>
    public void OnRemoteConfigFetched(bool isSuccess)
    {
        if (isSuccess && remoteConfigModule is not null)
        {
            var dict = remoteConfigData.RemoteConfigDict ??= new Dictionary<string, object>();
            foreach (var entry in remoteConfigData.RemoteConfigList)
            {
                object fetched;
                switch (entry.type)
                {
                    case RemoteConfigType.BOOL:
                        bool b = remoteConfigModule.GetBoolValue(entry.key);
                        entry.value = b.ToString();
                        fetched = b;
                        break;
                    case RemoteConfigType.INT:
                        int i = remoteConfigModule.GetIntValue(entry.key);
                        entry.value = i.ToString(CultureInfo.InvariantCulture);
                        fetched = i;
                        break;
                    default:
                        string s = remoteConfigModule.GetStringValue(entry.key) ?? "";
                        entry.value = s;
                        fetched = s;
                        break;
                }
                dict[entry.key] = fetched;
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "<color=cyan>{0} = {1}</color>", entry.key, fetched));
            }
        }
        isFetchSuccess = true;
        Debug.Log("RemoteConfig Fetched " + isFetchSuccess);
    }

    public int GetInt(string remoteParam) => Get(remoteParam, 0);

    public bool GetBool(string remoteParam) => Get(remoteParam, false);

    public string GetString(string remoteParam) => Get(remoteParam, "");

    T Get<T>(string remoteParam, T empty)
    {
        var dict = remoteConfigData.RemoteConfigDict;
        if (dict is null || remoteParam is null || !dict.TryGetValue(remoteParam, out var value))
        {
            Debug.LogError(MissingParameter + remoteParam);
            return empty;
        }
        if (value is T typed) return typed;
        // Asking an entry for another type than its own is a caller's mistake; answer as if absent.
        Debug.LogError($"REMOTE CONFIG : parameter {remoteParam} is a {value.GetType().Name}, not a {typeof(T).Name}");
        return empty;
    }
}
