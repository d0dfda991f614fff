/*
 * Connects the ad manager to AdKit. Before the scene loads, BeforeSceneLoad registers this helper
 * and the factories of the three adapters. The manager later calls Initialize, and AdKit answers
 * through OnSdkInitialized. Until then DoWithInitSafety queues the adapters' work; afterwards it
 * runs the work directly.
 */
using Plimmo.Device;

namespace Zelmora.Promotion;

/// <summary>Registers the mediation's adapters, starts its service, and holds their loads back until it is up.</summary>
public sealed class MaxMediationHelper : IMediationHelper
{
    private Action? afterInitAction;
    private bool isInitializeCalled;
    private bool isSDKInitialized;

    private static MaxMediationHelper Instance => FrameLoop.Current.Service<MaxMediationHelper>();

    public static void DoWithInitSafety(Action action)
    {
        if (Instance.isSDKInitialized)
            action();
        else
            Instance.afterInitAction += action;
    }

    /// <summary>Every player goes by one fixed id: revenue is not tied to a person.</summary>
    public const string UserId = "USER_ID";

    public void Initialize()
    {
        var sdkKey = AdManager.Config?.mediationKey ?? "";
        PromotionLog.Verbose("MaxMediationHelper] Max.Agent.init");
        PromotionLog.Assert(
            MaxGDPRConsentAgree.isConsentSetted, "MaxMediationHelper]  Max must be initialze after consent setted");
        // A second pass would subscribe OnSdkInitialized again, and with it the revenue handlers,
        // so that revenue would be counted twice.
        if (isInitializeCalled)
        {
            PromotionLog.Verbose("MaxMediationHelper] Max mediation already initialized. multiple initialize called");
            return;
        }

        isInitializeCalled = true;
        PromotionLog.Verbose("MaxMediationHelper] Max onImpressionSuccessEvent added");
        // Subscribed before AdKit is started, so that the event cannot be missed.
        AdKit.Current.Initialized += OnSdkInitialized;
        AdKit.Current.SdkKey = sdkKey;
        AdKit.Current.UserId = UserId;
        AdKit.Current.Initialize();
    }

    public void SetAdsMuted(bool muted) => PromotionLog.Verbose("MaxMediationHelper] Max does not support SetAdsMuted");

    /// <summary>
    /// The cast drops the fraction: 106.9 becomes 106.
    /// </summary>
    public int GetBannerHeightInPixel(AdSize adSize) => (int)new MaxBannerHeight(adSize).heightInPixel;

    [StartupHook(StartupStage.BeforeSceneLoad)]
    internal static void BeforeSceneLoad()
    {
        // The Awake timing makes the manager start this helper before it creates the ads.
        AdManager.SetMediationHelper(Instance, MediationInitTiming.Awake);
        Banner.CreateInstance += (_, _, key, size) => new MaxBannerImpl(key, size);
        Interstitial.CreateInstance += (_, key, _) => new MaxInterstitialImpl(key);
        Video.CreateInstance += (_, key, _) => new MaxVideoImpl(key);
    }

    private void OnSdkInitialized()
    {
        PromotionLog.Verbose("MaxMediationHelper]  Mediation Initialized");
        AdKit.Current.IsCreativeDebuggerEnabled = false;
        // Attached before the queued loads run, so the handlers are in place for the first
        // impression.
        AdKit.Current.Interstitial.RevenuePaid += ad => MaxILRD.OnInterstitialRevenuePaid(ad.AdUnitId, ad);
        AdKit.Current.Rewarded.RevenuePaid += ad => MaxILRD.OnVideoRevenuePaid(ad.AdUnitId, ad);
        AdKit.Current.BannerRevenuePaid += ad => MaxILRD.OnBannerRevenuePaid(ad.AdUnitId, ad);
        // Set before the queue runs, because a queued action may call DoWithInitSafety again, as
        // the banner's Reload does through Load. Added to the queue at that point, the inner
        // action would miss this run.
        isSDKInitialized = true;
        afterInitAction?.Invoke();
    }
}
