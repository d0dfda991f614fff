namespace Plimmo.Journeys;

/// <summary>
/// After a purchase, Support opens the FAQ, which tells the support team that the player pays; the back key steps from an
/// answer to the list and from the list out.
/// </summary>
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

        // The back key on an answer goes back to the list, as the answer's own Back does; on the list it closes it.
        player.Tap("How do I join a team?");
        player.WaitFor("Back");
        player.Press(Key.Escape);
        player.WaitFor("Help & FAQ");
        player.Check(player.Sees("How do I join a team?") && !player.Reads("Teams open once you have cleared level 20."),
            "the back key on an answer shows the list again");
        player.Shot("back-to-the-list");
        player.Press(Key.Escape);
        player.WaitUntilGone("Help & FAQ");
    }
}
