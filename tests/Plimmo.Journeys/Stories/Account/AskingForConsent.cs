using Plimmo.Device;
using Zelmora;

namespace Plimmo.Journeys;

/// <summary>
/// In a country where targeted advertisements need consent, the first start asks for the terms, whose Start waits for the
/// tick, and then the consent form. The second start asks for neither, and the settings' privacy button brings the form back.
/// Elsewhere the terms are all that is asked (<see cref="Player.AcceptConsent"/>), and the settings have no privacy button.
/// A new player in Korea ticks the terms and the privacy policy each on its own.
/// </summary>
internal sealed class AskingForConsent : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(FirstStart) { AsksForConsent = true, Prepare = _ => DeviceInfo.Country = "DE" },
        new(SecondStart) { Prepare = InGermany },
        new(FirstStartInKorea) { Profile = "korea", AsksForConsent = true, Prepare = InKorea },
    ];

    private static void InKorea(Player player) =>
        DeviceInfo.Country = player.Backend.Servers.Get<Backend.Country.CountryService>().Country = "KR";

    // The privacy button is there where targeted advertisements need consent.
    private static void InGermany(Player player)
    {
        new SavedGame { Cleared = 3 }.Write(player);
        DeviceInfo.Country = "DE";
    }

    private static void FirstStart(Player player)
    {
        player.WaitFor("ConsentWorld/agree");
        player.Wait(0.5f);
        player.Shot("terms");
        player.Tap("ConsentWorld/agree");
        player.Wait(0.5f);
        player.Check(player.Sees("ConsentWorld") && !Platform.IsTOSAgreed, "Start does nothing before the tick");

        player.Tap("TermsToggle");
        player.Tap("ConsentWorld/agree");
        player.WaitFor("Accept");
        player.Check(!player.Sees("ConsentWorld") && Platform.IsTOSAgreed, "the terms are agreed");
        player.Shot("form");
        player.Tap("Accept");
        player.WaitForPage("PlayScene");
    }

    private static void SecondStart(Player player)
    {
        player.ArriveOnMap();
        player.Check(!player.Sees("TermsToggle") && !player.Sees("Accept"), "nothing is asked again");
        player.OpenSettings();
        player.Tap("Privacy");
        player.WaitFor("Accept");
        player.Shot("form-again");
        player.Tap("Reject");
        player.WaitUntilGone("Reject");
        player.Check(player.Sees("SettingPopup"), "the settings are still open");
    }

    private static void FirstStartInKorea(Player player)
    {
        const string window = "ConsentKR_Portrait";
        player.WaitFor($"{window}/agree");
        player.Wait(0.5f);
        player.Tap("TermsKRToggle");
        player.Tap($"{window}/agree");
        player.Wait(0.5f);
        player.Check(player.Sees(window) && !Platform.IsTOSAgreed, "the terms alone are not enough");
        player.Tap("PrivacyKRToggle");
        player.Shot("terms-korea");
        player.Tap($"{window}/agree");
        player.WaitUntilGone(window);
        player.Check(
            Platform.IsTOSAgreed && !Platform.IsTargetingAdsAgreed, "the terms are agreed, and the adverts left untargeted");
        if (player.TryWaitUntil(() => player.CanTap("Accept"), patience: 3))
            player.Tap("Accept");
        player.WaitForPage("PlayScene");
    }
}
