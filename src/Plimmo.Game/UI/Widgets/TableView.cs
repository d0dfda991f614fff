using RectangleF = System.Drawing.RectangleF;

namespace KorvoModule.UI.Extensions;

/// <summary>The end at which a table's content starts.</summary>
public enum ItemAlign { LeftOrTop, RightOrBottom }

/// <summary>
/// A list of any length that keeps only the cells in view alive. Its owner says how many cells there are and how large, makes
/// them under <see cref="ScrollView.Content"/> when asked, and takes them back.
/// </summary>
public class TableView : ScrollView
{
    internal ItemAlign itemAlign;
    internal Vector2 spacing;
    private readonly List<CellGroup> groups = [];
    private bool isInitialized;

    public event Func<int>? OnGetTotalCellItemCount;

    public event Func<int, Vector2>? OnGetCellItemSize;

    public event Func<int, Node?>? OnGetCellItem;

    public event Action<Node>? OnReleaseCellItem;

    /// <summary>Gives the content's anchored position.</summary>
    public event Action<Vector2>? OnScrolling;

    public ItemAlign Align => itemAlign;

    public Vector2 Spacing => spacing;

    /// <summary>Where the content must be anchored and pivoted: the middle of its starting edge.</summary>
    public Vector2 ContentAnchor => Anchor.Center - Forward / 2;

    private int Along => Vertical ? 1 : 0;

    private int Across => 1 - Along;

    /// <summary>The way in which the lines follow one another.</summary>
    private Vector2 Forward => (Vertical ? -Vector2.UnitY : Vector2.UnitX) * (itemAlign == ItemAlign.LeftOrTop ? 1 : -1);

    public virtual void ClearAllCells()
    {
        CheckInitialize();
        for (var i = 0; i < groups.Count; i++)
            ReleaseGroup(i);
        groups.Clear();
    }

    /// <summary>Asks the owner everything again. The list stays where it is unless told to focus a cell.</summary>
    public virtual void RefreshAll(bool resetPos = false, int focusIdx = 0, float focusPosRate = 0, float focusDuration = 0)
    {
        ClearAllCells();
        if (!isInitialized)
            return;

        PackLines();
        if (resetPos)
            FocusItem(focusIdx, focusPosRate, focusDuration);
        ShowVisibleLines();
    }

    /// <param name="posRate">Where in the view the cell ends up: 0 at its start, 1 at its far edge.</param>
    public virtual void FocusItem(int index, float posRate = 0, float duration = 1)
    {
        CheckInitialize();
        if ((GroupOf(index) ?? groups.LastOrDefault()) is not { } line)
            return;

        var view = Node.Size.On(Along);
        var wanted = line.Start - Maths.Clamp01(posRate) * (view - line.Size.On(Along));
        var destination = -Forward * Math.Clamp(wanted, 0, MathF.Max(0, Content.Size.On(Along) - view));
        Stop();
        Tweens.Kill(this);
        if (duration > 0)
        {
            CoMoveContent(destination, duration);
            return;
        }

        Content.At(destination);
        OnScroll();
    }

    /// <summary>The line that holds a cell, or else the last: its edge nearest the content's start, and its size.</summary>
    public RectangleF GetGroupRect(int index) =>
        (GroupOf(index) ?? groups.LastOrDefault()) is { } line
            ? new RectangleF(new Vector4(Forward * line.Start, line.Size.X, line.Size.Y))
            : default;

    /// <summary>The live cell of an index; null while it is out of view.</summary>
    public Node? GetListItem(int index) => GroupOf(index) is { Items: { } items } line ? items[index - line.StartIdx] : null;

    protected virtual void FillGroup(int groupIdx)
    {
        ReleaseGroup(groupIdx);
        var line = groups[groupIdx];
        line.Items = [.. Enumerable.Range(line.StartIdx, line.EndIdx - line.StartIdx + 1).Select(i => OnGetCellItem?.Invoke(i))];

        var onward = Vertical ? Vector2.UnitX : -Vector2.UnitY;
        var place = Forward * (line.Start + line.Size.On(Along) / 2);
        foreach (var cell in line.Items.OfType<Node>())
        {
            cell.SetParent(Content);
            cell.Pivoted(Anchor.Center - onward / 2).Anchored(ContentAnchor - onward / 2, place.X, place.Y);
            place += onward * (cell.Size.On(Across) + spacing.On(Across));
        }
    }

