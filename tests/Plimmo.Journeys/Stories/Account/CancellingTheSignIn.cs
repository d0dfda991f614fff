namespace Plimmo.Journeys;

/// <summary>
/// A player who cancels the Google sign-in, with its Cancel or with the back key, is told that connecting failed and may try
/// again, and is not sent to check a network that works.
/// </summary>
internal sealed class CancellingTheSignIn : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(Cancel) { Prepare = new SavedGame { Cleared = 4, Nickname = "Ann" }.Write },
    ];

    private static void Cancel(Player player)
    {
        player.ArriveOnMap();
        player.OpenSettings();
        player.Tap("Save Your Progress");
        player.Tap("Google");
        player.WaitFor("Sign in with Google");
        player.Tap("Cancel");
        player.WaitFor("DataSyncFailPopup");
        player.Wait(0.5f);
        player.Shot("cancelled");
        Told(player);

        player.Tap("Try Again");
        player.WaitFor("Sign in with Google");
        player.Press(Key.Escape);
        player.WaitFor("DataSyncFailPopup");
        Told(player);
        player.Tap("DataSyncFailPopup/close");
        player.WaitUntilGone("DataSyncFailPopup");
        player.Check(!player.Sees("SaveYourProgressPopup"), "giving up closes the account popup too");
    }

    private static void Told(Player player) => player.Check(
        player.Reads("Connecting to Google failed.") && !player.Reads("internet"),
        "a cancelled sign-in is not blamed on the network");
}
