using KorvoPlatform.Thalor;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>A session is revoked under a player; later they delete their account and begin again.</summary>
internal sealed class EndOfAnAccount : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(LoseTheSession) { Prepare = new SavedGame { Cleared = 3 }.Write },
        new(Delete),
        new(BeginAgain),
    ];

    private static void LoseTheSession(Player player)
    {
        player.OpenSettings();
        player.Backend.Servers.Sessions.RevokeAll(ThalorHelper.UserId!);
        player.Tap("Save Your Progress");
        player.Tap("Google");
        player.Tap("Sam");
        player.Wait(1);
        player.Shot("expired");
    }

    private static void Delete(Player player)
    {
        player.OpenSettings();
        player.Remember("user", ThalorHelper.UserId!);
        player.Tap("Delete Account");
        player.Wait(1);
        player.Shot("question");
    }

    private static void BeginAgain(Player player)
    {
        player.WaitForPage("PlayScene");
        player.CheckEqual(0, PlayerInfo.HighestClearedLevelNumber);
        player.Check(ThalorHelper.IsReady && ThalorHelper.UserId != player.Recall("user"), "there is a new account");
    }
}
