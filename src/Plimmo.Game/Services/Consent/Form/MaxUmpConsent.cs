using KorvoPlatform.Cmp;
using KorvoPlatform.Diagnostics;
using Plimmo.Device;

namespace KorvoPlatform.Ump;

/// <summary>
/// The device's consent form. Once a run, as early as it can, it asks whether the form is needed where the player is and
/// readies it; the first show answers from that. Asked again from the settings, it loads a fresh form even for a player who
/// answered before. What the player answered is read back from the values that the form stores.
/// </summary>
public sealed class MaxUmpConsent : IUmpConsent
{
    /// <summary>Whether the law where the player is asks for consent, which the form's service knows from the device.</summary>
    internal static Func<bool> IsRequiredHere { get; set; } = () => Zelmora.Platform.IsNeedTargetingAdsAgree();

    private static StartupRequest Own => FrameLoop.Current.Service<StartupRequest>();

    /// <summary>The start-up request: whether the form is needed here, and the form itself, ready to show.</summary>
    [StartupHook(StartupStage.AfterAssembliesLoaded)]
    public static void Load()
    {
        Own.IsStarted = true;
        LoadInternal(Own).Forget();
    }

    public async Task<UmpResult?> Show() => await ShowInternal();

    public async Task<UmpResult?> ShowAgain()
    {
        var kit = ConsentKit.Current;
        if (await UpdateAsync(kit) is { } failure)
            return new UmpResult(UmpStatusType.UpdateError, failure);
        if (kit.Status == ConsentStatus.NotRequired)
            return NotRequired();

        Debugger.Verbose("Load the initial consent request form for the user.");
        var (form, error) = await LoadFormAsync(kit);
        return form is null ? new UmpResult(UmpStatusType.ShowError, error) : await ShowForm(form);
    }

    private static async Task LoadInternal(StartupRequest own)
    {
        var kit = ConsentKit.Current;
        if (await UpdateAsync(kit) is { } failure)
        {
            (own.Status, own.Message, own.consentForm) = (UmpStatusType.UpdateError, failure, null);
            return;
        }

        switch (kit.Status)
        {
            case ConsentStatus.Obtained:
                (own.Status, own.Message) = (UmpStatusType.Obtained, Obtained().message);
                return;
            case ConsentStatus.NotRequired:
                (own.Status, own.Message, own.consentForm) = (UmpStatusType.NotRequired, NotRequired().message, null);
                return;
        }

        Debugger.Verbose("Load the initial consent request form for the user.");
        var (form, error) = await LoadFormAsync(kit);
        if (form is null)
            (own.Status, own.Message, own.consentForm) = (UmpStatusType.LoadError, error, null);
        else
            (own.consentForm, own.Status) = (form, UmpStatusType.ReadyToShow);
    }

    private static async Task<UmpResult> ShowInternal()
    {
        var own = Own;

        // A host that skipped the start-up hooks still gets its answer.
        if (!own.IsStarted)
            Load();
        await Wait.Until(() => own.Status != UmpStatusType.BeforeLoad);
        return own is { Status: UmpStatusType.ReadyToShow, consentForm: { } form }
            ? await ShowForm(form)
            : new UmpResult(own.Status, own.Message);
    }

    /// <returns>The failure's message, or null once the consent information is up to date.</returns>
    private static async Task<string?> UpdateAsync(ConsentKit kit)
    {
        try
        {
            await kit.UpdateAsync(IsRequiredHere());
        }
        catch (Exception error)
        {
            Debugger.Verbose("update error !!");
            return error.Message;
        }

        Debugger.Verbose("Consent information updated.");
        return null;
    }

    private static async Task<(ConsentForm? Form, string Error)> LoadFormAsync(ConsentKit kit)
    {
        try
        {
            return (await kit.LoadFormAsync(), "");
        }
        catch (Exception error)
        {
            Debugger.Verbose("ConsentForm.Load .. error : " + error.Message);
            return (null, error.Message);
        }
    }

    // Whatever the player pressed, the answer is what the form stored.
    private static async Task<UmpResult> ShowForm(ConsentForm form)
    {
        try
        {
            await form.ShowAsync();
        }
        catch (Exception error)
        {
            Debugger.Verbose("ConsentForm.Show .. error : " + error.Message);
            return new UmpResult(UmpStatusType.ShowError, error.Message);
        }

        Debugger.Verbose("Show success");
        return CMPDataAccess.IsAgreed() ? new(UmpStatusType.Agreed, "Agreed") : new(UmpStatusType.Rejected, "Reject");
    }

    private static UmpResult Obtained()
    {
        Debugger.Verbose("ConsentStatus is Obtained");
        return new UmpResult(UmpStatusType.Obtained, "ConsentStatus is Obtained");
    }

    private static UmpResult NotRequired()
    {
        Debugger.Verbose("ConsentStatus is NotRequired");
        return new UmpResult(UmpStatusType.NotRequired, "ConsentStatus is NotRequired");
    }

    /// <summary>What the start-up request found; decided once a run.</summary>
    private sealed class StartupRequest
    {
        public UmpStatusType Status = UmpStatusType.BeforeLoad;
        public string Message = "";
        public ConsentForm? consentForm;
        public bool IsStarted;
    }
}
