/*
 * Builds the node tree of the home tab and hands its pieces to the components that drive them.
 * Home adds the HomeTab component to the page, lays out the level map, the banners along the top
 * and the two side columns, and stores the results in that component's fields. The private
 * builders make a banner's node and fill in its labels, images or handlers; Put then attaches such
 * a node and returns its component. The layout is built once here, and later changes to what a
 * banner shows are left to its component.
 */
using Plimmo.StarRush;

namespace Plimmo.Game;

/// <summary>The home tab: goals and contests down the left of the map, the pass and the offers down the right.</summary>
internal static class HomeTabLayout
{
    public static HomeTab Home(this Node page)
    {
        var home = page.Add<HomeTab>();
        // The map is added first, so that the banners added after it lie over it.
        home.levelMapScrollView = page.LevelMap();
        home.collectEventBanner = Put<CollectEventBanner>(page, CollectEvent()).Anchored(Anchor.Top, y: -164);

        var left = page.Column(spacing: 6, width: 124).Named("left").Docked(Anchor.TopLeft, 8, -116);
        home.starRewardBanner = Put<StarRewardBanner>(left, EpisodeLayout.Banner());
        home.luckySpinBanner = Put<LuckySpinBanner>(left, LuckySpin());
        home.winStreakBanner = Put<WinStreakBanner>(left, WinStreak());
        // This banner and the next start hidden, and nothing in this method shows them.
        home.raceBanner = Put<LeddraRaceSceneBanner>(left, RaceLayout.SceneBanner().Hidden());
        home.rushBanner = Put<StarRushSceneBanner>(left, RushLayout.SceneBanner().Hidden());
        home.connectBanner = Put<ConnectButtonHolder>(left, SignIn());

        var right = home.rightBannerTf = page.Column(spacing: 6, width: 124).Named("right").Docked(Anchor.TopRight, -8, -116);
        // Sits on the page and not in the right column, 128 below the anchor of the collect event
        // banner (292 - 164).
        home.seasonPass = page.SeasonPassBanner().Anchored(Anchor.Top, y: -292);
        home.piggyBankBanner = Put<PiggyBankIcon>(right, PiggyBank());
        home.endlessTreasureBanner = right.TreasureBanner();
        home.levelClearBundleBanner = Bundle(right, "levelClearBundle", "img_coin_bundle3");
        home.holidayBundleBanner = Bundle(right, "holidayBundle", "ui_gift");
        home.luckyBundleBanner = Bundle(right, "luckyBundle", "img_coin_bundle1");
        home.onceOnlyBundleBanner = Bundle(right, "onceOnlyBundle", "icon_starterbundle", isTimed: false);
        // The handler captures home, so a tap goes to the tab itself and the banner needs no
        // component type of its own.
        home.freeCoinBanner = right.AddChild(Theme.MapBanner<CustomUIBehaviour>("img_coin_3", (_, parts) =>
        {
            parts.Caption.Text = "Free";
            parts.Button.Clicked += home.OnClickFreeCoins;
        })).Named("freeCoins");
        return home;
    }

    /// <summary>
    /// T must be the component that the banner was built with, because it is looked up on the node
    /// just attached.
    /// </summary>
    private static T Put<T>(Node parent, Node banner) where T : class => parent.AddChild(banner).Require<T>();

