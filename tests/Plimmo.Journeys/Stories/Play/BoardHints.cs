/*
 * Opens a prepared level, waits for its tutorial curtain and compares the curtain's holes with the
 * world positions of the board's tiles that hold the named piece.
 */
using KorvoModule.Spherion;

namespace Plimmo.Journeys;

/// <summary>The holes of a board hint lie over the pieces that it speaks of.</summary>
internal sealed class BoardHints : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        On(level: 5, EntityIndex.MATCHABLE_ONDROP_MOVE_PIECE, holeCount: 3),
        On(level: 21, EntityIndex.MATCHABLE_ONDROP_MOVE_BOMB_PIECE, holeCount: 1),
    ];

    /// <summary>
    /// The save has the level before already cleared, so entering the next level lands on the one
    /// asked for: level 21 is prepared with 20 cleared.
    /// </summary>
    private static Sitting On(int level, EntityIndex piece, int holeCount) => new(player =>
    {
        player.EnterNextLevel();
        var holes = player.WaitFor("TutorialPopup/curtain").Require<HoledCurtain>().Holes;
        player.Wait(1);
        player.Shot($"level-{level}");

        var board = player.PlayPage.Controller!;
        var pieces = board.Tiles.Where(tile => tile.HasEntity(piece)).Select(tile => Coordinate.TileToWorldPosition(board, tile));
        // A hole counts only if it is on screen and within 0.05 world units of a matching piece.
        player.CheckEqual(holeCount, holes.Count(hole =>
            Display.WorldRect.Contains(hole.Position) && pieces.Any(place => Vector2.Distance(place, hole.Position) < 0.05f)));
        player.Tap("TutorialPopup/hint/close");
        player.WaitUntilGone("TutorialPopup");
    })
    {
        Profile = $"level{level}",
        Prepare = new SavedGame { Cleared = level - 1 }.Write,
    };
}
