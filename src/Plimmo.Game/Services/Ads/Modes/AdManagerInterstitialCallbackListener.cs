namespace Zelmora.Promotion;

/// <summary>
/// An interstitial's callbacks, which its adapter fills in as it is asked to load and show. Any may be missing.
/// </summary>
public sealed class AdManagerInterstitialCallbackListener : IFullScreenCallbacks
{
    public Action<bool>? OnAdLoad { get; set; }
    public Action? OnAdShown { get; set; }
    public Action<Interstitial.Result>? OnAdClosed;
}
