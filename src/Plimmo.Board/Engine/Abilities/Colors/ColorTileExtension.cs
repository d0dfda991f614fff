namespace KorvoModule.Spherion;

/// <summary>Questions that the colour abilities ask of a tile.</summary>
internal static class ColorTileExtension
{
    /// <summary>False on the outer tiles of a large piece, so that a walk over the board counts the piece once.</summary>
    public static bool IsRootOfItsShape(this PlayTile tile) =>
        tile.Entities.OfType<IShape>().FirstOrDefault() is not { } shape || shape.IsRootTile(tile);

    /// <summary>Whether a colour transfer may touch the tile at all, whatever piece it holds.</summary>
    public static bool AllowsRecoloring(this PlayTile tile) =>
        !tile.HasLayer(Layer.LOCKER)
        && tile.Piece is not ShooterPairingPiece
        && tile.GetEntity(Layer.SHIELDER) is not TurnInvincibleShielder { IsActive: true };
}
