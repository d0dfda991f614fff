/*
 * Three sittings, each on its own save, fill the star bomb gauge by shots on level 7 and by taps
 * on levels 8 and 11. Filling it takes several turns, so each method waits for the board to settle
 * between steps and compares the move count with one taken earlier. The last sitting also follows
 * the collect event's item as it rises from the gauge.
 */
using KorvoModule.Spherion;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// Pops fill the gauge on level 7, given-up moves fill it on level 8, and a full gauge brings a star bomb and a move. In a
/// starlight half-week a full gauge also counts for the collect event, whose "+1" rises from the gauge's star.
/// </summary>
internal sealed class StarBombGauge : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(FillByPopping) { Prepare = new SavedGame { Cleared = 6 }.Write },
        new(FillByTapping) { Profile = "tapper", Prepare = new SavedGame { Cleared = 7 }.Write },

        // From Wednesday noon to Friday, when the starlight half-week has begun.
        new(CollectStarlight)
        {
            Profile = "collector", After = TimeSpan.FromDays(2), Prepare = new SavedGame { Cleared = 10 }.Write,
        },
    ];

    private static BoosterButtonHolder GaugeOf(Player player) => player.PlayPage.overlayHandler.boosterButtonHolder;

    private static void FillByPopping(Player player)
    {
        player.EnterNextLevel();
        var gauge = GaugeOf(player);
        var moves = 0;
        // The move count is taken anew before each shot, so when the loop ends it holds the count
        // from just before the shot that filled the gauge.
        while (!gauge.IsFull)
        {
            player.Check(player.WaitForTurn(), "the gauge fills before the level is won");
            moves = player.MovesLeft;
            player.ShootWell();
            // Only the picture depends on this wait: a shot that sends fewer than six trails times
            // out and the loop goes on.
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
        // The filling shot spends a move and the full gauge gives one back, so 20 moves before it
        // are 20 again.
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
        // Each tap gives up one move for 50 points, so four taps leave the gauge at 200 and the
        // moves four lower.
        for (var taps = 1; taps <= 4; taps++)
        {
            player.Tap("starbomb");
            player.WaitForTurn();
            player.CheckEqual((50 * taps, moves - taps), (gauge.CurrentCount, player.MovesLeft));
        }

        player.Check(!player.TryWaitUntil(() => gauge.finger.Node.IsActive, patience: 5.5f), "no hint comes before six seconds");
        // With the 5.5 seconds already waited out, the finger has to appear within one more second
        // of idling.
        player.WaitUntil(() => gauge.finger.Node.IsActive, patience: 1);
        player.Wait(0.6f);
        player.Shot("idle-hint");
        player.Tap("starbomb");
        player.WaitForTurn();
        // The fifth tap fills the gauge: five moves given up and one returned, so 20 become 16.
        player.CheckEqual(moves - 5 + 1, player.MovesLeft);

        // This shot comes before the check, so a star bomb still in the shooter afterwards would
        // be a second one.
        player.Shoot(90);
        player.WaitForTurn();
        player.CheckEqual(0, gauge.CurrentCount);
        player.Check(!player.PlayPage.Shooter!.ContainEntity(EntityIndex.STAR_BOMB_PIECE), "one full gauge gives one star bomb");
    }

    private static void CollectStarlight(Player player)
    {
        player.EnterNextLevel();
        var gauge = GaugeOf(player).btnBoosterStarBomb;
        var collect = CollectEventManager.Instance;
        player.CheckEqual(CollectEventType.STARLIGHT, collect.UserData.eventType);
        player.WaitForTurn();
        for (var taps = 1; taps < 5; taps++)
        {
            player.Tap("starbomb");
            player.WaitForTurn();
        }

        // The fifth tap fills the gauge. It stands outside the loop because the rising item must
        // be caught at once, without first waiting for the turn.
        player.Tap("starbomb");
        player.WaitUntil(() => Stage.Root.GetAllInChildren<CollectEventItemGet>().Count > 0, patience: 1);
        // Fails if the one full gauge raised more than one item.
        var flyUp = Stage.Root.GetAllInChildren<CollectEventItemGet>().Single();
        var star = gauge.root.Position;
        player.Wait(0.3f);
        player.Shot("starlight");
        // World units are turned into pixels here and below, so the limits are in pixels on
        // screen.
        var size = flyUp.itemImage.Node.WorldRect.Size * Display.PixelsPerUnit;
        player.Check(size.X > 40 && size.Y > 40, $"the rising starlight is the size of a bubble, not {size.X:0.##} px");
        player.Wait(0.9f);
        player.Shot("starlight-risen");
        var risen = (flyUp.itemImage.Node.Position.Y - star.Y) * Display.PixelsPerUnit;
        player.Check(risen > 30, $"the starlight rises above the gauge, not {risen:0.##} px");
        player.CheckEqual(1, collect.UserData.collectCountInPlay);
    }
}
