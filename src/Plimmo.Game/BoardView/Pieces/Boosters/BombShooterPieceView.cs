namespace Plimmo.Game;

/// <summary>The bomb booster in the launcher.</summary>
public sealed class BombShooterPieceView : CustomEntityView;
