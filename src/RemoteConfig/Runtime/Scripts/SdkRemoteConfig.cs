namespace Corvane.RemoteConfig;

/// <summary>What a fetch module does: start the fetch, then answer reads from what it fetched.</summary>
public interface IRemoteConfig
{
    void Init();
    int GetIntValue(string key);
    string GetStringValue(string key);
    bool GetBoolValue(string key);
}

/// <summary>
/// The fetch module of a remote-configuration service. None is reachable on the desktop, so this
/// one starts nothing and reports nothing; it is here so a real module can take its place.
/// </summary>
public sealed class SdkRemoteConfig : IRemoteConfig
{
    public bool isSdkInitialized;
    public readonly RemoteConfigManager remoteConfigManager;

    public SdkRemoteConfig(RemoteConfigManager remoteConfigManager)
    {
        this.remoteConfigManager = remoteConfigManager;
    }

    public void Init() { }

    public int GetIntValue(string key) => 0;

    public string GetStringValue(string key) => "";

    public bool GetBoolValue(string key) => false;
}
