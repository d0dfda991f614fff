namespace Custom;

/// <summary>The starlight booster that the gauge puts into the launcher.</summary>
public sealed class CustomStarBombPiece : StarBombPiece
{
    public CustomStarBombPiece() => ShooterAbility = new StarBoosterAbility(this);
}
