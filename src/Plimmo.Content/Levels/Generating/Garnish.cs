namespace Plimmo.Content.Levels;

/// <summary>The figures in which special pieces are set into a board.</summary>
internal enum Motif
{
    /// <summary>One on the centre line, or one on each side.</summary>
    Pair,
    Bar,
    Slant,
    Ring,
    Flower,

    /// <summary>A whole patch of one colour.</summary>
    Patch,

    /// <summary>The outermost bubble of a long row.</summary>
    Edge,
}

/// <summary>How the generator uses a special piece: the rows that one figure serves, and its figures, best first.</summary>
internal sealed record Garnish(string Piece, int RowsEach, params Motif[] Motifs)
{
    public static IReadOnlyList<Garnish> All { get; } =
    [
        new("waterbomb", 7, Motif.Pair),
        new("spark", 4, Motif.Pair),
        new("crystal ball", 8, Motif.Bar, Motif.Slant, Motif.Ring),
        new("white bubble", 7, Motif.Bar, Motif.Slant, Motif.Ring),
        new("colordrop", 7, Motif.Pair),
        new("rope", 8, Motif.Pair),
        new("lightning", 12, Motif.Pair),
        new("bat", 6, Motif.Pair),
        new("balloon", 7, Motif.Bar, Motif.Slant, Motif.Ring),
        new("twinkle jar", 14, Motif.Pair),
        new("spider web", 7, Motif.Patch, Motif.Bar, Motif.Ring),
        new("lightning arrow", 10, Motif.Pair),
        new("fusion bubble", 6, Motif.Bar, Motif.Slant, Motif.Ring),
        new("colorbomb", 9, Motif.Pair),
        new("color balloon", 8, Motif.Bar, Motif.Slant, Motif.Pair),
        new("leaves", 5, Motif.Patch, Motif.Flower),
        new("bonus bubble", 11, Motif.Pair),
        new("metal", 7, Motif.Bar, Motif.Patch, Motif.Slant),
        new("fireball", 7, Motif.Pair),
        new("bulb", 8, Motif.Bar, Motif.Pair, Motif.Slant),
        new("stone", 8, Motif.Bar, Motif.Pair),
        new("spider", 14, Motif.Pair),
        new("empty bubble", 6, Motif.Bar, Motif.Flower, Motif.Slant),
        new("disco ball", 10, Motif.Pair),
        new("firefly", 11, Motif.Pair),
        new("slate", 10, Motif.Bar),
        new("sparkball", 11, Motif.Pair),
        new("magic lamp", 11, Motif.Pair),
        new("key", int.MaxValue),
        new("lucky pouch", 7, Motif.Pair),
        new("mud", 8, Motif.Pair, Motif.Bar),
        new("barrier", 7, Motif.Patch, Motif.Bar, Motif.Ring),
        new("candle", 12, Motif.Pair),
        new("mosquito", 12, Motif.Pair),
        new("conveyor", 9),
        new("vine", 8, Motif.Edge),
    ];

    public PieceKind Kind => PieceKind.Named(Piece);
}
