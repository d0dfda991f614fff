namespace KorvoModule.Spherion;

/// <summary>A wandering creator that drains the colour from the bubbles it visits, leaving absorbers.</summary>
public class TurnMovableColorCleaningCreator() : TurnMovableCreator(
    EntityIndex.TURN_MOVABLE_COLOR_CLEANING_CREATOR, new CascadableAbsorbPiece(1, EntityIndex.NORMAL_PIECE), turnDelay: 0);
