using KorvoPlatform.Diagnostics;

namespace Zelmora.Promotion;

/// <summary>The interstitial mode, which a mediation's adapter fills in.</summary>
public abstract class Interstitial : IFullScreenMode
{
    /// <summary>Takes the network, the ad unit and its placements. The last one added is used.</summary>
    public static event Func<string, string, List<string>, Interstitial>? CreateInstance
    {
        add => AdFactories.Current.Interstitial += value;
        remove => AdFactories.Current.Interstitial -= value;
    }

    public enum Result { CLICKED, CLOSED, SHOW_FAILED, NOT_POSSIBLE_TO_SHOW, NOT_LOADED }

    public AdManagerInterstitialCallbackListener admanagerCallback = new();

    public AdManager.AdType AdType => AdManager.AdType.INTERSTITIAL;
    public bool IsLoadable => IsLoadableImpl();

    /// <summary>
    /// Null, with an assert that says why, for a missing network, ad unit or list of placements, or when no adapter makes one.
    /// </summary>
    public static Interstitial? Create(string? stype, string? key1, List<string>? pID)
    {
        var missing = AdFactories.Missing(stype, key1, pID);
        if (missing is null && AdFactories.Current.Interstitial?.Invoke(stype!, key1!, pID!) is { } interstitial)
        {
            interstitial.admanagerCallback = new();
            return interstitial;
        }

        Debugger.Assert(false, missing ?? $"Fail - UnknownType {stype} or key {key1}");
        return null;
    }

    public bool IsLoaded(string zone) => IsLoadedImpl(zone);

    protected abstract bool IsLoadedImpl(string zone);

    /// <summary>Whether a load may be started now.</summary>
    protected abstract bool IsLoadableImpl();

    public abstract void Load(Action<bool>? onLoaded);

    /// <summary>Reports its end exactly once.</summary>
    public abstract void Show(string zone, Action onShown, Action<Result> onClosed);

    public abstract void Destroy();

    public abstract string GetNetworkAdapterName();

    protected static void RegisterClosedCallbackSafeResolver(Action<Result> callback, Result result, float delay) =>
        AdManagerInterstitialClosedCallbackSafeResolver.SetCallback(callback, result, delay);
}