    protected virtual void ReleaseGroup(int groupIdx)
    {
        var cells = groups[groupIdx].Items ?? [];
        groups[groupIdx].Items = null;
        foreach (var cell in cells.OfType<Node>())
            OnReleaseCellItem?.Invoke(cell);
    }

    protected override void OnWake() => CheckInitialize();

    private void CheckInitialize()
    {
        if (isInitialized)
            return;

        if (Horizontal == Vertical)
        {
            Log.Error("Table view must have only one scroll direction!");
        }
        else if (Content.AnchorMin != ContentAnchor || Content.AnchorMax != ContentAnchor || Content.Pivot != ContentAnchor)
        {
            Log.Error((Vertical, itemAlign) switch
            {
                (true, ItemAlign.LeftOrTop) => "Vertical-Top must content set center-top anchored!",
                (true, _) => "Vertical-Bottom must content set center-bottom anchored!",
                (false, ItemAlign.LeftOrTop) => "Horizontal-Left must content set left-center anchored!",
                (false, _) => "Horizontal-Right must content set right-center anchored!",
            });
        }
        else
        {
            Scrolled += _ => OnScroll();
            isInitialized = true;
        }
    }

    private void PackLines()
    {
        var count = OnGetTotalCellItemCount?.Invoke() ?? 0;
        var extent = Vector2.Zero;
        CellGroup? line = null;
        for (var i = 0; i < count; i++)
        {
            var size = OnGetCellItemSize?.Invoke(i) ?? default;
            if (line is null || line.Size.On(Across) + spacing.On(Across) + size.On(Across) > Node.Size.On(Across))
            {
                groups.Add(line = new CellGroup(i, line is null ? 0 : extent.On(Along) + spacing.On(Along)) { Size = size });
            }
            else
            {
                line.Size.Put(Across, line.Size.On(Across) + spacing.On(Across) + size.On(Across));
                line.Size.Put(Along, MathF.Max(line.Size.On(Along), size.On(Along)));
            }

            line.EndIdx = i;
            extent.Put(Along, line.Start + line.Size.On(Along));
            extent.Put(Across, MathF.Max(extent.On(Across), line.Size.On(Across)));
        }

        Content.Size = extent;
    }

    private void CoMoveContent(Vector2 destination, float duration)
    {
        var source = Content.AnchoredPosition;
        Tweens.Float(0, 1, duration, t => Content.At(Maths.Lerp(source, destination, t * t * (3 - 2 * t))), this)
            .WithEase(Ease.Linear);
    }

    private void OnScroll()
    {
        OnScrolling?.Invoke(Content.AnchoredPosition);
        ShowVisibleLines();
    }

    private void ShowVisibleLines()
    {
        // With no line's edge in view (one is longer than the view), every line counts as visible.
        var front = groups.FindIndex(IsContainGroup);
        var beyond = front < 0 ? -1 : groups.FindIndex(front, line => !IsContainGroup(line));
        var end = beyond < 0 ? groups.Count : beyond;

        // Cells go back before new ones are asked for, so that the owner's pool stays small.
        for (var i = 0; i < groups.Count; i++)
        {
            if ((i < front || i >= end) && groups[i].Items != null)
                ReleaseGroup(i);
        }

        for (var i = Math.Max(0, front); i < Math.Min(end, groups.Count); i++)
        {
            if (groups[i].Items is null)
                FillGroup(i);
        }
    }

    private bool IsContainGroup(CellGroup line)
    {
        var (start, end) = GetContentStartEndPosition();
        bool IsInView(float edge) => start < edge && edge < end;
        return IsInView(line.Start - spacing.On(Along)) || IsInView(line.Start + line.Size.On(Along) + spacing.On(Along));
    }

    /// <summary>The stretch of the content in view, as distances from the content's start.</summary>
    private (float Start, float End) GetContentStartEndPosition()
    {
        var scrolled = -Vector2.Dot(Content.AnchoredPosition, Forward);
        return (scrolled, scrolled + Node.Size.On(Along));
    }

    private CellGroup? GroupOf(int index) => groups.Find(line => line.StartIdx <= index && index <= line.EndIdx);

    /// <summary>One line of cells, at a distance from the content's start.</summary>
    private sealed record CellGroup(int StartIdx, float Start)
    {
        public Vector2 Size;
        public int EndIdx;
        public Node?[]? Items;
    }
}
