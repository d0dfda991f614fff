namespace Zelmora.Promotion;

/// <summary>The banner's callbacks, which its adapter fills in as it is asked to load. Any of them may be missing.</summary>
public sealed class AdManagerCallbackListener
{
    public Action<bool>? OnAdLoad;
    public Action? OnAdShown;
    public Action<bool>? OnAdClosed;
    public Action<bool>? OnRewarded;
}
