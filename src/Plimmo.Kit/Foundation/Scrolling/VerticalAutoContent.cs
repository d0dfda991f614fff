namespace KorvoModule.Utility;

/// <summary>Supplies, fills and takes back the items of a <see cref="VerticalAutoContent"/>.</summary>
public interface IAutoContentGenerator
{
    void OnRelease(Node createdObject);

    /// <summary>A new or recycled item; null is a failure.</summary>
    Node? OnInstantiate();

    void OnUpdateItemInfo(int index, Node createdObject);

    /// <summary>The height of all items together.</summary>
    float GetTotalSize();

    float GetSize(int index);
}

/// <summary>The content of a vertical scroll view, in which only the run of items that covers the window exists.</summary>
public class VerticalAutoContent : Component
{
    // Sums of heights drift; without this the run could ask for an item beyond either end.
    private const float Tolerance = 0.01f;

    private readonly List<Node> createdObjects = [];
    private int firstIndex;
    private float displayedMin;
    private float displayedMax;

    public IAutoContentGenerator? Generator { get; set; }

    /// <summary>The window; the parent unless another node is set.</summary>
    public Node? View { get; set; }

    private int EndIndex => firstIndex + createdObjects.Count;

    /// <summary>Sizes the content for the generator's items and starts afresh.</summary>
    public void SetGenerator(IAutoContentGenerator? generator)
    {
        // The old items go back to the generator that made them.
        ClearCells();
        Generator = generator;
        Node.SizeDelta = new Vector2(0, generator?.GetTotalSize() ?? 0);
    }

    public void ClearCells()
    {
        firstIndex = 0;
        displayedMin = displayedMax = 0;
        ClearCreatedObjects();
    }

    public virtual void UpdateItems()
    {
        if (Generator is not { } generator)
            return;

        var viewMin = Math.Max(0, Node.AnchoredPosition.Y);
        var viewMax = Math.Min(generator.GetTotalSize(), viewMin + (View ?? Node.Parent!).Height);
        if (viewMin > displayedMax || viewMax < displayedMin)
            ClearCells();

        while (viewMax > displayedMax + Tolerance)
            NewItemAtEnd(generator, viewMin);
        while (createdObjects.Count > 0 && viewMax < displayedMax - generator.GetSize(EndIndex - 1))
            DeleteItemAtEnd(generator);
        while (firstIndex > 0 && viewMin < displayedMin - Tolerance)
            NewItemAtStart(generator);
        while (createdObjects.Count > 0 && viewMin > displayedMin + generator.GetSize(firstIndex))
            DeleteItemAtStart(generator);
    }

    protected override void LateUpdate() => UpdateItems();

    private void ClearCreatedObjects()
    {
        createdObjects.ForEach(item => Generator?.OnRelease(item));
        createdObjects.Clear();
    }

    private void NewItemAtEnd(IAutoContentGenerator generator, float viewMin)
    {
        var bottom = displayedMax + generator.GetSize(EndIndex);
        if (bottom <= displayedMax)
            throw new InvalidOperationException($"displayedMax Must Increase: {displayedMax}");

        if (bottom >= viewMin)
        {
            createdObjects.Add(CreateItem(generator, EndIndex, displayedMax));
        }
        else
        {
            // After a jump, what lies above the window is only counted.
            firstIndex++;
            displayedMin = bottom;
        }

        displayedMax = bottom;
    }

    private void NewItemAtStart(IAutoContentGenerator generator)
    {
        var top = displayedMin - generator.GetSize(firstIndex - 1);
        createdObjects.Insert(0, CreateItem(generator, firstIndex - 1, top));
        firstIndex--;
        displayedMin = top;
    }

    private void DeleteItemAtEnd(IAutoContentGenerator generator)
    {
        displayedMax -= generator.GetSize(EndIndex - 1);
        generator.OnRelease(createdObjects[^1]);
        createdObjects.RemoveAt(createdObjects.Count - 1);
    }

    private void DeleteItemAtStart(IAutoContentGenerator generator)
    {
        displayedMin += generator.GetSize(firstIndex);
        generator.OnRelease(createdObjects[0]);
        createdObjects.RemoveAt(0);
        firstIndex++;
    }

    private Node CreateItem(IAutoContentGenerator generator, int index, float top)
    {
        var item = generator.OnInstantiate() ?? throw new InvalidOperationException($"Cannot Instantiate: {index}");
        Node.AddChild(item).Scaled(1);
        item.LocalPosition = new Vector2(Node.Rect.Center.X, Node.Rect.Top - top - generator.GetSize(index) / 2);
        item.SetActive(true);
        generator.OnUpdateItemInfo(index, item);
        return item;
    }
}
