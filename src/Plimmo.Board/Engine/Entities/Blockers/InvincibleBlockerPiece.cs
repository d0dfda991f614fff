namespace KorvoModule.Spherion;

/// <summary>A single stone that nothing breaks.</summary>
public sealed class InvincibleBlockerPiece() : InvinciblePiece<ZeroParameter>(EntityIndex.INVINCIBLE_BLOCKER_PIECE);
