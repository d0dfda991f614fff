/*
 * Plays three sittings whose order matters: the first two end once the game has asked to quit, and
 * the third expects the empty state that the deletion left. Delete remembers the old user id, and
 * BeginAgain compares the new one with it. AskToDelete holds the taps of the deletion dialog,
 * which Delete goes through twice, first with a server fault set and then without it.
 */
using KorvoPlatform.Thalor;
using Plimmo.Backend;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A session is revoked under a player; later they delete their account, which fails while the servers are down and works
/// once they are back, and begin again.
/// </summary>
internal sealed class EndOfAnAccount : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(LoseTheSession) { Prepare = new SavedGame { Cleared = 3 }.Write },
        new(Delete),
        new(BeginAgain) { AsksForConsent = true },
    ];

    private static void LoseTheSession(Player player)
    {
        player.OpenSettings();
        player.Backend.Servers.Sessions.RevokeAll(ThalorHelper.UserId!);
        player.Tap("Save Your Progress");
        player.Tap("Google");
        player.Tap("Sam");
        player.WaitFor("Session Expired");
        player.Wait(1);
        player.Shot("expired");
        // Exactly one consent screen must be on the stage behind the message; none or a second one
        // fails.
        player.CheckEqual(1, Stage.Root.GetAllInChildren<ConsentRoot>().Count);
        player.Tap("OK");
        player.WaitUntil(() => Lifecycle.IsQuitRequested);
    }

    private static void Delete(Player player)
    {
        player.OpenSettings();
        player.Remember("user", ThalorHelper.UserId!);
        // Only paths ending in "/DeleteId" go down, so the other requests are still answered while
        // the deletion fails.
        player.Backend.Faults = request =>
            request.Path.Value!.EndsWith("/DeleteId", StringComparison.Ordinal) ? Fault.Down : Fault.None;
        player.AllowReportedErrors();
        AskToDelete(player);
        player.WaitFor("FailTitle");
        player.Wait(0.5f);
        player.Shot("deletion-failed");
        player.Tap("OK");
        player.WaitUntilGone("FailTitle");
        player.Check(!Lifecycle.IsQuitRequested && ThalorHelper.UserId == player.Recall("user"), "the account is kept");

        // The fault holds until it is replaced, so it is lifted before the second try.
        player.Backend.Faults = _ => Fault.None;
        AskToDelete(player);
        player.Tap("OK");
        player.WaitUntil(() => Lifecycle.IsQuitRequested);
    }

    private static void AskToDelete(Player player)
    {
        player.Tap("Delete Account");
        player.Tap("DataNotice");
        player.Tap("SubscribeNotice");
        player.Tap("Continue");
        player.WaitFor("CONFIRM");
        player.Wait(0.5f);
        player.Type("CONFIRM");
        player.Tap("Delete");
    }

    private static void BeginAgain(Player player)
    {
        player.AcceptConsent();
        player.WaitForPage("PlayScene");
        // The first sitting started with 3 cleared levels, so 0 shows that the progress went with
        // the account.
        player.CheckEqual(0, PlayerInfo.HighestClearedLevelNumber);
        player.Check(ThalorHelper.IsReady && ThalorHelper.UserId != player.Recall("user"), "there is a new account");
    }
}
