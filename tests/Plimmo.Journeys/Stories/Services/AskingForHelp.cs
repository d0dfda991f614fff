namespace Plimmo.Journeys;

/// <summary>After a purchase, Support opens the FAQ, which tells the support team that the player pays.</summary>
internal sealed class AskingForHelp : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(BuyThenAsk) { Prepare = new SavedGame { Cleared = 4, Nickname = "Ann" }.Write },
    ];

    private static void BuyThenAsk(Player player)
    {
        player.ArriveOnMap();
        player.OpenSettings();
        player.Tap("Support");
        player.WaitFor("Help & FAQ");
        player.Check(player.Reads("bexo_pu false"), "a player who never paid is tagged so");
        player.Tap("Close");
        player.Tap("SettingPopup/close");

        player.Tap("contents/shop/btn");
        player.Wait(1);
        player.Tap("$1.99");
        player.Pay();
        player.Press(Key.Escape);

        player.OpenSettings();
        player.Tap("Support");
        player.WaitFor("Help & FAQ");
        player.Wait(0.5f);
        player.Shot("faq");
        player.Check(player.Reads("bexo_pu true"), "the desk hears of the purchase");
        player.Check(player.Reads("DeviceMemory"));
        player.Tap("How do I join a team?");
        player.WaitFor("Back");
        player.Check(player.Reads("Teams open once you have cleared level 20."));
        player.Shot("answer");
        player.Tap("Back");
        player.Tap("Close");
        player.WaitUntilGone("Help & FAQ");
    }
}
