namespace Plimmo.Device;

public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }

/// <summary>
/// Stands in for a consent form. It keeps the answer in the preferences, under the keys of the IAB's framework.
/// </summary>
public sealed class ConsentKit
{
    private const string VendorConsentsKey = "IABTCF_VendorConsents";

    public static ConsentKit Current => FrameLoop.Current.Service<ConsentKit>();

    /// <summary>Unknown until it has been updated.</summary>
    public ConsentStatus Status { get; private set; }

    /// <summary>Records an answer, as the form does.</summary>
    public static void StoreAnswer(bool isAccepted)
    {
        Prefs.SetInt("IABTCF_gdprApplies", 1);
        Prefs.SetString("IABTCF_PurposeConsents", isAccepted ? "1111111111" : "0000000000");

        // Readers take any text of two or more characters for agreement.
        Prefs.SetString(VendorConsentsKey, isAccepted ? "11" : "0");
        Prefs.Save();
    }

    /// <param name="isRequiredHere">Whether the law where the player is asks for consent; elsewhere the form is not
    /// shown.</param>
    public async Task UpdateAsync(bool isRequiredHere)
    {
        await Wait.NextFrame();
        Status = !isRequiredHere ? ConsentStatus.NotRequired
            : Prefs.Has(VendorConsentsKey) ? ConsentStatus.Obtained
            : ConsentStatus.Required;
    }

    /// <summary>Readies the form, as a real one fetches its page. It shows as often as it is asked to.</summary>
    public async Task<ConsentForm> LoadFormAsync()
    {
        await Wait.NextFrame();
        return new ConsentForm(this);
    }

    internal void Answered() => Status = ConsentStatus.Obtained;
}
