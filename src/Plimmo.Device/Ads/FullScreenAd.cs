namespace Plimmo.Device;

/// <summary>The rewarded videos, or the interstitials: one is loaded at a time, and showing it uses it up.</summary>
public sealed class FullScreenAd(bool isRewarded)
{
    private AdInfo? ready;
    private PlaceholderVideo? video;

    public event Action<AdInfo>? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action? Displayed;
    public event Action<AdError>? DisplayFailed;
    public event Action? Clicked;
    public event Action? RewardReceived;
    public event Action? Hidden;
    public event Action<AdInfo>? RevenuePaid;

    public bool IsShowing => video.IsAlive();

    public bool IsReady(string adUnitId) => ready?.AdUnitId == adUnitId;

    public void Load(string adUnitId) => MainThread.Later(() =>
    {
        if (!Network.IsReachable)
        {
            LoadFailed?.Invoke(new AdError(-1009, "There is no connection."));
            return;
        }

        ready = new AdInfo(adUnitId, Revenue: 0);
        Loaded?.Invoke(ready);
    });

    /// <summary>Fails, as the service does, when the ad is not ready or another full-screen ad is on the screen.</summary>
    public void Show(string adUnitId)
    {
        if (ready is not { } ad || !IsReady(adUnitId) || AdKit.Current.IsShowing)
        {
            var error = AdKit.Current.IsShowing ? new AdError(-23, "Another advertisement is on the screen.")
                : new AdError(-24, "No advertisement is ready.");
            MainThread.Later(() => DisplayFailed?.Invoke(error));
            return;
        }

        ready = null;
        video = PlaceholderVideo.Open(isRewarded);
        video.Tapped += () => Clicked?.Invoke();
        video.Finished += () => RewardReceived?.Invoke();
        video.Closed += () => MainThread.Later(() => Hidden?.Invoke());
        MainThread.Later(() =>
        {
            Displayed?.Invoke();
            RevenuePaid?.Invoke(ad);
        });
    }

    /// <summary>Takes the advertisement off the screen, as its close button does.</summary>
    public void Close() => video?.Close();
}
