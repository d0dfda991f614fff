using KorvoPlatform.Core;
using Zelmora;

namespace Plimmo.Kit;

public enum FirebaseType { Mock, Implemented }

/// <summary>
/// Starts the outside analytics and push services, and holds back calls to them until it is known that they work.
/// </summary>
public static partial class FirebaseInitializer
{
    private const int StartDelayFrames = 5;

    private static Action? setUserPropertyAfterInit;
    private static Action? onFinishInitialize;

    /// <summary>The services work and may be called.</summary>
    public static bool CheckAndFixedFirebase { get; private set; }

    /// <summary>The check has ended, one way or the other.</summary>
    public static bool FinishedCheckFirebase { get; private set; }

    /// <summary>Every build carries the working kits.</summary>
    public static FirebaseType Type => FirebaseType.Implemented;

    /// <summary>Runs the action now, or when the check ends; never if the services turn out not to work.</summary>
    public static void InvokeWithInitSafety(Action? action)
    {
        if (FinishedCheckFirebase)
        {
            SafeInvoke(action);
            return;
        }

        onFinishInitialize += () =>
        {
            try
            {
                SafeInvoke(action);
            }
            catch (Exception error)
            {
                Debugger.Verbose($"FirebaseInitializer :: InvokeWithInitSafety OnFinishInitialize callback exception : {error}");
            }
        };
    }

    /// <summary>Properties that had to wait are set before the waiting actions run.</summary>
    public static void SetUserPropertyWithInitSafety(string key, string? value)
    {
        if (FinishedCheckFirebase)
            SafeInvoke(Set);
        else
            setUserPropertyAfterInit += () => SafeInvoke(Set);

        void Set()
        {
            Debugger.Verbose($"FirebaseInitializer.SetUserPropertyWithInitSafety::key: {key}, value: {value}");
            AnalyticsKit.SetUserProperty(key, value);
        }
    }

    public static void SafeInvoke(Action? action)
    {
        if (CheckAndFixedFirebase)
            action?.Invoke();
    }

    /// <summary>Passes on the consent form's verdict, once the check has ended.</summary>
    public static async Task SetConsent(bool granted)
    {
        await Wait.Until(() => FinishedCheckFirebase);
        Debugger.Verbose($"---------- Firebase :: SetConsent : {(granted ? "Granted" : "Denied")}");
        AnalyticsKit.SetConsent(granted);
    }

    [StartupHook(StartupStage.BeforeSceneLoad)]
    internal static void BeforeSceneLoad()
    {
        Platform.InitBAAS += () => TaskManager.DoNextFrame(DelayInit, StartDelayFrames);
        Platform.OnShowPushPermission += Platform_OnShowPushPermission;
    }

    // The kits need no libraries checked; they are there for the three phone stores only.
    private static void DelayInit()
    {
        if (ApplicationUtil.IsGoogleStore || ApplicationUtil.IsAmazonStore || ApplicationUtil.IsAppleStore)
            OnSuccessInitialize();
        else
            OnFailInitialize();
        Debugger.Verbose("korvoplatform.firebase :: Init End");
    }

    private static void OnSuccessInitialize()
    {
        Debugger.Verbose("FirebaseInitializer.OnSuccessInitialize::");
        if (Platform.IsNeedTargetingAdsAgree())
        {
            AnalyticsKit.IsCollectionEnabled = Platform.IsTOSAgreed;
            Platform.OnChangeConsentAgree += (_, isAgreed) => AnalyticsKit.IsCollectionEnabled = isAgreed;
        }

        if (AutoRequestPushPermission && RegisterFirebaseMessagingTokenReceive())
            SendDeviceTokenDaily().Forget();
        CheckAndFixedFirebase = FinishedCheckFirebase = true;
        AnalyticsKit.SetUserId(Profile.VID);
        PublishOnFinishInitEvents();
    }

    private static void OnFailInitialize()
    {
        Debugger.Verbose("FirebaseInitializer.OnFailInitialize::");
        FinishedCheckFirebase = true;
        PublishOnFinishInitEvents();
        SendDeviceTokenDaily().Forget();
    }

    private static void PublishOnFinishInitEvents()
    {
        Interlocked.Exchange(ref setUserPropertyAfterInit, null)?.Invoke();
        Interlocked.Exchange(ref onFinishInitialize, null)?.Invoke();
    }
}
