namespace Plimmo.Device;

public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }

/// <summary>Stands in for a consent form. It keeps the answer in the preferences, under the keys of the IAB's framework.</summary>
public sealed class ConsentKit
{
    private const string VendorConsentsKey = "IABTCF_VendorConsents";
    private const string Accept = "Accept";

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

    /// <param name="isRequiredHere">Whether the law where the player is asks for consent; elsewhere the form is not shown.</param>
    public async Task UpdateAsync(bool isRequiredHere)
    {
        await Wait.NextFrame();
        Status = !isRequiredHere ? ConsentStatus.NotRequired
            : Prefs.Has(VendorConsentsKey) ? ConsentStatus.Obtained
            : ConsentStatus.Required;
    }

    /// <summary>Ends once the player has answered.</summary>
    public async Task ShowFormAsync()
    {
        var form = new SystemSheet("Your privacy choices", SortingLayer.Consent) { IsDismissible = false }
            .Text($"May {AppInfo.ProductName} use what it knows of your play to choose and measure advertisements? "
                + "You can play either way, and change your mind in the settings.")
            .Link("Privacy Policy", () => Browser.Open(Browser.LocalPages + "privacy"))
            .Note("This form is a stand-in. No advertisement is fetched, and your answer stays on this computer.");
        StoreAnswer(await form.AskAsync("Reject", Accept) == Accept);
        Status = ConsentStatus.Obtained;
    }
}
