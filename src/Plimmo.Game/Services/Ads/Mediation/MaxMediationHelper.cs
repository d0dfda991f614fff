using Plimmo.Device;

namespace Zelmora.Promotion;

/// <summary>Registers the mediation's adapters, starts its service, and holds their loads back until it is up.</summary>
public sealed class MaxMediationHelper : IMediationHelper
{
    private const string LimitedDataUseKey = "KorvoPlatform_AudienceNetworkLduFlagEnabled";

    private Action? afterInitAction;
    private bool isInitializeCalled;
    private bool isSDKInitialized;
    private bool isConsentSetted;

    private static MaxMediationHelper Instance => FrameLoop.Current.Service<MaxMediationHelper>();

    public static void DoWithInitSafety(Action action)
    {
        if (Instance.isSDKInitialized)
            action();
        else
            Instance.afterInitAction += action;
    }

    public void Initialize()
    {
        PromotionLog.Verbose("MaxMediationHelper] Max.Agent.init");
        PromotionLog.Assert(isConsentSetted, "MaxMediationHelper]  Max must be initialze after consent setted");
        if (isInitializeCalled)
        {
            PromotionLog.Verbose("MaxMediationHelper] Max mediation already initialized. multiple initialize called");
            return;
        }

        isInitializeCalled = true;
        AdKit.Current.Initialized += OnSdkInitialized;
        AdKit.Current.Initialize();
    }

    public void SetAdsMuted(bool muted) => PromotionLog.Verbose("MaxMediationHelper] Max does not support SetAdsMuted");

    public int GetBannerHeightInPixel(AdSize adSize) => (int)new MaxBannerHeight(adSize).heightInPixel;

    [StartupHook(StartupStage.BeforeSceneLoad)]
    internal static void BeforeSceneLoad()
    {
        AdManager.SetMediationHelper(Instance, MediationInitTiming.Awake);
        Banner.CreateInstance += (_, _, key, _) => new MaxBannerImpl(key);
        Interstitial.CreateInstance += (_, key, _) => new MaxInterstitialImpl(key);
        Video.CreateInstance += (_, key, _) => new MaxVideoImpl(key);
        Platform.OnChangeConsentAgree += (_, isAgreed) => Instance.SetConsent(isAgreed);
        LimitDataUseOnce();
    }

    private static void LimitDataUseOnce()
    {
        if (Prefs.Has(LimitedDataUseKey))
            return;

        AdSettings.SetDataProcessingOptions(["LDU"], 0, 0);
        Prefs.SetInt(LimitedDataUseKey, 1);
        Log.Info("Promotion LDU enabled");
    }

    private void SetConsent(bool isAgreed) => (AdKit.Current.HasUserConsent, isConsentSetted) = (isAgreed, true);

    private void OnSdkInitialized()
    {
        PromotionLog.Verbose("MaxMediationHelper]  Mediation Initialized");
        AdKit.Current.Interstitial.RevenuePaid += ad => MaxILRD.OnAdRevenuePaidEvent(AdManager.AdType.INTERSTITIAL, ad);
        AdKit.Current.Rewarded.RevenuePaid += ad => MaxILRD.OnAdRevenuePaidEvent(AdManager.AdType.VIDEO, ad);
        AdKit.Current.BannerRevenuePaid += ad => MaxILRD.OnAdRevenuePaidEvent(AdManager.AdType.BANNER, ad);
        isSDKInitialized = true;
        afterInitAction?.Invoke();
    }
}
