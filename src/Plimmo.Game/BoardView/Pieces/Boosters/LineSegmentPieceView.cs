namespace Plimmo.Game;

/// <summary>The electric ball booster in the launcher.</summary>
public sealed class LineSegmentPieceView : CustomEntityView;
