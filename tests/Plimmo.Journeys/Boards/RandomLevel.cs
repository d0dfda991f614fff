/*
 * Builds a playable board from a seed. Load starts from an empty grid, lays what the mission
 * needs, then rotators and a roll-up chain while there is still free room, and last scatters
 * palette entities and fills up with normal pieces. Most of it goes through TryPlace, which drops
 * whatever does not fit, so the counts drawn there are upper limits. A single Random feeds the
 * steps in turn: the same seed repeats its draws, and adding or moving one changes everything
 * drawn after it.
 */
using Custom;
using KorvoModule.Spherion;

namespace Plimmo.Journeys.Boards;

/// <summary>A level of random shape that mixes whatever the editor's palette can place, under a random mission.</summary>
public sealed class RandomLevel(int seed)
{
    private static readonly MissionIndex[] MissionKinds =
    [
        MissionIndex.ELIMINATE_ALL_ENTITY, MissionIndex.ELIMINATE_ENTITY, MissionIndex.ELIMINATE_ON_DROP_MOVE_ENTITY,
        MissionIndex.GO_TOP, MissionIndex.GO_ONLY_TOP, MissionIndex.JUMPING_BOSS, MissionIndex.CONVEYOR_BOSS,
    ];

    // These make sense only as part of a structure or of a mission, so they are laid with it.
    private static readonly EntityIndex[] LaidOnPurpose =
    [
        EntityIndex.GO_TOP, EntityIndex.GO_ONLY_TOP, EntityIndex.JUMPING_BOSS_PIECE, EntityIndex.CONVEYOR_BOSS_PIECE,
        EntityIndex.CONVEYOR_BOSS_CONVEYOR, EntityIndex.ROTATOR_BACK_PIECE,
        EntityIndex.ROTATOR_PIECE, EntityIndex.ROLLUP_LOCKER_PIECE,
    ];

    private readonly Random random = new(seed);
    private CustomPlayGameController board = null!;

    public void Load(CustomPlayGameController controller)
    {
        board = controller;
        // Any seven seeds in a row meet each mission once: seed 9 gives 9 % 7 = 2, the third. The
        // seed must not be negative, as the remainder would be negative too.
        var mission = MissionKinds[seed % MissionKinds.Length];
        // Upper bounds are exclusive: 10 to 27 rows and 15 to 44 moves. LayMission counts on at
        // least 8 rows, since it goes that far back from Height.
        TextBoard.Begin(board, random.Next(10, 28), random.Next(15, 45), mission);
        board.Tiles.ForEach(board.CalculateAroundTiles);
        ChooseSettings();
        LayMission(mission);
        for (var i = random.Next(3); i > 0; i--)
            LayRotator();
        if (random.Next(3) == 0)
            LayRollUpChain();

        var placeable = board.Initializer.ForPlacementEntities
            .Concat([new InvincibleGroupBlockerPiece(), new OnDropMovePiece()])
            .Where(entity => board.CreateEntity(entity.Index, entity.DisplayType) is not null && entity.Index != EntityIndex.NONE)
            .Where(entity => entity.Layer != Layer.NONE && !LaidOnPurpose.Contains(entity.Index))
            .ToArray();
        var chosen = random.GetItems(placeable, random.Next(3, 30));
        // Pieces go first because layers above PIECE need a piece on their tile. Normal pieces
        // then fill the gaps, tried on every tile of row 0 and seven times in eight elsewhere, and
        // the other layers come last.
        Scatter(chosen.Where(entity => entity.Layer == Layer.PIECE));
        foreach (var tile in board.Tiles.Where(tile => tile.Y == 0 || random.Next(8) > 0))
            TryPlace(tile, board.CreateEntity(EntityIndex.NORMAL_PIECE)!);
        Scatter(chosen.Where(entity => entity.Layer != Layer.PIECE));
        board.InitializeAfterLoad();
    }

    /// <summary>
    /// Leaves out the first topRow rows: with 11 columns, topRow 1 draws from index 11 on.
    /// </summary>
    private PlayTile AnyTile(int topRow = 0) => board.Tiles[random.Next(topRow * board.Width, board.Tiles.Count)];

    private void ChooseSettings()
    {
        var boss = Setting<ConveyorBossGlobalSettingParameter>();
        // The first probability is fixed at 30 and the others become 0, 1 or 2; the list keeps its
        // length.
        boss.spawnProbabilities = [30, .. boss.spawnProbabilities.Skip(1).Select(_ => random.Next(3))];
        (boss.durability, boss.spawnCount) = (random.Next(2, 12), random.Next(1, 5));
        Setting<MysteryParameter>().generatableEntities.ForEach(outcome => outcome.probability = 1);
        Setting<ColorGlobalSettingParameter>().AvailableColors = [.. Enumerable.Range(0, random.Next(3, 6))];
        Setting<GuidedHitterGlobalSettingParameter>().guidedProbability = random.Next(4) == 0 ? 0.1f : 0;

        // Throws unless exactly one global setting has a parameter of this type.
        T Setting<T>() => board.GlobalSettings.Select(setting => setting.GetParameter()).OfType<T>().Single();
    }

