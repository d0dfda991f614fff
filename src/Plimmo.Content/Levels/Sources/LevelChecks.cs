/*
 * Collects what is wrong with a compiled level as a list of sentences, empty when nothing is.
 * OfBoard loads the bytes into one edit board and joins the findings of the editor's verifiers, of
 * the private checks here and of the error log. The order counts: OfFixes lets the editor's
 * modifiers work on the shared board, so it comes after the checks that read it, and the log comes
 * last. OfExport stands apart and tests a round trip through JSON.
 */
using KorvoModule.Spherion.JsonSerializer;
using KorvoModule.Spherion.RecordFormatterSerializer;
using static KorvoModule.Spherion.EntityIndex;

namespace Plimmo.Content.Levels;

/// <summary>The editor's checks, and those that it lacks, run on a level's compiled bytes.</summary>
internal static class LevelChecks
{
    /// <summary>
    /// Levels 1 to 4 may have fewer moves than MoveBudget.Fewest, but the upper limit holds for
    /// them too.
    /// </summary>
    private const int FirstLevelWithFullBudget = 5;

    /// <summary>The tiles over which a tutorial cuts holes in its curtain.</summary>
    private static readonly (int Level, EntityIndex Kind, Spot[] Spots)[] TutorialTiles =
    [
        (5, MATCHABLE_ONDROP_MOVE_PIECE, [new(2, 21), new(5, 20), new(7, 21)]),
        (21, MATCHABLE_ONDROP_MOVE_BOMB_PIECE, [new(5, 22)]),
    ];

    /// <param name="number">The level's place in the campaign, or null for a sample outside it.</param>
    public static List<string> OfBoard(int? number, byte[] bytes)
    {
        // Opened before the load, so that errors logged from there on join the result.
        using var log = new ErrorCapture();
        var board = new CustomEditGameController();
        RecordFormatterSerializationManager.Load(board, bytes);
        var entities = SpherionCommonUtility.BuildAllEntitiesDictionary(board);
        return
        [
            .. board.Initializer.Verifiers.SelectMany(check => check.CheckLevel(board, entities).errorMessages),
            .. Floating(board),
            .. number is null ? [] : OfCampaign(number.Value, board),
            .. OfPlay(bytes),
            .. OfFixes(board, bytes),
            .. log.Errors,
        ];
    }

    /// <summary>Converting the level's exported JSON gives its bytes again.</summary>
    public static IEnumerable<string> OfExport(CustomEditGameController board, byte[] bytes)
    {
        // An iterator: nothing is converted until the caller enumerates the result.
        var reloaded = new CustomEditGameController();
        JsonSerializationManager.Load(reloaded, JsonSerializationManager.Save(board));
        if (!RecordFormatterSerializationManager.Save(reloaded).AsSpan().SequenceEqual(bytes))
            yield return "its exported JSON converts to other bytes";
    }

    private static IEnumerable<string> Floating(IEditGameController board)
    {
        var solid = board.Tiles.Where(tile => tile.Entities.Any(entity => entity.IsConnectable)).ToDictionary(SpotOf);
        // Row 0 and the tiles of a conveyor boss hold themselves up. The flood spreads from them
        // over solid tiles only, so what it does not reach hangs on nothing.
        var anchors = solid.Keys.Where(spot => spot.Y == 0 || solid[spot].HasEntity(CONVEYOR_BOSS_PIECE)
            || solid[spot].HasEntity(CONVEYOR_BOSS_CONVEYOR));
        var floating = solid.Keys.Except(Spot.Flood(anchors, solid.ContainsKey)).ToList();
        if (floating.Count > 0)
            yield return $"nothing holds the pieces at {string.Join(' ', floating)}";
    }

    private static IEnumerable<string> OfPlay(byte[] bytes)
    {
        if (SolverPlay.GoalAtStart(bytes) <= 0)
            yield return "its mission is complete before the first shot";
    }

    private static IEnumerable<string> OfFixes(IEditGameController board, byte[] bytes)
    {
        var entities = SpherionCommonUtility.BuildAllEntitiesDictionary(board);
        // The modifiers work on the board itself, so saving it again shows whether they changed
        // anything that is stored.
        board.Initializer.Modifiers.ForEach(fix => fix.ModifyLevel(board, entities, new()));
        if (!RecordFormatterSerializationManager.Save(board).AsSpan().SequenceEqual(bytes))
            yield return "the editor would fix it on saving: its mission is not that of its goal pieces, or a cover has no piece";
    }

    private static IEnumerable<string> OfCampaign(int number, IEditGameController board)
    {
        if (board.AllowedMove > MoveBudget.Most || (board.AllowedMove < MoveBudget.Fewest && number >= FirstLevelWithFullBudget))
            yield return $"{board.AllowedMove} moves are not between {MoveBudget.Fewest} and {MoveBudget.Most}";

        var colors = board.Setting<ColorGlobalSettingParameter>().AvailableColors;
        if (colors.Count is < 3 or > 6 || colors.Contains(CustomColorIndex.ORANGE) || colors.Contains(CustomColorIndex.PINK))
            yield return "it needs 3 to 6 colours, and neither orange nor pink";

        foreach (var (_, kind, spots) in TutorialTiles.Where(tutorial => tutorial.Level == number))
        {
            foreach (var spot in spots.Where(spot => !HoldsRootOf(board.GetTile(spot.X, spot.Y), kind)))
                yield return $"its tutorial points at {spot}, where there is no {kind}";
        }

        // Rows count downwards, so this takes the bottom rows: if the lowest were 30 and the view
        // 12 rows, rows 19 to 30.
        var firstView = board.Tiles.Where(tile => tile.Y > board.LowestY - Garnisher.FirstViewRows)
            .SelectMany(tile => tile.Entities);
        // Kinds of one level that share an index count once, by the first in the list: level 621
        // must show the key and the lock, but not the board.
        var introduced = PieceKind.All.Where(kind => kind.FirstLevel == number).DistinctBy(kind => kind.Index);
        foreach (var kind in introduced.Where(kind => !firstView.Any(kind.Is)))
            yield return $"it introduces the {kind.Name} but does not show one in its first view";

        // Ordinary bubbles and two parts of the conveyor need no introduction. The rest are
        // reported once for each index and display type.
        var specials = board.EntityDict.Values.SelectMany(entities => entities.Values)
            .Where(entity => entity
                is not (NormalPiece { DisplayType: 0 } or RotatorBackPiece or RotatorPiece { DisplayType: 1 }))
            .DistinctBy(entity => (entity.Index, entity.DisplayType));
        // Both index and display type must match: a bulb in level 260 is reported, although the
        // balloon, of the same index, came at 61.
        foreach (var entity in specials.Where(entity => !PieceKind.All.Any(kind => kind.Is(entity) && kind.FirstLevel <= number)))
            yield return $"no level up to this one has introduced {entity.Index}/{entity.DisplayType}";
    }

    /// <summary>
    /// A null tile counts as not holding the kind.
    /// </summary>
    private static bool HoldsRootOf(Tile? tile, EntityIndex kind) =>
        tile?.ShapeCheckedEntities.Any(entity => entity.Index == kind) == true;

    private static Spot SpotOf(Tile tile) => new(tile.X, tile.Y);
}
