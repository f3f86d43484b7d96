/*
 * Swaps the additively loaded map scene and marks the moment play starts. LoadMap begins the
 * unload of the current map, then a coroutine waits for _map to become null before it loads the
 * next scene, so _map is the gate between the two coroutines. Once the scene is in, the map places
 * its pickups, the player is activated and started at the spawn point, and PlayStarted is raised.
 * DestroyMap on its own unloads the map and resets the player.
 */
using System.Collections;
using Corvane.Core.Runtime.Singletons;

/// <summary>Loads and unloads map scenes on top of the home scene and starts play.</summary>
[Singleton("GameController", true)]
public sealed class GameController : Singleton<GameController>
{
    public PlayerController _playerController = null!;
    public int _sceneID;
    public int _mapID;
    /// <summary>The current map's load; empty when no map is loaded and no unload is pending.</summary>
    public AsyncOperation? _map;
    public Material? sky;
    public Material? DarkSky;

    bool unloading;

    /// <summary>Game time at which play last started on a map; scripted input counts from here.</summary>
    public static float PlayStartedAt { get; private set; } = -1f;
    public static event Action? PlayStarted;

    public bool IsUnloading => unloading;

    protected override void Init() { }

    protected override void Start()
    {
        SoundManager.Instance!.PlayBg(BGSoundType.Menu);
    }

    protected override void Update()
    {
        if (SoundManager.Instance) SoundManager.Instance!.UpdateEntitySounds();
    }

    public void LoadMap(int mapID, int sceneID)
    {
        // Must run before _sceneID changes: the unload coroutine reads that field to know which
        // scene to drop.
        DestroyMap();
        _sceneID = sceneID;
        _mapID = mapID;
        StartCoroutine(IeLoadMap());
    }

    IEnumerator IeLoadMap()
    {
        StartCoroutine(IeHideLoadingBg());
        yield return new WaitUntil(() => _map is null);
        Debug.Log("Starting scene load: " + _sceneID);
        _map = SceneManager.LoadSceneAsync(_sceneID, LoadSceneMode.Additive);
        if (_map is null) yield break;
        _map.allowSceneActivation = true;
        // A local copy, because IeUnloadMap may set _map to null while this wait is still polling.
        var op = _map;
        yield return new WaitUntil(() => op.isDone);
        var map = MapController.Instance;
        if (!map) yield break;
        map!.LoadMap();
        var position = map.PlayerSpawn.position;
        _playerController.gameObject.SetActive(true);
        _playerController.StartGame(position);
        // Set before the event, so handlers of PlayStarted already read the new start time.
        PlayStartedAt = Time.time;
        PlayStarted?.Invoke();
    }

    public void DestroyMap()
    {
        if (_map is not null && !unloading) StartCoroutine(IeUnloadMap());
        _playerController.Reset();
    }

    IEnumerator IeUnloadMap()
    {
        unloading = true;
        // Props and map contents go first, while the scene's MapController can still be reached;
        // only then is the scene dropped.
        if (InstanceObjController.Instance) InstanceObjController.Instance!.DestroyAll();
        if (MapController.Instance) MapController.Instance!.UnloadMap();
        var op = SceneManager.UnloadSceneAsync(_sceneID);
        if (op is not null) yield return op;
        _map = null;
        unloading = false;
    }

    public IEnumerator IeHideLoadingBg()
    {
        yield return new WaitForSeconds(0.5f);
        var ui = UIManager.Instance;
        if (ui && ui!.LoadingPanel) ui.LoadingPanel.Hide();
    }

    public static void ResetPlayClock() => PlayStartedAt = -1f;
}
