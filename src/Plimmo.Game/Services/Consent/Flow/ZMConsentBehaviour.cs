/*
 * Runs the steps that ask for the terms, the consent form, the choice about ads and the tracking
 * permission. Instance finds or creates a host, and each Begin method hands its work to RunStep,
 * which holds the screen lock until the step ends and then lets FinishConsent destroy the windows
 * and the host. A window step goes through Show, which opens the window, listens to its button and
 * waits on a task kept in answers; the button's handler completes that task through Answered.
 * Those handlers only end the wait, while results from the form and the tracking prompt are stored
 * here, in Record and ShowATT.
 */
using KorvoModule.Core;
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Core;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Ump;
using Plimmo.Device;
using Zelmora;

namespace Plimmo.Game;

public enum WindowType { ConsentKR, ConsentEU, ConsentWorld, TargetingAds, ATT }

/// <summary>Runs one consent step with the screen locked, shows its window, and destroys itself when the step ends.</summary>
public sealed class ZMConsentBehaviour : ConsentRoot
{
    public const string IS_GDPR_REJECTED_KEY = "ZMCONSENT_IS_GDPR_REJECTED";
    private static readonly Version ATTVersion = new(14, 5);

    private ConsentEU? consentEU;
    private ConsentKR? consentKR;
    private ConsentWorld? consentWorld;
    private ConsentTargetingAds? consentTargetingAds;
    /// <summary>
    /// Holds an entry for a window from WaitForAnswer until Answered removes it, which is what lets
    /// the waiting step go on.
    /// </summary>
    private readonly Dictionary<ConsentPanel, TaskCompletionSource> answers = [];

    /// <summary>
    /// A living host is reused, so a call made during a step would get that step's host and lose it
    /// when the step ends. Steps therefore have to run one after another.
    /// </summary>
    public static ZMConsentBehaviour Instance =>
        Stage.Root.Children.Select(child => child.Get<ZMConsentBehaviour>()).FirstOrDefault(host => host.IsAlive())
        ?? Templates.Create<ZMConsentBehaviour>("ZMConsent", Stage.Root);

    /// <summary>The company's name and the addresses of its pages, as this host found them.</summary>
    public ZMConsentSetting Setting { get; private set; } = null!;

    /// <summary>The consent form was refused at some time.</summary>
    public static bool IsGdprRejected => PrefsHelper.GetBool(IS_GDPR_REJECTED_KEY);

    /// <summary>
    /// A refused consent form rules out the tracking prompt too. The version limit is inclusive:
    /// 14.4 is too old and 14.5 passes.
    /// </summary>
    private static bool CanShowATT => ApplicationUtil.IsIOS && !IsGdprRejected && TrackingKit.SystemVersion >= ATTVersion;

    /// <summary>
    /// The Korean check comes first and looks at the locale, not the language, so both ko_KR and
    /// en_KR get the Korean window even where consent to ads is needed.
    /// </summary>
    private static WindowType TermsWindow =>
        NativeInterface.GetCurrentLocaleID().Contains("KR") ? WindowType.ConsentKR
        : Platform.IsNeedTargetingAdsAgree() ? WindowType.ConsentEU
        : WindowType.ConsentWorld;

    /// <summary>
    /// When the terms were agreed to before, no window opens, but the step still takes the lock and
    /// destroys its host.
    /// </summary>
    public Task Begin() => RunStep(() => Platform.IsTOSAgreed ? Task.CompletedTask : AskForTheTerms());

    // The start-up's timeline says when the terms are asked, as a new player's start waits on the player from then on.
    private Task AskForTheTerms()
    {
        LaunchTimeline.Mark("terms asked");
        return Show(TermsWindow);
    }

    public Task BeginWithSystemAlert() => RunStep(async () =>
    {
        // A dismissed alert writes nothing, so the terms count as not agreed and the next call
        // asks again.
        if (!Platform.IsTOSAgreed && await TermsAlert.ShowAsync(Setting))
            Platform.IsTOSAgreed = true;
    });

