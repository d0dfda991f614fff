namespace KorvoModule.Spherion;

/// <summary>A piece to collect, freed by matching its colour.</summary>
public sealed class ColoredGoalPiece(ColorIndex color) : MatchablePiece(EntityIndex.COLORED_GOAL_PIECE, color);
