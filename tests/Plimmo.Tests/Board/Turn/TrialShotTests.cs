using KorvoModule.Spherion;

namespace Plimmo.Tests.Board;

/// <summary>
/// Shots tried on copies of a board, as the solver and the hints try them. Each table is the frame loop of its own thread
/// and nothing that the process shares changes, so these run beside the tests that take turns.
/// </summary>
public sealed class TrialShotTests : RulesTest
{
    [Fact]
    public void TrialShotsOnCopiesLeaveTheRealBoardAsItWas()
    {
        for (var seed = 0; seed < 14; seed++)
        {
            using var table = new HeadlessTable(seed, new RandomLevel(seed).Load);
            var board = table.Controller;
            table.Shoot(1.3f);
            var before = Describe(board);
            for (var angle = 0.3f; angle < 2.9f && !table.IsOver; angle += 0.2f)
            {
                var copy = board.Clone();
                Assert.Equal(before, Describe(copy));

                var bubble = TextBoard.Bubble("R");
                var landing = new ParkingStateInfo(bubble, copy.Tiles[table.Shooter.Aim(angle).destTile!.Index]);
                copy.PushState(GameStateIndex.PLAY);
                table.Run(copy.OnShootingEntityArrived(bubble, new ShootAbility(copy, landing)));
            }

            Assert.Equal(before, Describe(board));
        }

        static string Describe(PlayGameController board) =>
            $"{board.Score} {board.GetTotalRemainMissionCount()} {board.Tiles.Exists(tile => tile.HasAnyLock)}\n"
            + string.Concat(board.TilesToLowestY.SelectMany(
                tile => tile.Sorted, (tile, entity) => $"{tile.Index} {entity.MatchState} {entity}"));
    }
}
