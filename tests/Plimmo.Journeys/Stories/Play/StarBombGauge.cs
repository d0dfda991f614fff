using KorvoModule.Spherion;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// Pops fill the gauge on level 7, given-up moves fill it on level 8, and a full gauge brings a star bomb and a move.
/// </summary>
internal sealed class StarBombGauge : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(FillByPopping) { Prepare = new SavedGame { Cleared = 6 }.Write },
        new(FillByTapping) { Profile = "tapper", Prepare = new SavedGame { Cleared = 7 }.Write },
    ];

    private static BoosterButtonHolder GaugeOf(Player player) => player.PlayPage.overlayHandler.boosterButtonHolder;

    private static void FillByPopping(Player player)
    {
        player.EnterNextLevel();
        var gauge = GaugeOf(player);
        var moves = 0;
        while (!gauge.IsFull)
        {
            player.Check(player.WaitForTurn(), "the gauge fills before the level is won");
            moves = player.MovesLeft;
            player.ShootWell();
            if (player.TryWaitUntil(() => gauge.AnimationCount >= 6, patience: 1.5f))
            {
                player.Wait(0.45f);
                player.Shot("trails");
            }

            player.WaitUntil(() => gauge.IsFull || player.PlayPage.CanClickButton);
        }

        player.WaitUntil(() => !gauge.btnBoosterStarBomb.root.IsActive);
        player.Wait(0.85f);
        player.Shot("jump");
        player.WaitFor("TutorialPopup");
        player.Wait(0.5f);
        player.Shot("full");
        player.CheckEqual(EntityIndex.STAR_BOMB_PIECE, player.PlayPage.Shooter!.CurrentEntity!.Index);
        player.CheckEqual(moves, player.MovesLeft);
    }

    private static void FillByTapping(Player player)
    {
        player.EnterNextLevel();
        var gauge = GaugeOf(player).btnBoosterStarBomb;
        player.WaitFor("TutorialPopup");
        player.Wait(1);
        player.Shot("tap-hint");
        var moves = player.MovesLeft;
        for (var taps = 1; taps <= 4; taps++)
        {
            player.Tap("starbomb");
            player.WaitForTurn();
            player.CheckEqual((50 * taps, moves - taps), (gauge.CurrentCount, player.MovesLeft));
        }

        player.Check(!player.TryWaitUntil(() => gauge.finger.Node.IsActive, patience: 5.5f), "no hint comes before six seconds");
        player.WaitUntil(() => gauge.finger.Node.IsActive, patience: 1);
        player.Wait(0.6f);
        player.Shot("idle-hint");
        player.Tap("starbomb");
        player.WaitForTurn();
        player.CheckEqual(moves - 5 + 1, player.MovesLeft);

        player.Shoot(90);
        player.WaitForTurn();
        player.CheckEqual(0, gauge.CurrentCount);
        player.Check(!player.PlayPage.Shooter!.ContainEntity(EntityIndex.STAR_BOMB_PIECE), "one full gauge gives one star bomb");
    }
}
