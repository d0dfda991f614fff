/*
 * Forms closed rings in the editor and keeps the shared RotatorGroup in step with edits. Apply
 * places a copy, then CloseRing searches for a loop through it; a loop with a tile inside is
 * linked and built into a group. Loading builds the group from the stored directions instead.
 * UndoApply dissolves the group before the tile is cleared, and RotateDirection reverses it for
 * all its members at once.
 */
namespace KorvoModule.Spherion;

/// <summary>One tile of a rotator's ring, which carries whatever stands on it to the next.</summary>
public sealed class RotatorBackPiece(PathType type, Direction input, Direction output)
    : Conveyor<ConveyorParameter>(EntityIndex.ROTATOR_BACK_PIECE, new() { type = type, input = input, output = output }), IPath
{
    private const int SmallestRing = 6;

    public RotatorGroup? RotatorGroup { get; set; }

    // The copy gets the path and directions but no group, which lets CloseRing accept a newly
    // placed tile as free.
    public override Entity Clone() => new RotatorBackPiece(Type, Input, Output);

    public override string ToString() => $"(Rotator: {Type}, in:{Input}, out:{Output})";

    public override bool OnDestroyEntity(IPlayGameController controller, PlayTile parentTile, Entity destroyedEntity)
    {
        RotatorGroup = null;
        return false;
    }

    public override void InitializeAfterCreateEntity(IEditGameController controller, EditTile tile, bool isLoading)
    {
        // The first ring tile to load builds the group, and Build assigns it to the ring pieces it
        // follows. The others then find it set and skip the work.
        if (isLoading && RotatorGroup is null)
        {
            RotatorGroup.Build(controller, tile).UpdateGroup(controller);
        }
    }

    public override bool Apply(IEditGameController controller, EditTile? tile)
    {
        if (tile is not { Visible: true } || tile.HasEntity(Index) || tile.IsClaimedAgainst(this))
        {
            return false;
        }

        controller.SetEntity(tile, Clone());
        BuildRotatorGroupIfPossible(controller, tile);
        return true;
    }

    /// <summary>Taking a tile out of a ring breaks up its whole rotator.</summary>
    public override void UndoApply(IEditGameController controller, EditTile tile)
    {
        if (tile.GetEntity<RotatorBackPiece>()?.RotatorGroup is { } group)
        {
            // Membership is cleared on ring and centre alike before the redraw, so none is drawn
            // as grouped. The group's index lists stay filled, because UpdateGroup below still
            // walks them.
            foreach (var member in group.Conveyors.Concat(group.Bodies).Concat(group.Cores).Select(i => controller.Tiles[i]))
            {
                member.GetEntity<RotatorBackPiece>()?.RotatorGroup = null;
                member.GetEntity<RotatorPiece>()?.RotatorGroup = null;
            }

            group.UpdateGroup(controller);
        }

        base.UndoApply(controller, tile);
    }

    protected override void RotateDirection(IEditGameController controller, EditTile tile, int scrollAmount)
    {
        RotatorGroup?.InverseDirection(controller);
        RotatorGroup?.UpdateGroup(controller);
    }

    private static void BuildRotatorGroupIfPossible(IEditGameController controller, EditTile startTile)
    {
        List<EditTile> ring = [startTile];
        if (!CloseRing(ring, [startTile]))
        {
            return;
        }

        // Directions must be linked first: both the search for an inner tile and Build read each
        // piece's Output.
        RotatorGroup.LinkRing(ring);
        // Six tiles in two rows of three close a loop but leave nothing inside, so they get
        // directions and no group.
        if (RotatorGroup.GetInnerSearchStartTile(controller, ring.ConvertAll(tile => tile.Index)) is not null)
        {
            RotatorGroup.Build(controller, startTile).UpdateGroup(controller);
        }
    }

    /// <summary>
    /// Extends the path, depth first, over ring pieces that have no rotator yet, until it is back at its start.
    /// </summary>
    private static bool CloseRing(List<EditTile> path, HashSet<EditTile> visited)
    {
        foreach (var next in path[^1].AdjacentTiles)
        {
            // The length check keeps the search from closing by stepping straight back, a path of
            // 2, or around three touching tiles, a path of 3.
            if (next == path[0] && path.Count >= SmallestRing)
            {
                return true;
            }

            // Tiles stay in visited even after the path backs out of them, so each is entered at
            // most once and the recursion ends.
            if (next.GetEntity<RotatorBackPiece>() is { RotatorGroup: null } && visited.Add(next))
            {
                path.Add(next);
                if (CloseRing(path, visited))
                {
                    return true;
                }

                path.RemoveAt(path.Count - 1);
            }
        }

        return false;
    }
}
