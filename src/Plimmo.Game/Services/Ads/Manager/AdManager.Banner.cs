/*
 * Shows, hides and reloads the banner, and lays a dim panel behind it while it is visible.
 * RunBannerAds initializes and loads the banner, and the load's callback goes on to ShowBanner;
 * OnGUI follows the banner's own state and switches the panel to match. The panel is built once
 * and kept, with the height that GetBannerHeightInPixel gave at that moment.
 */
using KorvoPlatform.Diagnostics;

namespace Zelmora.Promotion;

// The banner and the dim strip behind it. The game does not run this mode.
public sealed partial class AdManager
{
    private Node? bannerBackground;

    private Banner? RequiredBanner => Holds(BannerInst is not null, "Banner Instance is null") ? BannerInst : null;

    /// <summary>
    /// Zero without a configuration or a mediation helper.
    /// </summary>
    public static int GetBannerHeightInPixel()
    {
        Debugger.Assert(Own.Helper is not null, "mediationHelper is null");
        return Config is { } config ? Own.Helper?.GetBannerHeightInPixel(config.bannerSize) ?? 0 : 0;
    }

    public void ShowBanner()
    {
        Debugger.Verbose(Tag + " :: ShowBanner :: Start");
        if (RequiredBanner is { IsLoaded: true } banner)
            banner.Show();
        else
            Debugger.Verbose(Tag + " :: ShowBanner :: The banner hasn't loaded yet!");
    }

    public void HideBanner()
    {
        Debugger.Verbose(Tag + " :: HideBanner :: Start");
        RequiredBanner?.Hide();
    }

    public void BannerReload()
    {
        if (Running)
            RequiredBanner?.Reload();
        else
            Debugger.Verbose(Tag + " :: BannerReload :: Running is false");
    }

    public void OnGUI()
    {
        var isShown = Running && BannerInst is { IsVisible: true };
        // Built at the first sight of a visible banner while the manager runs; until then the
        // field is null and there is nothing to switch off.
        if (isShown)
            bannerBackground ??= CreateBannerBG();
        bannerBackground?.SetActive(isShown);
    }

    private static Node CreateBannerBG()
    {
        var root = UiRoot.Build("BannerBackground", SortingLayer.Ad, order: -1);
        root.AddPanel(Color.Black.WithAlpha(0.7f)).Sized(Display.Width, GetBannerHeightInPixel()).Docked(Anchor.Bottom);
        return Stage.Root.AddChild(root);
    }

    private void RunBannerAds(Banner banner)
    {
        Debugger.Verbose("AdManager.RunBannerAds");
        banner.Initialize();
        if (!banner.IsLoadable)
            return;

        banner.Load(success =>
        {
            Debugger.Verbose($"BannerInst.Load::Callback from AdManager.RunBannerAds::success:{success},"
                + $"BannerInst.IsLoaded:{banner.IsLoaded}, BannerInst.IsHidden:{banner.IsHidden}");
            // The state is read when the load ends, not when it began: a banner that is hidden by
            // then is left alone.
            if (success && banner is { IsLoaded: true, IsHidden: false })
                ShowBanner();
        });
    }
}