    public Task BeginCmp() => RunStep(async () => Record(nameof(BeginCmp), await UmpHelper.ShowConsent()));

    public Task ShowOptOutAdsSetting() => RunStep(async () =>
    {
        // Where a consent form exists, it is shown again and its result recorded; the game's own
        // window is only the substitute.
        if (UmpHelper.UmpImplemented)
            Record(nameof(ShowOptOutAdsSetting), await UmpHelper.ShowConsentAgain());
        else
            await Show(WindowType.TargetingAds);
    });

    public Task BeginATT() => RunStep(async () =>
    {
        if (CanShowATT)
            await ShowATT();
        else
            Log.Info("ATT.BeginATT::Could not use ATT");
    });

    /// <summary>
    /// Opens one window on its own, without the screen lock: whatever windows are open go first, and the answer ends the
    /// host as a step's answer does.
    /// </summary>
    public async Task ShowWindow(WindowType type)
    {
        DestroyWindows();
        try
        {
            await Show(type);
        }
        finally
        {
            // No lock was taken here, so there is none to give back; the windows and the host go
            // even when Show throws.
            FinishConsent(hold: null);
        }
    }

    /// <summary>
    /// Ends when the window has been answered. Where there is a consent form, the question of ads is left to it.
    /// </summary>
    private Task Show(WindowType type) => type switch
    {
        WindowType.ConsentKR => ShowTOSKR(GetOrientation()),
        WindowType.ConsentEU when !UmpHelper.UmpImplemented => ShowTOSEU(GetOrientation()),
        WindowType.ConsentEU or WindowType.ConsentWorld => ShowTOSWorld(),
        WindowType.TargetingAds => ShowTargetingAds(),
        WindowType.ATT => ShowATT(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>
    /// Public like its three siblings; each passes its own field and removes the same handler that
    /// its Show method attached.
    /// </summary>
    public void OnDidClickStartPlayingKR() =>
        Answered(consentKR, window => window.OnDidClickStartPlaying -= OnDidClickStartPlayingKR);

    public void OnDidClickStartPlayingEU() =>
        Answered(consentEU, window => window.OnDidClickStartPlaying -= OnDidClickStartPlayingEU);

    public void OnDidClickStartPlayingWorld() =>
        Answered(consentWorld, window => window.OnDidClickStartPlaying -= OnDidClickStartPlayingWorld);

    public void OnDidClickSaveTargetingAds() =>
        Answered(consentTargetingAds, window => window.OnDidClickSave -= OnDidClickSaveTargetingAds);

    private Task ShowTOSKR(ScreenOrientation orientation)
    {
        consentKR = Open<ConsentKR>("ConsentKR_" + TemplateSuffix(orientation));
        consentKR.OnDidClickStartPlaying += OnDidClickStartPlayingKR;
        return WaitForAnswer(consentKR);
    }

    private Task ShowTOSEU(ScreenOrientation orientation)
    {
        consentEU = Open<ConsentEU>("ConsentEU_" + TemplateSuffix(orientation));
        consentEU.OnDidClickStartPlaying += OnDidClickStartPlayingEU;
        return WaitForAnswer(consentEU);
    }

    private Task ShowTOSWorld()
    {
        consentWorld = Open<ConsentWorld>("ConsentWorld");
        consentWorld.OnDidClickStartPlaying += OnDidClickStartPlayingWorld;
        return WaitForAnswer(consentWorld);
    }

    private Task ShowTargetingAds()
    {
        consentTargetingAds = Open<ConsentTargetingAds>("ConsentTargetingAds");
        consentTargetingAds.OnDidClickSave += OnDidClickSaveTargetingAds;
        return WaitForAnswer(consentTargetingAds);
    }

    /// <summary>
    /// Setting is null before this runs, and BeginWithSystemAlert reads its links from it.
    /// </summary>
    protected override void OnWake() => LoadSetting();

    // A game without its setting still asks; its windows lack the company's name and links.
    private void LoadSetting()
    {
        Setting = ZMConsentSetting.Current;
        Debugger.Assert(Setting.DidFillEverything, "ZMConsent : Fill everything!");
    }

    /// <summary>
    /// Any orientation but LandscapeLeft uses its enum name, so Portrait opens ConsentKR_Portrait
    /// and LandscapeLeft opens ConsentKR_Landscape. A template must exist under each name that can
    /// result.
    /// </summary>
    private static string TemplateSuffix(ScreenOrientation orientation) =>
        orientation == ScreenOrientation.LandscapeLeft ? "Landscape" : $"{orientation}";

    private Task WaitForAnswer(ConsentPanel window) => (answers[window] = new()).Task;

    private void Answered<T>(T? window, Action<T> stopListening) where T : ConsentPanel
    {
        // DestroyWindows clears the fields, so a press that arrives after it is ignored.
        if (window is null)
            return;

        stopListening(window);
        window.Hide();
        // Removing the entry first means that a second press finds none and SetResult runs only
        // once. It comes last because it can run the step's cleanup at once, which destroys this
        // window and the host.
        if (answers.Remove(window, out var answer))
            answer.SetResult();
    }

    /// <summary>
    /// Logs and stores a form's result. Obtained is an expected outcome for BeginCmp, but from
    /// ShowOptOutAdsSetting it falls to the last arm and is logged as not supported.
    /// </summary>
    private static void Record(string step, UmpResult result)
    {
        var line = result.status switch
        {
            UmpStatusType.Agreed or UmpStatusType.Rejected => null,
            UmpStatusType.NoInstance or UmpStatusType.UpdateError or UmpStatusType.ShowError =>
                $"{step} :: {result.status} : {result.message}",
            UmpStatusType.NotRequired => $"{step} :: NotRequired",
            UmpStatusType.Obtained when step == nameof(BeginCmp) => "BeginCmp :: Obtained",
            _ => $"{step} :: result type {result.status} is not supported type",
        };
        if (line is not null)
            Debugger.Verbose(line);
        // Only true is ever written here, so a later agreement leaves the mark, and with it the
        // block on the tracking prompt.
        if (result.status == UmpStatusType.Rejected)
            PrefsHelper.SetBool(IS_GDPR_REJECTED_KEY, true);
        // Errors, NotRequired and Obtained carry no new answer, so the stored choice about ads is
        // left as it was.
        if (result.status is UmpStatusType.Agreed or UmpStatusType.Rejected)
            Platform.IsTargetingAdsAgreed = result.status == UmpStatusType.Agreed;
    }

    /// <summary>
    /// Does not check CanShowATT, which BeginATT does before calling. AUTHORIZED is logged as
    /// "authorized", and any other status is stored as no agreement.
    /// </summary>
    private static async Task ShowATT()
    {
        Log.Info("ATT.ShowATT : Requesting authorization...");
        var status = await TrackingKit.RequestAsync();
        AnalyticsHelper.LogEvent("att_agree", $"{status}".ToLowerInvariant());
        Platform.SetATTAgree(status == TrackingStatus.AUTHORIZED);
    }

    /// <summary>
    /// An exception from the step still reaches the caller, but only after the lock is released and
    /// the host is gone.
    /// </summary>
    private async Task RunStep(Func<Task> step)
    {
        var hold = ScreenLock.Hold();
        try
        {
            await step();
        }
        finally
        {
            FinishConsent(hold);
        }
    }

    /// <summary>
    /// Ends the step: the screen is given back, and the windows go with their host, which the next step makes anew.
    /// </summary>
    private void FinishConsent(IDisposable? hold)
    {
        hold?.Dispose();
        DestroyWindows();
        Node.DestroyNow();
    }

    private void DestroyWindows()
    {
        ConsentPanel?[] windows = [consentEU, consentKR, consentWorld, consentTargetingAds];
        // IsAlive drops empty fields and windows already destroyed, so calling this twice does no
        // harm.
        foreach (var window in windows.Where(window => window.IsAlive()))
            window!.Node.DestroyNow();
        (consentEU, consentKR, consentWorld, consentTargetingAds) = (null, null, null, null);
    }
}
