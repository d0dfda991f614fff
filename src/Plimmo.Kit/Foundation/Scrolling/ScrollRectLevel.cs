namespace KorvoModule;

/// <summary>Fills in the pages and buttons of a <see cref="ScrollRectLevel"/>.</summary>
public interface IScrollRectLevel
{
    void OnUpdatePage(int pageIndex, Node target);

    /// <summary>
    /// The level index counts row by row within the page. Hidden cells of an earlier, larger grid are reported too.
    /// </summary>
    void OnUpdateLevel(int pageIndex, int levelIndex, Node target);
}

/// <summary>Pages of level buttons in a grid, on a pager. Pages, rows and cells are kept from one build to the next.</summary>
public sealed class ScrollRectLevel : Component
{
    private readonly List<Node> pages = [];
    private readonly List<Node> pagePool = [];
    private HorizontalScrollRectSnap? hsrs;

    /// <summary>The node whose first <see cref="IScrollRectLevel"/> component fills in the pages.</summary>
    public Node? EventListener { get; set; }

    public IScrollRectLevel? Listener => EventListener?.Components.OfType<IScrollRectLevel>().FirstOrDefault();

    /// <summary>What a page is a copy of; without one, pages are bare and as large as the view.</summary>
    public Node? PagePrefab { get; set; }

    public Node? LevelPrefab { get; set; }

    public int PageCount
    {
        get;
        set => field = Math.Max(0, value);
    }

    /// <summary>Cells in a row.</summary>
    public int Width
    {
        get;
        set => field = Math.Max(0, value);
    }

    /// <summary>Rows on a page.</summary>
    public int Height
    {
        get;
        set => field = Math.Max(0, value);
    }

    public Vector2 PageSize => (PagePrefab ?? Node).Size;

    /// <summary>The pager on this node, which collects the pages.</summary>
    private HorizontalScrollRectSnap HSRS => hsrs ??= Node.Require<HorizontalScrollRectSnap>();

    public void Rebuild(int pageCount, int colCount, int rowCount)
    {
        PageCount = pageCount;
        Width = colCount;
        Height = rowCount;
        Rebuild();
    }

    public void Rebuild()
    {
        pagePool.ForEach(page => page.SetActive(false));
        pages.Clear();
        if (LevelPrefab is null || Width == 0 || Height == 0)
            return;

        for (var index = 0; index < PageCount; index++)
            pages.Add(GetPage(Width, Height));
        UpdateLevels();
        HSRS.Refresh();
    }

    protected override void OnAttach() => Node.GetOrAdd<HorizontalScrollRectSnap>();

    /// <summary>Shows so many equal children of a row or column, making what is missing and hiding the rest.</summary>
    private static IReadOnlyList<Node> Divide<TLayout>(Node parent, int count, string name) where TLayout : LineLayout, new()
    {
        parent.GetOrAdd<TLayout>().StretchesChildren = true;
        while (parent.Children.Count < count)
            parent.AddChild(name).Add(new LayoutItem { Grow = 1 });

        foreach (var (index, child) in parent.Children.Index())
            child.Named($"{name} {index}").SetActive(index < count);
        return parent.Children;
    }

    /// <summary>The first page of the pool that is not in use, or a new one.</summary>
    private Node GetPage(int colCount, int rowCount)
    {
        if (pagePool.Find(page => !page.IsActive) is not { } page)
        {
            page = (PagePrefab?.Copy(HSRS.Content) ?? HSRS.Content.AddChild("")).Named($"Page {pagePool.Count}").Scaled(1);
            pagePool.Add(page);
        }

        page.Size = PageSize;
        page.SetActive(true);
        UpdateRow(page, rowCount, colCount);
        return page;
    }

    private void UpdateRow(Node page, int rowCount, int colCount)
    {
        foreach (var row in Divide<ColumnLayout>(page, rowCount, "Row"))
            UpdateCol(row, colCount);
    }

    /// <summary>Each cell's level button is made once, and kept when a smaller grid hides the cell.</summary>
    private void UpdateCol(Node row, int colCount)
    {
        foreach (var cell in Divide<RowLayout>(row, colCount, "Col").Where(cell => cell.Children.Count == 0))
            LevelPrefab!.Copy(cell).Named("Level").Scaled(1).Docked(Anchor.Center);
    }

    private void UpdateLevels()
    {
        if (Listener is not { } listener)
            return;

        foreach (var (pageIndex, page) in pages.Index())
        {
            listener.OnUpdatePage(pageIndex, page);
            foreach (var (rowIndex, row) in page.Children.Index())
            {
                foreach (var (column, cell) in row.Children.Index())
                    listener.OnUpdateLevel(pageIndex, column + rowIndex * Width, cell.Children[0]);
            }
        }
    }
}
