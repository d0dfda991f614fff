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

    private static Action? SetUserPropertyAfterInit;
    private static Action? onFinishInitialize;

    /// <summary>The services work and may be called.</summary>
    public static bool CheckAndFixedFirebase { get; private set; }

    /// <summary>The check has ended, one way or the other.</summary>
    public static bool FinishedCheckFirebase { get; private set; }

    /// <summary>Which kits the build carries; a build with kits that do nothing sends no daily token.</summary>
    public static FirebaseType Type { get; private set; }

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
            SetUserPropertyAfterInit += () => SafeInvoke(Set);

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
        var implementation = FirebaseHelper.ImplementationType;
        if (Enum.TryParse<FirebaseType>(implementation, ignoreCase: true, out var type) && Enum.IsDefined(type))
            Type = type;
        else
            Debugger.Assert(false, $"FirebaseInitializer. {implementation}를 FirebaseType으로 파싱이 실패했습니다.");

        Platform.InitBAAS += () => TaskManager.DoNextFrame(DelayInit, StartDelayFrames);
        Platform.OnShowPushPermission += Platform_OnShowPushPermission;
    }

    // The kits are there for the three phone stores only, and on Android their native libraries are checked first.
    private static void DelayInit()
    {
        if (ApplicationUtil.IsAppleStore)
            OnSuccessInitialize();
        else if (ApplicationUtil.IsGoogleStore || ApplicationUtil.IsAmazonStore)
            CheckDependenciesAsync().Forget();
        else
            OnFailInitialize();
    }

    private static async Task CheckDependenciesAsync()
    {
        var status = DependencyStatus.UnavailableOther;
        try
        {
            status = await AnalyticsKit.CheckAndFixDependenciesAsync();
        }
        catch (Exception error)
        {
            Debugger.Verbose(error is InvalidOperationException
                ? $"Firebase Initialize Exception: {error}"
                : $"Firebase Initialize Exception(not invalid): {error}");
        }

        if (status == DependencyStatus.Available)
            OnSuccessInitialize();
        else
            OnFailInitialize();
    }

    private static void OnSuccessInitialize()
    {
        Debugger.Verbose("FirebaseInitializer.OnSuccessInitialize::");
        InitAnalyticsCollectionEnabled();
        if (Platform.AutoPushPermission && RegisterFirebaseMessagingTokenReceive())
            SendDeviceTokenDaily().Forget();
        CheckAndFixedFirebase = FinishedCheckFirebase = true;
        AnalyticsKit.SetUserId(Profile.VID);
        PublishOnFinishInitEvents();
        Debugger.Verbose("korvoplatform.firebase :: Init End");
    }

    // Where targeted ads need consent, analytics follow the player's answer; elsewhere they keep their default.
    private static void InitAnalyticsCollectionEnabled()
    {
        if (!Platform.IsNeedTargetingAdsAgree())
            return;

        AnalyticsKit.IsCollectionEnabled = Platform.IsTOSAgreed;
        Platform.OnChangeConsentAgree += (_, isAgreed) => AnalyticsKit.IsCollectionEnabled = isAgreed;
    }

    private static void OnFailInitialize()
    {
        Debugger.Verbose("FirebaseInitializer.OnFailInitialize::");
        FinishedCheckFirebase = true;
        PublishOnFinishInitEvents();
        SendDeviceTokenDaily().Forget();
        Debugger.Verbose("korvoplatform.firebase :: Init End");
    }

    private static void PublishOnFinishInitEvents()
    {
        Interlocked.Exchange(ref SetUserPropertyAfterInit, null)?.Invoke();
        Interlocked.Exchange(ref onFinishInitialize, null)?.Invoke();
    }
}
