/*
 * Fills the static slots and lists through which the platform modules reach their implementations,
 * in five startup stages. The debugger comes first, then login, consent, action events and store
 * lookups, then boot timing, then modules and analytics senders, and last the store update check.
 * Nothing is returned or kept here; other code reads what was set. A line moved to a later stage
 * leaves its slot unfilled for whatever runs in between.
 */
using KorvoModule.CommonLog;
using KorvoModule.SceneBase;
using KorvoPlatform.AnalyticsAppsflyer;
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.AnalyticsFirebase;
using KorvoPlatform.AnalyticsFlechta;
using KorvoPlatform.Calquo;
using KorvoPlatform.Core;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.HelpHelpshift;
using KorvoPlatform.Thalor;
using KorvoPlatform.Ump;
using Zelmora;
using Zelmora.Promotion;

namespace KorvoModule.Spindlet.Generated;

/// <summary>
/// The composition root, kept by hand: which implementation each module is given, stage by stage. It runs early in every
/// stage, so that the modules' own hooks find their parts in place.
/// </summary>
public static class RuntimeGeneratedInitializer
{
    /// <summary>
    /// Shared by the five hooks; the account wipe in DeleteAccountHelper has -100, so it keeps its
    /// place ahead of them.
    /// </summary>
    private const int Early = -50;

    [StartupHook(StartupStage.SubsystemRegistration, Order = Early)]
    public static void SubsystemRegistration() => Debugger.DebuggerInitializer = new DebuggerInitializer();

    [StartupHook(StartupStage.AfterAssembliesLoaded, Order = Early)]
    public static void AfterAssembliesLoaded()
    {
        ThalorHelper.SetDuplicateLoginResolver(new DuplicateLoginResolver());
        ThalorHelper.AddLoginBridge(new FacebookLoginBridge());
        ThalorHelper.AddLoginBridge(new GoogleLoginBridge());
        UmpHelper.SetUmpConsent(new MaxUmpConsent());
        ActionEventManager.SetAllActionEvents();
        ActionEventManager.SetActionEventConfigHelper(new FirebaseActionEventConfigHelper());
        // Both lookups are delegates, so the wallet and the shop are asked at each call and need
        // not be ready at this stage.
        StoreLookup.GetItemCount = Wallet.GetItemCount;
        // An ID that the shop does not know gives null. Otherwise the price and the rewards are
        // repacked, each reward as a pair of item ID and count.
        StoreLookup.GetShopItemByID = id => TillmerContext.Instance.GetShopItemByID(id) is { } item
            ? new LoggedShopItem(item.price, [.. item.rewards.Select(package => (package.itemId, package.count))])
            : null;
    }

    /// <summary>
    /// Subscribed before any scene loads, because an entry raised earlier would not reach the
    /// handler.
    /// </summary>
    [StartupHook(StartupStage.BeforeSplashScreen, Order = Early)]
    public static void BeforeSplashScreen() => GameSceneEvent.OnDidEnter += BootTimeLogger.OnDidEnter;

    [StartupHook(StartupStage.BeforeSceneLoad, Order = Early)]
    public static void BeforeSceneLoad()
    {
        // The platform initialises its modules in this order.
        Module.AddModuleContext(new AppsFlyerManager());
        Module.AddModuleContext(new PlatformContext());
        Module.AddModuleContext(new TillmerInstance());
        Module.AddModuleContext(new HelpShiftManager());
        Module.AddModuleContext(new AdManager());

        AnalyticsHelper.AddSender(new AnalyticsAppsflyerSender());
        AnalyticsHelper.AddSender(new AnalyticsFirebaseSender());
        AnalyticsHelper.AddSender(new AnalyticsFlechtaSender());
    }

    [StartupHook(StartupStage.AfterSceneLoad, Order = Early)]
    public static void AfterSceneLoad()
    {
        StoreUpdateChecker.StoreVersionGetter = new GooglePlayStoreVersionGetter();
        StoreUpdateChecker.VersionSuggestionsGetter = new KorvoServerVersionSuggestionsGetter();
        StoreUpdateChecker.SystemUpdatePopupHandler = new GoogleSystemUpdatePopupHandler();
    }
}
