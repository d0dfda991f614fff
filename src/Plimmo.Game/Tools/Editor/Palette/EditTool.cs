using KorvoModule.HotKeyView;

namespace KorvoModule.Spherion.View;

/// <summary>
/// The editor's palette: one cell for each placeable entity of the rule set, in rows. A click puts a copy of a cell's entity
/// into the brush, which painting places on the board; the brush can be recoloured and kept in four pages of four slots.
/// This file has the palette and the picking; the brush slots are in the other part.
/// </summary>
public sealed partial class EditTool : Component
{
    public const string ToolViewGroup = "ToolView";
    private const int NormalPieceDisplayType = 0;
    private const int RowSpacing = 4;

    internal ScrollView toolScroll = null!;
    internal string selectMarkerAsset = "EditToolSelectMarker";
    internal int toolWidth = 80;
    internal int toolHeight = 80;
    internal int horizontalItemCount = 7;
    internal EditToolSelectingDisplayer brush = null!;
    internal Node? presetViewRootTr;

    private readonly List<EntityView> tools = [];
    private Node? selectObj;
    private IGameInitializer _initializer = null!;
    private Entity? mouseOverEntity;

    public ColorIndex LastSelectedColor { get; private set; } = ColorIndex.RANDOM;

    /// <summary>Set while the pointer is over the brush panel, which lies over the palette.</summary>
    public bool DisableSelect { get; set; }

    public ISubjectManager SubjectManager { get; } = new SubjectManager();

    public IReadOnlyList<EntityView> Tools => tools;

    /// <summary>The palette entity under the pointer, as of this frame.</summary>
    public Entity? MouseOverEntity => mouseOverEntity;

    public void Initialize(IGameInitializer initializer)
    {
        selectObj = Templates.Exists(selectMarkerAsset) ? Templates.Build(selectMarkerAsset) : null;
        BuildPalette(initializer);

        var plain = initializer.EntityTemplates[(EntityIndex.NORMAL_PIECE, NormalPieceDisplayType)].Clone();
        brush.SelectEntities([]);
        brush.SelectEntity(plain, thisEntityOnly: true);
        _initializer = initializer;
        LastSelectedColor = ColorIndex.RANDOM;
        brush.Initialize(this, initializer);
        LoadBrushPreset(1);
    }

    public IReadOnlyList<EntityView> GetCurrentEntityViews() => brush.SelectedViews;

    /// <summary>A board tile's entities become the brush, as copies.</summary>
    public void OnSelectEntitiesFromEditGameView(IEnumerable<Entity> entities)
    {
        var clones = new List<Entity>();
        foreach (var entity in entities)
        {
            var clone = entity.Clone();
            clones.Add(clone);
            Publish(clone);
        }

        brush.SelectEntities(clones);
    }

    /// <summary>The palette cell's entity and view under the pointer, for the wheel.</summary>
    public (Entity Entity, EntityView View)? GetToolEntityByMousePosition() =>
        RaycastUtility.GetRaycastHit(null, ToolViewGroup)?.Node.GetInChildren<EntityView>() is { } view
            ? (view.Entity, view)
            : null;

    /// <summary>
    /// Makes the colour the last chosen one and gives it to a brush of one entity; R, T and Y pick a colour of a
    /// two-coloured entity. A brush of several entities keeps them all as they are.
    /// </summary>
    public void SelectColor(ColorIndex colorValue)
    {
        LastSelectedColor = colorValue;
        if (brush.SelectedViews is not [{ Entity: var entity }] || entity is not IColor)
            return;

        if (entity is IMultiColor { Colors.Count: > 1 } multi)
        {
            if (Keyboard.IsHeld(Key.R))
                multi.Colors[0] = colorValue;
            else if (Keyboard.IsHeld(Key.T))
                multi.Colors[1] = colorValue;
            else if (Keyboard.IsHeld(Key.Y) && multi.Colors.Count > 2)
                multi.Colors[2] = colorValue;
        }
        else if (entity is IColor single)
            single.Color = colorValue;

        brush.SelectEntity(entity, thisEntityOnly: true);
    }

