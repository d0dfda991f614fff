/*
 * Holds shipped levels, read as bytes from the game's resources, to what their tutorials teach.
 * The shooting tests seat a level on a headless table through Seat, aim from the shooter's own
 * position and count the mission pieces a shot removes. The tutorial test loads the bytes into an
 * editor board instead and puts them through the level checks.
 */
using Custom;
using KorvoModule.Spherion;
using Plimmo.Content.Levels;

namespace Plimmo.Tests.Content;

/// <summary>The shipped opening levels do what their tutorials show.</summary>
public sealed class FirstLevelsTests : LoopTest
{
    [Theory]
    [InlineData(1, 0.6f, 0, 15)]
    [InlineData(2, -2.5f, 1, 19)]
    public void ShootingWhereTheFingerStopsPopsAndDrops(int level, float fingerX, int bounces, int removed)
    {
        using var table = Seat(level);
        var aim = new Vector2(fingerX, -0.5f) - table.Controller.ShooterWorldPosition;
        var angle = MathF.Atan2(aim.Y, aim.X);
        var before = table.Controller.GetTotalRemainMissionCount();

        // The aimed path lists its start and its end besides the bounces, so a straight shot has
        // two positions and 2 - 2 = 0 bounces.
        Assert.Equal(bounces, table.Shooter.Aim(angle).positions.Count - 2);
        table.Shoot(angle);

        Assert.Equal(removed, before - table.Controller.GetTotalRemainMissionCount());
    }

    [Fact]
    public void InLevelThreeOnlyTheSecondBubbleMatchesWhatHangsLowest()
    {
        using var table = Seat(3);
        var lowest = table.Shooter.Aim(MathF.PI / 2).collidingTile!.Piece!.GetColor();

        Assert.Equal([false, true], table.Shooter.Entities.Select(bubble => bubble.GetColor() == lowest));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(21)]
    public void ATutorialLevelHoldsWhatItsTutorialPointsAtAndExportsToItsOwnBytes(int level)
    {
        var bytes = Resources.Bytes($"binary/MASTER/{level}")!;
        var board = new CustomEditGameController();
        KorvoModule.Spherion.RecordFormatterSerializer.RecordFormatterSerializationManager.Load(board, bytes);

        Assert.Empty(LevelChecks.OfBoard(level, bytes).Concat(LevelChecks.OfExport(board, bytes)));
        // Level 21's board judged as level 5 must fail, which shows that the check above can find
        // a missing piece.
        Assert.Contains(
            "its tutorial points at 2,21, where there is no MATCHABLE_ONDROP_MOVE_PIECE",
            LevelChecks.OfBoard(5, Resources.Bytes("binary/MASTER/21")!));
    }

    /// <summary>
    /// The expected counts hold for this seed; another may deal other bubbles.
    /// </summary>
    private static HeadlessTable Seat(int level) => SolverPlay.Seat(Resources.Bytes($"binary/MASTER/{level}")!, seed: 1);
}
