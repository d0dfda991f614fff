namespace Zelmora.Promotion;

/// <summary>
/// A rewarded video's callbacks, which its adapter fills in as it is asked to load and show. Any may be missing.
/// </summary>
public sealed class AdManagerVideoCallbackListener : IFullScreenCallbacks
{
    public Action<bool>? OnAdLoad { get; set; }
    public Action? OnAdShown { get; set; }
    public Action<bool>? OnAdClosed;
    public Action<Video.Result>? OnRewarded;
}

