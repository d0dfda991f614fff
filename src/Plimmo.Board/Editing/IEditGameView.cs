/*
 * Adds edit callbacks and two tile sets to the game view, sorted by tile index unless built with
 * another comparer.
 */
namespace KorvoModule.Spherion;

/// <summary>The drawing of the level editor's board.</summary>
public interface IEditGameView : IGameView<EditTile>
{
    SortedSet<EditTile> SelectingTileList { get; }
    SortedSet<EditTile> HighlightingTileList { get; }

    void OnAfterResize(int beforeWidth, int beforeHeight);

    void OnDestroyEntity(EditTile tile, Entity entity);

    void OnUpdateEntity(EditTile tile, Entity entity);
}
