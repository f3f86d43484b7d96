/*
 * Checks the rate-the-game prompt and the vibration switch against fake platform services.
 * ReviewWorld swaps the fakes into the static DevicePlatform slots, starts an AppReviewManager and
 * runs frames by hand; the tests then read the counters and lists that the fakes filled. The slots
 * are shared by the whole process, so the world, and the vibration test for its own fake, put the
 * previous services back at the end.
 */
using Chasefield.Engine.Platform;
using Corvane.Core.Runtime.Singletons;
using Corvane.Core.Runtime.Utils;

namespace Chasefield.Game.Tests.Options;

/// <summary>A review API whose answers the test sets, counting what is asked of it.</summary>
sealed class FakeReview : IReviewApi
{
    public bool prepares = true, launches = true;
    public int prepareCalls, launchCalls;
    public ReviewRequest? launchedWith;

    public Task<(ReviewRequest? request, string? error)> RequestReviewFlowAsync()
    {
        prepareCalls++;
        // Requests are numbered by call, so the second preparation yields "r2" and a test can tell
        // which one was launched.
        return Task.FromResult<(ReviewRequest?, string?)>(prepares ? (new ReviewRequest { Id = "r" + prepareCalls }, null) : (null, "unavailable"));
    }

    public Task<string?> LaunchReviewFlowAsync(ReviewRequest? request)
    {
        launchCalls++;
        launchedWith = request;
        // Null means success. A null request gives the error even when launches is true.
        return Task.FromResult<string?>(launches && request is not null ? null : "launch_failed");
    }
}

sealed class FakeBrowser : IBrowser
{
    public readonly List<string> Opened = new();
    public bool Open(string url) { Opened.Add(url); return true; }
}

sealed class FakeHaptics : IHaptics
{
    public readonly List<(float intensity, float sharpness, float seconds)> Played = new();
    public bool Available => true;
    public void Play(float intensity, float sharpness, float seconds) => Played.Add((intensity, sharpness, seconds));
    public void Stop() { }
}

/// <summary>A bare world with the review manager and fake platform pieces.</summary>
sealed class ReviewWorld : IDisposable
{
    public readonly FakeReview Review = new();
    public readonly FakeBrowser Browser = new();
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "chasefield-review-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so these hold the services that were in
    /// place before the fakes.
    /// </summary>
    readonly IReviewApi oldReview = DevicePlatform.Review;
    readonly IBrowser oldBrowser = DevicePlatform.Browser;
    public AppReviewManager Manager = null!;

    public ReviewWorld(Action<FakeReview>? setup = null)
    {
        World.Reset();
        Directory.CreateDirectory(Dir);
        DataFolder.Override(Dir);
        SingletonRegistry<AppReviewManager>.ResetForTests();
        // The answers are set before the manager exists, because it asks for a review during its
        // first frames.
        setup?.Invoke(Review);
        DevicePlatform.Review = Review;
        DevicePlatform.Browser = Browser;
        Manager = new GameObject("AppReviewManager").AddComponent<AppReviewManager>();
        Frames(3);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Current.RunFrame(1f / 60f);
    }

    public void Dispose()
    {
        DevicePlatform.Review = oldReview;
        DevicePlatform.Browser = oldBrowser;
        SingletonRegistry<AppReviewManager>.ResetForTests();
        DataFolder.Override(null);
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

public class StoreReviewTests
{
    [Fact]
    public void Five_stars_after_a_good_start_launch_the_sheet_at_once_and_a_second_time_prepare_first()
    {
        using var w = new ReviewWorld();
        Assert.Equal(1, w.Review.prepareCalls);
        Assert.NotNull(w.Manager._playReviewInfo);

        w.Manager.RateAndReview();
        w.Frames(3);
        // The request prepared at start-up is used up, so the launch adds no second preparation.
        Assert.Equal((1, 1), (w.Review.prepareCalls, w.Review.launchCalls));
        Assert.Equal("r1", w.Review.launchedWith!.Id);
        Assert.Null(w.Manager._playReviewInfo);

        w.Manager.RateAndReview();
        w.Frames(3);
        // With nothing prepared any more, this call has to prepare r2 before it can launch.
        Assert.Equal((2, 2), (w.Review.prepareCalls, w.Review.launchCalls));
        Assert.Equal("r2", w.Review.launchedWith!.Id);
        Assert.Empty(w.Browser.Opened);
    }

    /// <summary>
    /// The cases are a failed preparation, with either launch setting, and a good preparation whose
    /// launch fails.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void Without_a_working_review_five_stars_open_the_store_page_once(bool prepares, bool launches)
    {
        using var w = new ReviewWorld(r => { r.prepares = prepares; r.launches = launches; });
        w.Manager.RateAndReview();
        w.Frames(5);
        var page = Assert.Single(w.Browser.Opened);
        Assert.Equal("https://store.chasefield.example/store/apps/details?id=com.chasefield.game", page);
    }
}

public class VibrationTests
{
    [Fact]
    public void The_switch_gates_every_kind_and_an_unlisted_kind_plays_nothing()
    {
        var old = DevicePlatform.Haptics;
        var pad = new FakeHaptics();
        DevicePlatform.Haptics = pad;
        try
        {
            var data = VibrationData.CreateDefault();
            data.SetVibra(VibraType.win);
            Assert.Single(pad.Played);

            // ChangeVibra returns the new state: false here, so the next two kinds leave the count
            // at one.
            Assert.False(data.ChangeVibra());
            data.SetVibra(VibraType.win);
            data.SetVibra(VibraType.all);
            Assert.Single(pad.Played);

            Assert.True(data.ChangeVibra());
            // With the switch on again, silence for this kind can only come from its missing
            // entry.
            data.VibraUnits.Remove(VibraType.all);
            data.SetVibra(VibraType.all);
            Assert.Single(pad.Played);
            data.SetVibra(VibraType.win);
            Assert.Equal(2, pad.Played.Count);

            // A pattern of waits and buzzes plays as one rumble as long as its buzzes.
            VibrationUtils.Vibrate(new long[] { 100, 200, 50, 300 }, -1);
            // The entries alternate wait and buzz, in milliseconds: 200 + 300 = 500, which is 0.5
            // s; the waits of 100 and 50 are left out.
            Assert.Equal(0.5f, pad.Played[^1].seconds, 3);
        }
        finally { DevicePlatform.Haptics = old; }
    }
}
