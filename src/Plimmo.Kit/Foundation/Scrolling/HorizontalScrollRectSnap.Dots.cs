namespace KorvoModule;

/// <summary>Where a pager shows its dots.</summary>
public enum ITEM_INDICATOR_ALIGN
{
    DISABLE,
    TOP,
    BOTTOM,
}

// The row of dots that marks the current page.
public sealed partial class HorizontalScrollRectSnap
{
    private readonly List<ImageView> icons = [];

    public ITEM_INDICATOR_ALIGN ItemIndicatorAlign
    {
        get;
        set
        {
            field = value;
            RefreshIndicator();
        }
    }

    /// <summary>The gap between dots.</summary>
    public float IndicatorInterval
    {
        get;
        set
        {
            field = value;
            RefreshIndicator();
        }
    }

    /// <summary>Moves the dots towards the edge of the view, and beyond it.</summary>
    public float IndicatorOffset
    {
        get;
        set
        {
            field = value;
            RefreshIndicator();
        }
    }

    public Sprite ActiveIcon { get; set; } = Art.Get("pager_dot_on");

    public Sprite DeactiveIcon { get; set; } = Art.Get("pager_dot_off");

    /// <summary>
    /// The holder of the dots. The view clips its own children, so a layout that wants the dots outside it sets a node of its
    /// own here, which is then left where it is.
    /// </summary>
    public Node? IndicatorParent { get; set; }

    public void RefreshIndicator()
    {
        icons.ForEach(icon => icon.SetActive(false));
        if (ItemIndicatorAlign == ITEM_INDICATOR_ALIGN.DISABLE || items.Count == 0)
            return;

        var dot = DeactiveIcon.Size;
        IndicatorParent ??= Node.AddChild("Indicator");
        if (IndicatorParent.Parent == Node)
        {
            var isOnTop = ItemIndicatorAlign == ITEM_INDICATOR_ALIGN.TOP;
            var inward = dot.Y / 2 - IndicatorOffset;
            IndicatorParent.Anchored(isOnTop ? Anchor.Top : Anchor.Bottom, 0, isOnTop ? -inward : inward);
        }

        var first = -(items.Count - 1) * dot.X / 2;
        for (var page = 0; page < items.Count; page++)
            GetIcon(IndicatorParent).At(first + (dot.X + IndicatorInterval) * page, 0);
        UpdateIndicator();
    }

    public void UpdateIndicator()
    {
        for (var page = 0; page < icons.Count; page++)
            icons[page].Sprite = page == LastIndex ? ActiveIcon : DeactiveIcon;
    }

    private ImageView GetIcon(Node holder)
    {
        if (icons.Find(spare => !spare.Node.IsActive) is not { } icon)
        {
            icon = holder.AddChild("Icon").Add(new ImageView { KeepsAspect = true });
            icons.Add(icon);
        }

        icon.Node.Size = DeactiveIcon.Size;
        icon.SetActive(true);
        return icon;
    }
}
