namespace Plimmo.Device;

/// <summary>A consent form that has been loaded. Showing it ends once the player has answered, and keeps the answer.</summary>
public sealed class ConsentForm
{
    private const string Accept = "Accept";

    private readonly ConsentKit kit;

    internal ConsentForm(ConsentKit kit) => this.kit = kit;

    public async Task ShowAsync()
    {
        var form = new SystemSheet("Your privacy choices", SortingLayer.Consent) { IsDismissible = false }
            .Text($"May {AppInfo.ProductName} use what it knows of your play to choose and measure advertisements? "
                + "You can play either way, and change your mind in the settings.")
            .Link("Privacy Policy", () => Browser.Open(Browser.LocalPages + "privacy"))
            .Note("This form is a stand-in. No advertisement is fetched, and your answer stays on this computer.");
        ConsentKit.StoreAnswer(await form.AskAsync("Reject", Accept) == Accept);
        kit.Answered();
    }
}
