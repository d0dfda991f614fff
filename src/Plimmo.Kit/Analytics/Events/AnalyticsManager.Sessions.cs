/*
 * Hooks the manager up to the application and the platform before a scene loads, then reacts to
 * what they raise. BindEvents makes the connections, and the handlers reach the senders through
 * LogEvent and SetUserProperty, so the consent gate applies here too. A pause closes the session,
 * and a return from it sends the events that other threads queued. A quit closes the session as
 * well, unless a pause already did.
 */
using KorvoPlatform.Base;
using KorvoPlatform.Core;
using Zelmora;

namespace KorvoPlatform.AnalyticsBase;

// What the front end logs by itself: the base user properties, consent changes and the end of each session.
internal sealed partial class AnalyticsManager
{
    private bool isApplicationPaused;

    [StartupHook(StartupStage.BeforeSceneLoad)]
    public static void BindEvents()
    {
        var manager = AnalyticsHelper.Manager;
        ApplicationEventHelper.AddListener(manager);
        BackupHandler.BindEvents();
        Platform.InitBAAS += manager.InitUserProperty;
        Platform.OnChangeConsentAgree += manager.OnChangeConsentAgreeEvent;
        Platform.OnCompleteInitialize += OnCompleteInitializeEvent;
        Profile.OnSetPrefix += () =>
        {
            manager.SetUserProperty(Constants.IV, Profile.InstallVersion + Profile.InstallPrefix);
            manager.SetUserProperty(Constants.V, Profile.CurrentVersion + Profile.Prefix);
        };
    }

    public void OnApplicationPause(bool paused)
    {
        isApplicationPaused = paused;
        if (paused)
            OnEndSession();
        else
            RestoreSavedAnalyticsInfos();
    }

    public void OnApplicationQuit()
    {
        // Going to the background and then quitting raises both calls, so without this test one
        // session would be logged and counted twice.
        if (!isApplicationPaused)
            OnEndSession();
    }

    private static Task OnCompleteInitializeEvent(IProgress<float>? progress)
    {
        var watch = RealStopwatch.StartNew();
        // The && keeps the native call off other platforms, and the event is logged when that call
        // returns false.
        if (ApplicationUtil.IsRuntimeAndroid && !NativePlugin.init())
            AnalyticsHelper.LogEvent("TS_AsycTaskNotExist", "", "");
        Debugger.Verbose($"AnalyticsManager.OnCompleteInitializeEvent: END {watch}");
        return progress.ReportDone();
    }

    private static void OnEndSession()
    {
        Debugger.Verbose("AnalyticsManager.OnEndSession");

        // The getter already counts this session in.
        var totalWithThisSession = Profile.AccumSessionTime;
        Profile.AccumSessionTime = totalWithThisSession;
        // Raised before the event and the milestone, so SetValue below passes a daily count that
        // includes the session now ending.
        Profile.AccumSessionCount++;
        Profile.DailySessionCount++;
        AnalyticsHelper.LogEvent(
            Constants.SESSION_EVENT, Profile.ElapseTime, Profile.DailySessionTime,
            Profile.UsedMemory, Profile.FPS, AppInfo.TargetFrameRate);
        ActionEventManager.SetValue(Constants.AEO_Events.SESSION, Profile.DailySessionCount);
    }

    private void InitUserProperty()
    {
        SetUserProperty(Constants.VID, Profile.VID);
        SetUserProperty(Constants.IV, Profile.InstallVersion + Profile.InstallPrefix);
        SetUserProperty(Constants.IT, Profile.InstallTimeStr);
        SetUserProperty(Constants.V, Profile.CurrentVersion + Profile.Prefix);
    }

    private void OnChangeConsentAgreeEvent(Platform.CONSENT type, bool isAgreed)
    {
        // A type other than TOS_Agreed lands in the ad targeting property, so a newly added
        // consent type would be stored there as well.
        SetUserProperty(
            type == Platform.CONSENT.TOS_Agreed ? Constants.AGREED_TOS : Constants.AGREED_AD_TARGETING, isAgreed.ToString());
        AnalyticsHelper.LogEvent(type.ToString(), isAgreed ? 1 : 0);
    }
}
