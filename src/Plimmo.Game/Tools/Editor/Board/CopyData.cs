namespace KorvoModule.Spherion.View;

/// <summary>
/// What the editor's clipboard holds: the selected tiles' entities, placed by their offset from the first of them.
/// </summary>
public sealed class CopyData
{
    /// <summary>Column and row of the selected tile with the smallest index.</summary>
    public (int X, int Y) Pivot { get; init; }

    public List<((int X, int Y) Offset, List<Entity> Entities)> Tiles { get; init; } = [];
}
