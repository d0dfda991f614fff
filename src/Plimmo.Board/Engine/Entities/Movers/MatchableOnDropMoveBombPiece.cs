/*
 * The colour list is the bomb's remaining strength: each successful hit removes one entry, and the
 * hit that empties it reports destruction, after which OnBeforeDestroy supplies the blast. A bomb
 * that is cut loose tries to fly to a new place through TakeOff. The list is sorted on creation
 * and after a colour is added in the editor, and its first entry serves as the bomb's single
 * Color.
 */
using System.Diagnostics.CodeAnalysis;

namespace KorvoModule.Spherion;

/// <summary>A large mover of up to four colours. It loses one at each hit and explodes with the last.</summary>
public sealed class MatchableOnDropMoveBombPiece(params ColorIndex[] colors)
    : EntityWithHexagon<HexagonAndColorListParameter>(
        EntityIndex.MATCHABLE_ONDROP_MOVE_BOMB_PIECE, Layer.PIECE, new() { edgeLength = 2, Colors = [.. colors] }),
        IMultiColor, IFlyAwayOnDropEntity
{
    public const int MULTI_COLOR_COUNT = 4;

    private const int BlastRange = 3;

    public ColorIndex LastRemovedColor { get; private set; } = ColorIndex.NONE;

    public List<ColorIndex> Colors => Parameter.Colors;

    // Reading gives the first colour, or NONE when the list is empty; writing discards the whole
    // list and leaves just the new colour.
    public ColorIndex Color
    {
        get => Colors.Count > 0 ? Colors[0] : ColorIndex.NONE;
        set => Parameter.Colors = [value];
    }

    public override bool CanMatch => true;

    public override bool CanPlacePiece => false;

    public override bool IsConnectable => true;

    public override ColorIndex GetColor() => Color;

    public bool ContainsColor(ColorIndex colorIndex) => Colors.Contains(colorIndex);

    public void AddColor(ColorIndex color, bool isUnique)
    {
        if (!isUnique || !ContainsColor(color))
        {
            Colors.Add(color);
        }
    }

    public override void OnCreateInGame(IPlayGameController controller)
    {
        base.OnCreateInGame(controller);
        SortColors();
    }

    public override void InitializeAfterCreateEntity(IPlayGameController controller, PlayTile tile, bool isLoading) =>
        SortColors();

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility)
    {
        // A hit whose colour is not on the bomb is treated like a colourless one. With A, B and C
        // left and A in the shooter, such a hit takes B; if all three are in the shooter, it falls
        // back to A.
        var color = hitAbility is IColor hit && ContainsColor(hit.Color) ? hit.Color : GetRandomColorByShooterStatus(controller);
        // Remove changes the list as part of the test, so it must come last: an indefinite colour
        // is refused before it can be taken out. An empty list has nothing to remove and answers
        // NONE.
        if (!color.IsDefiniteColor || !Colors.Remove(color))
        {
            return HitResult.NONE;
        }

        LastRemovedColor = color;
        AddResistanceFromAbility(controller, hitAbility);
        // Counted after the removal: a bomb of three colours survives two hits, and the third
        // leaves a count of 0 and destroys it.
        return new HitResult(true, Colors.Count == 0, false, color);
    }

    // The blast starts from the tile at the bomb's own X and Y, not from the tile passed in.
    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile) =>
        Ability = new RemoveAroundAbility(controller.GetTile(X, Y), BlastRange, this);

    public bool CanAttachAtTop => true;

    public bool CanUseCachedResult(FlyAwayDestTileData cachedResult, IReadOnlyList<Entity> flyingEntities) => false;

    public int GetFlyAwayPriority(
        IPlayGameController controller, FlyAwayDestTileData tileData, IReadOnlyList<Entity> detachedEntities) =>
        FlyAwayStrategy.GetSameColorAdjacentHighFlyAwayPriority(controller, tileData, this, detachedEntities);

    public bool TryIntercept(
        IPlayGameController controller, PlayTile tile, IReadOnlyList<Entity> entities,
        [NotNullWhen(true)] out List<Entity>? interceptedEntities)
    {
        // A locker among the entities rules out flight, and TakeOff answers null when it finds no
        // destination; in both cases the drop is not intercepted. The search starts from the tile
        // at X and Y.
        interceptedEntities = entities.IncludeLocker() ? null : this.TakeOff(controller, controller.GetTile(X, Y)!, entities);
        return interceptedEntities is not null;
    }

    public override string? GetTooltipComment() => "- R/T/Y + Wheel : Edit Color";

    public override bool OnWheelScrollCombination(IEditGameController controller, EditTile tile, int scrollAmount) =>
        ColorWheel.TurnSlot(controller, Colors, scrollAmount);

    /// <summary>Painted over another such bomb, it adds its colour to that one.</summary>
    public override bool Apply(IEditGameController controller, EditTile? tile)
    {
        if (tile?.Piece is not MatchableOnDropMoveBombPiece placed)
        {
            return base.Apply(controller, tile);
        }

        // A bomb of A and B painted with C holds all three, and painting B again changes nothing.
        // A bomb that already has four colours, or holds just RANDOM, is reset to the painted
        // colour instead.
        if (placed.Colors.Count < MULTI_COLOR_COUNT && !placed.Colors.SequenceEqual([ColorIndex.RANDOM]))
        {
            placed.AddColor(Color, isUnique: true);
            placed.SortColors();
        }
        else
        {
            placed.Color = Color;
        }

        // The change is reported for the placed bomb's own X and Y, as the painted tile may be
        // another one.
        controller.OnChangeEntity(controller.GetTile(placed.X, placed.Y)!, placed);
        return true;
    }

    /// <summary>A colourless hit spares the colours that the player is about to shoot.</summary>
    private ColorIndex GetRandomColorByShooterStatus(IPlayGameController controller) =>
        Colors.FirstOrDefault(color => !controller.IsColorInShooter(color), Color);

    // The order matters beyond display, because Color and the fallback in Hit both take the first
    // entry.
    private void SortColors() => Colors.Sort();
}
