namespace KorvoModule.Spherion;

/// <summary>What one hit did to one entity.</summary>
/// <param name="Changed">The hit took effect and is reported to score, missions and view.</param>
/// <param name="Destroyed">The entity leaves the board, after running its ability.</param>
/// <param name="PreventHit">The entities below on the same tile are spared.</param>
/// <param name="Data">Extra detail for the view, such as the colour a bubble lost.</param>
public readonly record struct HitResult(bool Changed, bool Destroyed, bool PreventHit, object? Data = null)
{
    public static readonly HitResult NONE = new(false, false, false);
    public static readonly HitResult PREVENT = new(false, false, true);
    public static readonly HitResult DESTROY = new(true, true, false);
    public static readonly HitResult DESTROY_AND_PREVENT = new(true, true, true);

    public override string ToString() => $"Changed {Changed} | Destroyed {Destroyed} | PreventHit {PreventHit}";
}

/// <summary>What a hit or a splash came from.</summary>
public enum HitType
{
    NONE = 0,
    MATCH = 1,
    ABILITY = 2,
    RAINBOW = 3,
    ARRIVED = 4,
    LINE = 5,
    FLY_AWAY = 6,
    INFINITE = 7,
    DIRECT = 8,
    CHANGED = 9,
}
