namespace KorvoModule.Spherion;

/// <summary>A wandering creator that drains the colour from the bubbles it visits, leaving absorbers.</summary>
public class TurnMovableColorCleaningCreator() : TurnMovableCreator(
    EntityIndex.TURN_MOVABLE_COLOR_CLEANING_CREATOR, NewAbsorber(), turnDelay: 0)
{
    /// <summary>In play every cleaner leaves absorbers of its own, whatever its template was given.</summary>
    public override void InitializeAfterCreateEntity(IPlayGameController controller, PlayTile tile, bool isLoading) =>
        SpawnEntity = NewAbsorber();

    private static CascadableAbsorbPiece NewAbsorber() => new(1, EntityIndex.NORMAL_PIECE);
}
