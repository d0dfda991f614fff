/*
 * Keeps a bubble's colours in one list in its parameter, with the first of them serving as its
 * single Color. On entering play, random colours are resolved and the list is sorted; after that
 * Hit either removes one colour or pops the bubble, recording what it took in LastRemovedColor. In
 * the editor, Apply merges a colour into the bubble under it or replaces what is there with a
 * clone.
 */
namespace KorvoModule.Spherion;

/// <summary>The ordinary bubble. A match takes one of its colours; any other hit pops it whole.</summary>
public class NormalPiece(params ColorIndex[] colors)
    : Piece<ColorListParameter>(EntityIndex.NORMAL_PIECE, new() { Colors = [.. colors] }), IMultiColor, IShooterEntity
{
    public List<ColorIndex> Colors => Parameter.Colors;

    public ColorIndex Color
    {
        // An empty list, as left when the last colour is matched away, reads as NONE.
        get => Colors.Count > 0 ? Colors[0] : ColorIndex.NONE;
        set
        {
            // Setting one colour drops the others, so a bubble of several colours becomes a bubble
            // of one.
            Colors.Clear();
            AddColor(value, isUnique: true);
        }
    }

    /// <summary>The colour that the last hit took, which a popped bubble is still drawn in.</summary>
    public ColorIndex LastRemovedColor { get; private set; }

    public IShooterAbility? ShooterAbility { get; set; }
    public bool IsDestReplacedByCollide { get; set; }
    public virtual bool CanChangeOrder => true;
    public virtual bool IncreaseShooterCapacity => false;

    public override bool CanMatch => true;
    public override bool CanShuffle => true;
    public override bool CanGrow => true;
    public override bool CanPropagate => true;
    public override bool PreventPlaceRandomStartGameGuided => false;

    public bool ContainsColor(ColorIndex colorIndex) => Colors.Contains(colorIndex);

    public void AddColor(ColorIndex value, bool isUnique)
    {
        if (!isUnique || !ContainsColor(value))
            Colors.Add(value);
    }

    public override ColorIndex GetColor() => Color;

    public override void OnCreateInGame(IPlayGameController controller)
    {
        base.OnCreateInGame(controller);
        SettleColors();
    }

    public override void InitializeAfterCreateEntity(IPlayGameController controller, PlayTile tile, bool isLoading)
    {
        // Random colours are resolved first, because SettleColors records and sorts whatever the
        // list holds at that moment.
        controller.RandomColorCalculator.ApplyColorIfRandom(this);
        SettleColors();
    }

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility)
    {
        if (MatchState != MatchState.READY)
            return HitResult.NONE;

        // A hit without a colour, a null ability included, pops the bubble but leaves its list
        // intact; the result gets a copy, so later changes to Colors don't reach it.
        if (hitAbility is not IColor { Color: var color })
        {
            LastRemovedColor = GetColor();
            return new HitResult(true, true, false, Colors.ToList());
        }

        if (!color.IsDefiniteColor)
            return new HitResult(true, true, false);
        // Remove takes out one occurrence and is false when the colour is absent, so a shot of a
        // foreign colour does nothing.
        if (!Colors.Remove(color))
            return HitResult.NONE;

        LastRemovedColor = color;
        // With two colours, the first match leaves a count of 1 and the bubble stays; the second
        // leaves 0 and it is destroyed.
        return new HitResult(true, Colors.Count == 0, false, color);
    }

    /// <summary>Painting over a bubble of another colour adds this colour to it, while there is room.</summary>
    public override bool Apply(IEditGameController controller, EditTile? tile)
    {
        if (tile is not { Visible: true } || tile.PreventPlaceOtherLayer)
            return false;

        if (tile.Piece is NormalPiece bubble && bubble.CanTakeColor(Color, controller.Initializer.MultiColorCount))
        {
            bubble.AddColor(Color, isUnique: true);
            bubble.Colors.Sort();
            controller.View?.OnUpdateEntity(tile, bubble);
        }
        else
        {
            controller.SetEntity(tile, Clone());
        }

        return true;
    }

    public override bool OnWheelScrollCombination(IEditGameController controller, EditTile tile, int scrollAmount) =>
        ColorWheel.TurnSlot(controller, Colors, scrollAmount);

    public override string? GetTooltipComment() => "- R/T + Wheel : Edit Color";

    // With a limit of 2, a bubble of one colour takes another, while a bubble of two refuses and
    // Apply replaces it. A bubble whose only colour is RANDOM refuses as well.
    private bool CanTakeColor(ColorIndex color, int limit) =>
        !ContainsColor(color) && (Colors.Count != 1 || Color != ColorIndex.RANDOM) && Colors.Count < limit;

    private void SettleColors()
    {
        LastRemovedColor = Color;
        Colors.Sort();
    }
}
