using KorvoPlatform.Cmp;
using KorvoPlatform.Diagnostics;
using Plimmo.Device;

namespace KorvoPlatform.Ump;

/// <summary>
/// The device's consent form. It asks only where targeted advertisements need consent, which is also where the settings
/// offer it again. What the player answered is read back from the values that the form stores.
/// </summary>
public sealed class MaxUmpConsent : IUmpConsent
{
    public Task<UmpResult?> Show() => AskAsync(evenIfAnswered: false);

    public Task<UmpResult?> ShowAgain() => AskAsync(evenIfAnswered: true);

    private static async Task<UmpResult?> AskAsync(bool evenIfAnswered)
    {
        var kit = ConsentKit.Current;
        var failure = UmpStatusType.UpdateError;
        try
        {
            await kit.UpdateAsync(isRequiredHere: Zelmora.Platform.IsNeedTargetingAdsAgree());
            Debugger.Verbose("Consent information updated.");
            if (kit.Status == ConsentStatus.NotRequired)
                return new UmpResult(UmpStatusType.NotRequired, "ConsentStatus is NotRequired");
            if (kit.Status == ConsentStatus.Obtained && !evenIfAnswered)
                return new UmpResult(UmpStatusType.Obtained, "ConsentStatus is Obtained");

            failure = UmpStatusType.ShowError;
            await kit.ShowFormAsync();
            Debugger.Verbose("Show success");
            return CMPDataAccess.IsAgreed() ? new(UmpStatusType.Agreed, "Agreed") : new(UmpStatusType.Rejected, "Reject");
        }
        catch (Exception error)
        {
            return new UmpResult(failure, error.Message);
        }
    }
}
