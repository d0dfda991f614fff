namespace KorvoModule.Spherion;

/// <summary>Owns the level's rotators: turns each by one tile a turn, and destroys it when its last core is worn out.</summary>
public sealed class RotatorStep : TurnStep
{
    public List<RotatorGroup> RotatorGroups { get; private init; } = [];

    public override AfterMatchStep Clone() =>
        new RotatorStep { RotatorGroups = RotatorGroups.ConvertAll(group => group.Clone()) };

    public override void InitializeAfterLoad(IPlayGameController controller) => BuildRotators(controller);

    private void BuildRotators(IPlayGameController controller)
    {
        foreach (var (tile, ringPiece) in controller.TilesToLowestY.Holding<RotatorBackPiece>())
        {
            if (ringPiece.RotatorGroup is null)
            {
                RotatorGroups.Add(RotatorGroup.Build(controller, tile));
            }
        }
    }

    public override void OnHitEntity(IPlayGameController controller, PlayTile tile, Entity entity)
    {
        if (RotatorGroups.Count == 0 || entity is not RotatorPiece { IsCore: true })
        {
            return;
        }

        // Wings can carry a core away from its rotator; where it lands it belongs to none.
        if (RotatorGroups.Find(rotator => rotator.Cores.Contains(tile.Index)) is not { } group)
        {
            return;
        }

        // A core that was replaced or has fallen can never be hit again, so it counts as worn out.
        if (!group.Destroyed && TilesAt(controller, group.Cores).Holding<RotatorPiece>().All(core => core.Entity.Durability == 0))
        {
            DestroyRotatorGroup(controller, group);
        }
    }

    protected override Task TakeTurn(IPlayGameController controller) => MoveConveyors(controller);

    /// <summary>Turns every rotator that can turn, all at once.</summary>
    private Task MoveConveyors(IPlayGameController controller) => Wait.All(
        RotatorGroups.Where(group => CanConveyor(controller, group)).Select(group => MoveConveyor(controller, group)));

    private static List<PlayTile> TilesAt(IPlayGameController controller, IEnumerable<int> indices) =>
        [.. indices.Select(index => controller.Tiles[index])];

    private static void DestroyRotatorGroup(IPlayGameController controller, RotatorGroup group)
    {
        group.Destroyed = true;
        foreach (var tile in TilesAt(controller, group.Conveyors))
        {
            controller.DestroyEntity(tile, tile.GetEntity<RotatorBackPiece>());
        }

        foreach (var tile in TilesAt(controller, [.. group.Bodies, .. group.Cores]))
        {
            controller.DestroyEntity(tile, tile.GetEntity<RotatorPiece>());
        }
    }

    private static bool CanConveyor(IPlayGameController controller, RotatorGroup rotator)
    {
        var ring = TilesAt(controller, rotator.Conveyors);
        return !rotator.Destroyed && ring.TrueForAll(CanTurn) && ring.Exists(tile => controller.IsInsideCurrentCamera(tile));
    }

    private static bool CanTurn(PlayTile tile) =>
        !tile.PreventMoveConveyor && tile.GetEntity<RotatorBackPiece>() is { IsCreated: false };

    // A piece that cannot ride, or that is busy popping or falling, stays on its tile with all that it holds.
    private static bool Stays(PlayTile tile) => tile.Piece is { } piece && !(piece.CanMoveOnConveyor && piece.IsReady);

    private static Task MoveConveyor(IPlayGameController controller, RotatorGroup rotator)
    {
        // What rides passes a piece that stays: each load goes on to the next tile of the ring that keeps nothing, so that
        // two pieces never meet on one tile, and a ring where nothing stays turns by one tile as a whole.
        var ring = TilesAt(controller, rotator.Conveyors);
        var open = ring.FindAll(tile => !Stays(tile));
        var loads = open.ConvertAll(controller.DetachCanMoveOnConveyorEntities);
        var moves = open.Select((tile, i) => (From: tile, To: open[(i + 1) % open.Count], Load: loads[i])).ToList();
        moves.ForEach(move => controller.AddEntities(move.To, move.Load));

        var centre = TilesAt(controller, [.. rotator.Cores, .. rotator.Bodies]);
        return Wait.All(
        [
            .. moves.Select(move => controller.ShowMove(move.From, move.To, move.Load, MoveReason.Conveyor)),
            .. ring.Holding<RotatorBackPiece>().Select(found => controller.OnUpdateEntity(found.Tile, found.Entity)),
            .. centre.Holding<RotatorPiece>().Select(found => controller.OnUpdateEntity(found.Tile, found.Entity)),
        ]);
    }
}