    public void DestroySelf()
    {
        selectObj?.DestroyNow();
        selectObj = null;
        foreach (var view in tools)
            view.DestroySelf();
        tools.Clear();
        toolScroll.Content.DestroyChildren();
        brush.SelectEntities([]);
    }

    protected override void OnEnable()
    {
        foreach (var view in tools)
            view.OnCreate(null, null, view.Entity, DrawMode.EDITOR_FOR_PLACEMENT, Layer.DATA);
        HotKeyHelper.AddKeyBindings(this);
    }

    protected override void OnDisable() => HotKeyHelper.RemoveKeyBindings(this);

    protected override void Update()
    {
        if (DisableSelect || _initializer is null)
            return;

        var hit = RaycastUtility.GetRaycastHit(null, ToolViewGroup);
        if (hit is null)
        {
            mouseOverEntity = null;
            return;
        }

        if (hit.Node.GetInChildren<EntityView>() is not { } view)
            return;
        mouseOverEntity = view.Entity;
        if (Keyboard.WentDown(Key.MouseLeft))
            Choose(view);
    }

    /// <summary>
    /// A click on a palette cell: a copy of its entity goes into the brush, in the last chosen colour where it takes one.
    /// </summary>
    internal Entity? Choose(EntityView cellView)
    {
        if (cellView.Entity is not { } entity)
            return null;

        if (entity is NormalPiece && entity is IColor { } chosen && OneColour(entity))
            LastSelectedColor = chosen.Color;
        selectObj?.SetParent(cellView.Node, keepWorld: false);
        selectObj?.SetActive(true);

        var clone = entity.Clone();
        if (clone is IColor single && OneColour(clone) && clone is not NormalPiece and not MatchableOnDropMoveBombPiece)
            single.Color = LastSelectedColor;
        brush.SelectEntity(clone, thisEntityOnly: !Keyboard.IsHeld(Key.B));
        Publish(clone);
        return clone;
    }

    private static bool OneColour(Entity entity) => entity is not IMultiColor { Colors.Count: > 1 };

    private void Publish(Entity entity)
    {
        foreach (var listener in SubjectManager.GetSubject<IEditToolEvent>().ToList())
            listener.OnSelectEntity(entity);
    }

    /// <summary>
    /// Rows of cells from the rule set's placement list. A new-line mark ends a row early; it takes no room and shows nothing,
    /// and after a full row it opens none of its own. Two marks in a row leave a blank row between sections.
    /// </summary>
    private void BuildPalette(IGameInitializer initializer)
    {
        var content = toolScroll.Content;
        content.GetOrAdd<ColumnLayout>()
            .With(column => (column.Alignment, column.Spacing, column.FitsHeight) = (Anchor.TopLeft, RowSpacing, true));

        // A notch of the wheel moves a whole row, so that the palette never stops on a row cut in half.
        (toolScroll.WheelStep, toolScroll.WheelStopsOnSteps) = (toolHeight + RowSpacing, true);
        var counter = 0;
        Node row = null!;
        foreach (var entity in initializer.ForPlacementEntities)
        {
            var isRowEnd = entity is NewLineModifier;
            if (counter % horizontalItemCount == 0 && !(isRowEnd && counter > 0))
            {
                row = content.AddChild("Horizontal").Sized(toolWidth * horizontalItemCount, toolHeight);
                row.Add<RowLayout>().With(line => (line.Alignment, line.Spacing) = (Anchor.Left, 0));
            }

            var cell = row.AddChild("btn").Sized(isRowEnd ? 0 : toolWidth, toolHeight);
            if (entity is not (BlankModifier or NewLineModifier))
                cell.Add(new Collider { Group = ToolViewGroup, Size = new Vector2(toolWidth, toolHeight) });

            // The cell's pieces are measured in board units, which the holder turns into the cell's pixels.
            var holder = cell.AddChild("view").Scaled(toolWidth);
            var view = ViewFactory.CreateEntityView(null, null, entity.Clone(), DrawMode.EDITOR_FOR_PLACEMENT, Layer.DATA);
            view.Node.SetParent(holder);
            view.Node.At(0, 0).Turned(0).Scaled(1);
            tools.Add(view);
            counter = isRowEnd ? 0 : counter + 1;
        }
    }
}
