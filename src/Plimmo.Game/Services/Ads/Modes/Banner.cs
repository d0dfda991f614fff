using KorvoPlatform.Diagnostics;

namespace Zelmora.Promotion;

/// <summary>The banner mode, which a mediation's adapter fills in.</summary>
public abstract class Banner
{
    public bool bannerOnBottom = true;
    public AdManagerCallbackListener admanagerCallback = new();

    /// <summary>
    /// Takes the network, whether it stands at the bottom, the ad unit and the size. The last one added is used.
    /// </summary>
    public static event Func<string, bool, string, AdSize, Banner>? CreateInstance
    {
        add => AdFactories.Current.Banner += value;
        remove => AdFactories.Current.Banner -= value;
    }

    public bool IsLoadable => IsLoadableImpl();
    public bool IsLoaded => IsLoadedImpl();
    public bool IsVisible => IsVisibleImpl();
    public bool IsHidden => IsHiddenImpl();

    /// <summary>Null, with an assert that says why, for a missing network or ad unit, or when no adapter makes one.</summary>
    public static Banner? Create(string? stype, string? key1, AdSize bannerSize, bool bannerOnBottom)
    {
        if (!AdManager.Holds(!string.IsNullOrEmpty(stype), "Fail - stype is null")
            || !AdManager.Holds(!string.IsNullOrEmpty(key1), "Fail - key1 is null"))
        {
            return null;
        }

        if (AdFactories.Current.Banner?.Invoke(stype!, bannerOnBottom, key1!, bannerSize) is not { } banner)
        {
            Debugger.Assert(false, "Fail - UnknownType " + stype);
            return null;
        }

        banner.admanagerCallback = new();
        banner.bannerOnBottom = bannerOnBottom;
        PromotionLog.Verbose($"Banner :: {banner.GetType().Name}] Banner.Create");
        return banner;
    }

    /// <summary>Called before every load.</summary>
    public abstract void Initialize();

    public abstract void Load(Action<bool>? callback);

    public abstract void Reload();

    public abstract int GetBannerHeightInPixel();

    public abstract void Show();

    public abstract void Hide();

    public abstract void Destroy();

    protected abstract bool IsVisibleImpl();

    /// <summary>Whether a load may be started now.</summary>
    protected abstract bool IsLoadableImpl();

    protected abstract bool IsLoadedImpl();

    protected abstract bool IsHiddenImpl();
}