    /// <summary>
    /// Runs while the board is still empty, so its places are free. ELIMINATE_ALL_ENTITY and GO_TOP
    /// have no case and get nothing laid here.
    /// </summary>
    private void LayMission(MissionIndex mission)
    {
        switch (mission)
        {
            case MissionIndex.ELIMINATE_ENTITY or MissionIndex.ELIMINATE_ON_DROP_MOVE_ENTITY:
                Scatter(Enumerable.Repeat(board.Missions[0]!.MissionEntity!, 3));
                break;
            case MissionIndex.GO_ONLY_TOP:
                // Two markers may draw the same column; TryPlace then drops the second.
                for (var markers = random.Next(1, 4); markers > 0; markers--)
                    TryPlace(board.GetTile(random.Next(board.Width - 1), board.Height - 2)!, new GoOnlyTop());
                break;
            case MissionIndex.JUMPING_BOSS:
                TryPlace(board.GetTile(random.Next(2, 8), board.Height - 3)!, new JumpingBossPiece());
                break;
            case MissionIndex.CONVEYOR_BOSS:
                TryPlace(board.GetTile(5, board.Height - 8)!, new ConveyorBossPiece(2));
                LayBelt([.. board.GetRow(board.Height - 2).Take(random.Next(2, 10))]);
                break;
        }
    }

    private void LayBelt(List<PlayTile> belt)
    {
        foreach (var tile in belt)
        {
            // Three tiles get RIGHT, RIGHT, NONE, as the last has no next tile to lead to.
            var direction = tile == belt[^1] ? Direction.NONE : Direction.RIGHT;
            board.AddEntity(tile, new ConveyorBossConveyor(direction) { FirstTileIndex = belt[0].Index }, checkLowestY: false);
        }
    }

    private void LayRotator()
    {
        var core = AnyTile(topRow: 1);
        var ring = core.AdjacentTiles;
        // The neighbours of the ring include the core and the ring itself, so this asks for empty
        // tiles there and one circle further out. A core at the edge has fewer than six neighbours
        // and is given up.
        if (ring.Count < 6
            || ring.SelectMany(tile => tile.AdjacentTiles).Any(tile => tile.EntityCount > 0)
            || !ring.All(tile => tile.Visible))
            return;

        TryPlace(core, new RotatorPiece(RotatorPiece.Type.Core) { Durability = random.Next(1, 3) });
        foreach (var (i, tile) in ring.Index())
        {
            // Each link points to the tiles before and after it on the ring, wrapping round: for i
            // = 0 these are 5 and 1. That needs AdjacentTiles to list the neighbours in order
            // round the core.
            var link = new RotatorBackPiece(
                PathType.MIDDLE, tile.GetDirection(ring[(i + 5) % 6]), tile.GetDirection(ring[(i + 1) % 6]));
            board.AddEntity(tile, link, checkLowestY: false);
        }
    }

    private void LayRollUpChain()
    {
        var chain = board.GetRow(random.Next(board.Height)).Skip(random.Next(4)).Take(4).ToList();
        // One occupied tile calls off the whole chain, since a skipped segment would leave a gap
        // between BEGIN and END.
        if (chain.Any(tile => tile.EntityCount > 0))
            return;

        foreach (var tile in chain)
        {
            var segment = new RollUpLockerPiece();
            segment.Parameter.type = tile == chain[0] ? PathType.BEGIN : tile == chain[^1] ? PathType.END : PathType.MIDDLE;
            (segment.Parameter.input, segment.Parameter.output) = (Direction.LEFT, Direction.RIGHT);
            TryPlace(tile, segment);
        }

        Scatter(Enumerable.Repeat(board.CreateEntity(EntityIndex.ROLLUP_LOCKER_KEY_PIECE)!, 2));
    }

    private void Scatter(IEnumerable<Entity> templates)
    {
        foreach (var template in templates)
        {
            // A try that lands where the entity does not fit is not repeated. Each try clones the
            // template, so that tiles do not share one entity.
            for (var copies = random.Next(1, 7); copies > 0; copies--)
                TryPlace(AnyTile(), template.Clone());
        }
    }

    /// <summary>Places the entity where the editor would let a designer place it.</summary>
    private void TryPlace(PlayTile tile, Entity entity)
    {
        List<PlayTile> footprint = [tile];
        if (entity is IShape shape)
        {
            (shape.X, shape.Y) = (2 + tile.Y % 2, 2 + tile.Y % 2);
            // The full size is counted near the corner, at (2, 2) for an even row and (3, 3) for
            // an odd one, then compared with what the shape covers at the tile itself. Fewer tiles
            // there, say 5 of 7, mean that it sticks out over the edge, and it is not placed.
            var size = shape.GetTilesInShape(board).Count();
            (shape.X, shape.Y) = (tile.X, tile.Y);
            footprint = [.. shape.GetTilesInShape(board)];
            if (footprint.Count < size)
                return;
        }

        if (footprint.TrueForAll(Fits))
            board.AddEntity(tile, entity, checkLowestY: false);

        // A tile takes one entity a layer; an entity that keeps other layers out needs an empty
        // tile, and one above PIECE needs a piece there.
        bool Fits(PlayTile covered) =>
            covered is { Visible: true, PreventPlaceOtherLayer: false }
            && !covered.HasLayer(entity.Layer)
            && (!entity.PreventPlaceOtherLayer || covered.EntityCount == 0)
            && (entity.Layer <= Layer.PIECE || covered.Piece is not null);
    }
}