    /// <summary>
    /// Builds a locked and an open face on one button, each with its own drawer. The banner keeps
    /// both roots, so either can be shown without rebuilding.
    /// </summary>
    private static Node CollectEvent() => Theme.Widget<CollectEventBanner>(440, 96, (banner, node) =>
    {
        banner.btn = node.PlainButton(440, 96, banner.OnClickButton).With(button => button.buttonDownScale = 0.96f);
        var face = banner.btn.Face();
        face.AddImage("ui_row_purple").Sized(400, 72).At(0, 4);

        banner.lockRoot = face.AddChild("locked");
        banner.unlockText = banner.lockRoot.Heading("", 27).Fixed(280, 44).At(4, 8);
        banner.lockRoot.Picture("ui_lock", 66).At(180, 10);
        banner.collectEventDrawerOnLock = banner.lockRoot.Add(new CollectEventDrawer { missionImage = Haul(banner.lockRoot) });

        var open = banner.unlockRoot = face.AddChild("open");
        var progress = open.Add(new CollectEventProgressHolder { progress = open.Gauge(300, 42).At(0, 8) });
        open.Countdown(nameof(TimerKeys.CollectEvent), width: 180, place: pill => pill.At(0, -40).Scaled(0.86f));
        var reward = open.Reward<CollectEventRewardDrawer>(80).At(178, 4);
        banner.rewardObject = reward.Node;
        banner.collectEventDrawer =
            open.Add(new CollectEventDrawer { progressHolder = progress, missionImage = Haul(open), rewardDrawer = reward });

        // Called once for each root, so each drawer has its own picture, at the same spot in both
        // states.
        static ImageView Haul(Node parent) => parent.Picture(size: 76).At(-176, 8);
    });

    /// <summary>
    /// Both icons are fetched up front because Redraw swaps them: the free one until the day's free
    /// spin is used, the coin one after that.
    /// </summary>
    private static Node LuckySpin() => Theme.MapBanner<LuckySpinBanner>("spin_icon_free", (banner, parts) =>
    {
        (banner.btn, banner.labelText, banner.iconImg) = (parts.Button, parts.Caption, parts.Icon);
        (banner.iconFree, banner.iconCoin) = (Art.Get("spin_icon_free"), Art.Get("spin_icon_coin"));
        parts.Face.PathBadge([LuckySpinManager.BadgeKey]).At(-22, -20);
    });

    private static Node WinStreak() => Theme.MapBanner<WinStreakBanner>("streak_balloon", (banner, parts) =>
    {
        parts.Button.Clicked += banner.OnClickButton;
        TimerHolder.On(parts.Caption, timerType: nameof(TimerKeys.WinStreak));
        banner.step = parts.Face.WinStreakStep(58).At(36, -8);
    }, "map_banner_blue");

    private static Node PiggyBank() => Theme.MapBanner<PiggyBankIcon>("icon_piggybank", (banner, parts) =>
        (banner.btn, banner.piggyBankImg, banner.bubbleText) = (parts.Button, parts.Icon, parts.Caption), "map_banner_blue");

    private static Node SignIn() => Theme.MapBanner<ConnectButtonHolder>("map_cloud_save", (banner, parts) =>
    {
        parts.Caption.Text = "Save";
        parts.Button.Clicked += banner.OnClickBtn;
    }, "map_banner_blue");

    /// <summary>
    /// With isTimed false, as for onceOnlyBundle, no timer is put on the caption, timerHolder stays
    /// null and the conditional subscription below is skipped.
    /// </summary>
    private static BundleButton Bundle(Node column, string name, string art, bool isTimed = true) =>
        Put<BundleButton>(column, Theme.MapBanner<BundleButton>(art, (banner, parts) =>
        {
            banner.icon = parts.Icon;
            // The click handler does not wait for OnClickBtn; Forget lets it run on its own.
            parts.Button.Clicked += () => banner.OnClickBtn().Forget();
            parts.Caption.Text = "Offer";
            banner.timerHolder = isTimed ? TimerHolder.On(parts.Caption) : null;
            banner.timerHolder?.onTimerEnd += banner.OnTimerEnd;
            banner.badgeRoot = parts.Face.AddImage("ui_badge_green", "bonus").Sized(66).At(-50, 36).Turned(12).Node;
            banner.badgeText = banner.badgeRoot.Heading("", 26).Outlined(Outlines.Green).Fixed(62, 52).At(0, 2);
        }, "map_banner_red").Named(name));
}
