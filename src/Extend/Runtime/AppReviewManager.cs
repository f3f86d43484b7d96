using System.Collections;
using Chasefield.Engine.Platform;
using Corvane.Core.Runtime.Singletons;

/// <summary>
/// Asks the store's in-app review for its rating sheet, and opens the game's store page when that
/// cannot be had. A request is prepared at start so a five-star answer launches at once.
/// </summary>
[Singleton("AppReviewManager", true)]
public sealed class AppReviewManager : Singleton<AppReviewManager>
{
    public IReviewApi? _reviewManager;
    public ReviewRequest? _playReviewInfo;
    Coroutine? launchPreparation;

    /// <summary>The store page, from services.json's store address; read once.</summary>
    public string StorePageUrl => storePage ??= ServiceSwitches.StorePage(ServiceSwitches.StoreAddress(ServiceSettings.Load(Application.persistentDataPath)));
    string? storePage;

    /// <summary>Times the store page was opened (or tried), for the log and for tests.</summary>
    public int StorePageOpens { get; private set; }

    protected override void Init() { }

    protected override void Start() => launchPreparation = StartCoroutine(InitReview(false));

    /// <summary>The five-star answer.</summary>
    public void RateAndReview() => StartCoroutine(LaunchReview());

    /// <summary>Opens the game's page of the store in the browser.</summary>
    public void DirectlyOpen()
    {
        StorePageOpens++;
        DevicePlatform.Browser.Open(StorePageUrl);
    }

    /// <summary>Prepares a request; with <paramref name="force"/>, a failure opens the store page instead.</summary>
    IEnumerator InitReview(bool force)
    {
        Debug.Log("start init review");
        _reviewManager ??= DevicePlatform.Review;
        var ask = _reviewManager.RequestReviewFlowAsync();
        while (!ask.IsCompleted) yield return null;
        var (request, error) = ask.IsCompletedSuccessfully ? ask.Result : (null, "request failed");
        if (error is null && request is not null)
        {
            _playReviewInfo = request;
            Debug.Log("init review complete");
        }
        else if (force) DirectlyOpen();
    }

    IEnumerator LaunchReview()
    {
        Debug.Log("Open Review");
        if (_playReviewInfo is null)
        {
            if (launchPreparation is not null && launchPreparation.IsRunning) StopCoroutine(launchPreparation);
            launchPreparation = null;
            var prepare = StartCoroutine(InitReview(true));
            while (prepare.IsRunning) yield return null;
            // The failed preparation has opened the store page: that is this answer's one page.
            if (_playReviewInfo is null) yield break;
        }
        _reviewManager ??= DevicePlatform.Review;
        var launch = _reviewManager.LaunchReviewFlowAsync(_playReviewInfo);
        while (!launch.IsCompleted) yield return null;
        _playReviewInfo = null;
        string? error = launch.IsCompletedSuccessfully ? launch.Result : "launch failed";
        if (error is not null) DirectlyOpen();
    }
}

/// <summary>Notifications have no behaviour on the desktop; kept so the manager list is whole.</summary>
[Singleton("NotificationManager", true)]
public sealed class NotificationManager : Singleton<NotificationManager>
{
    protected override void Init() { }
}
