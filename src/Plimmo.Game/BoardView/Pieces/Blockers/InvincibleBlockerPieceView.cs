namespace Plimmo.Game;

/// <summary>The stone, which can only be dropped.</summary>
public sealed class InvincibleBlockerPieceView : CustomEntityView;
