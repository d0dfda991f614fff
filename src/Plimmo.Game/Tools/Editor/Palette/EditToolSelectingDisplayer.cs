/*
 * Holds the entities that painting will place, each as a view under viewRoot. Selections come from
 * EditTool and all end in Choose, which builds the view and drops the earlier one of the same
 * layer. Colour clicks go the other way, to EditTool, which recolours the entity and selects it
 * again.
 */
namespace KorvoModule.Spherion.View;

/// <summary>
/// The brush, at most one entity a layer, and the panel that shows it with a description of the last one chosen.
/// </summary>
public sealed class EditToolSelectingDisplayer : Component, IHoverHandler
{
    private const float ViewScale = 150;

    internal Node viewRoot = null!;
    internal Label displayText = null!;

    private readonly List<EntityView> selectedViews = [];

    public IReadOnlyList<EntityView> SelectedViews => selectedViews;
    public EditTool EditTool { get; private set; } = null!;
    /// <summary>
    /// Still null during the first selection, since EditTool.Initialize chooses the plain piece
    /// before it calls Initialize here.
    /// </summary>
    public IGameInitializer? Initializer { get; private set; }

    public void Initialize(EditTool editTool, IGameInitializer initializer) => (EditTool, Initializer) = (editTool, initializer);

    public void SelectEntities(IEnumerable<Entity> entities)
    {
        // Copied before clearing, because a lazy sequence drawn from SelectedViews would be empty
        // afterwards.
        var chosen = entities.ToList();
        Clear();
        chosen.ForEach(Choose);
    }

    public void SelectEntity(Entity entity, bool thisEntityOnly)
    {
        if (thisEntityOnly)
            Clear();
        Choose(entity);
    }

    public void OnClickColor(int colorIndex) => EditTool.SelectColor(colorIndex);

    public void DestroySelf() => Clear();

    public void OnEnter(PointerEvent pointer) => EditTool?.DisableSelect = true;

    public void OnExit(PointerEvent pointer) => EditTool?.DisableSelect = false;

    private void Choose(Entity entity)
    {
        var view = ViewFactory.CreateEntityView(null, null, entity, DrawMode.EDITOR_FOR_PLACEMENT, Layer.DATA);
        view.Node.SetParent(viewRoot);
        view.Node.At(0, 0).Scaled(ViewScale);
        // Searched before the new view is added, so that it cannot find itself. Of two entities on
        // one layer, the later one stays.
        if (selectedViews.Find(other => other.Entity.Layer == entity.Layer) is { } sameLayer)
        {
            sameLayer.DestroySelf();
            selectedViews.Remove(sameLayer);
        }

        selectedViews.Add(view);
        displayText.Text = Label.Escape(entity.GetDisplayText(Initializer));
    }

    private void Clear()
    {
        foreach (var view in selectedViews)
            view.DestroySelf();
        selectedViews.Clear();
    }
}
