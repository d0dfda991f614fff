namespace Plimmo.Game;

/// <summary>
/// The path of levels. However long it is, it has four lines: the start line (item 0), and three pooled ones that leapfrog as
/// the player scrolls.
/// </summary>
public sealed partial class LevelMapScrollView : Component
{
    private const int ScrollLineCount = 3;

    /// <summary>How far above the foot of the screen the marker's level rests.</summary>
    private const float MarkerHeight = 450;

    /// <summary>How far out of view a line stays on, for what of it reaches past its edges.</summary>
    private const float LineMargin = 200;

    internal ScrollView scrollRect = null!;
    internal LevelLine levelLineScrollItem1 = null!;
    internal LevelLine levelLineScrollItem2 = null!;
    internal LevelLine levelLineStart = null!;

    /// <summary>Where the path ends, above the last line. It keeps the last levels clear of the clouds and the bars.</summary>
    internal Node summit = null!;
    internal Node marker = null!;

    private readonly LinkedList<LevelLine> LevelLineObjects = [];

    /// <summary>The content cannot be scrolled below this, the place of the marker's level.</summary>
    private Vector2? targetPos;

    public LevelLine LevelLineLower => LevelLineObjects.First!.Value;

    public LevelLine LevelLineUpper => LevelLineObjects.Last!.Value;

    public IEnumerable<LevelLine> LevelLines => LevelLineObjects.Prepend(levelLineStart);

    /// <summary>The content's position with the top of the map in view.</summary>
    public float MaxPosY => scrollRect.Node.Height - Content.Height;

    private static int MaxLevel => LevelDataManager.Instance.MaxLevel;

    private Node Content => scrollRect.Content;

    private int LastItemIndex => GetItemIndex(MaxLevel);

    /// <param name="onClear">The player comes from a win: the marker starts on the level just won.</param>
    public void Redraw(bool onClear)
    {
        SetActive(true);
        targetPos = null;
        SetupCurrentLevelImmediately(Math.Clamp(PlayerInfo.LastUnlockedLevelNumber - (onClear ? 1 : 0), 1, MaxLevel), onClear);
    }

    public void Abandon()
    {
        levelLineStart.OnRelease();
        while (LevelLineObjects.Count > 0)
            Release(LevelLineLower);
    }

    public void SetupCurrentLevelImmediately(int level, bool onClear)
    {
        SetupEpisodeImmediately(level, onClear);
        SetContentPosToLevel(level);
        SetMarkerData(level);
    }

    public void RefreshItem(int level, bool onClear, bool showOpenParticle)
    {
        if (LineOf(level) is { } line)
            line.RefreshItem(level - line.StartLevelNumber, level, onClear, showOpenParticle);
    }

    public async Task AnimateMoveMarker(int targetLevel)
    {
        var markerAnimation = marker.GetInChildren<AnimateUpDown>()!;
        markerAnimation.StopAnimation();
        await marker.MoveTo(GetTargetPosition(targetLevel), 1).WaitForCompletionAsync();
        SoundWrapper.Play("common_newlevel");
        RefreshItem(targetLevel, onClear: false, showOpenParticle: true);
        markerAnimation.StartAnimation();
        await Wait.Milliseconds(500);
    }

    public TweenHandle MoveContentToLevel(int level, float duration) =>
        Content.MoveAnchoredYTo(GetContentAnchoredPositionY(level), duration);

    public Vector2 GetTargetPosition(int level) => LineOf(level)?.GetLevelButtonPosition(level) ?? Vector2.Zero;

    public float GetContentAnchoredPositionY(int level) =>
        MathF.Max(MaxPosY, MarkerHeight - Content.ToLocal(GetTargetPosition(level)).Y);

    protected override void OnWake()
    {
        foreach (var template in decoMolds.Concat(fixedDecoMolds).Concat<Component>([levelLineScrollItem1, levelLineScrollItem2]))
        {
            if (!PoolWrapper.HasPool(template.Name))
                PoolWrapper.RegisterObject(template.Name, template.Node);
        }

        scrollRect.Scrolled += _ => OnScrollViewValueChanged();
    }

    protected override void OnDisable() => targetPos = null;

    private void SetupEpisodeImmediately(int level, bool onClear)
    {
        Abandon();
        Content.Height = LineBottom(LastItemIndex + 1) + summit.Height;
        summit.Scaled(LastItemIndex % 2 == 1 ? 1 : -1, 1);
        levelLineStart.SetData(1, onClear);

        var first = Math.Max(1, Math.Min(GetItemIndex(level) - 1, LastItemIndex - 2));
        for (var index = first; index < first + ScrollLineCount && index <= LastItemIndex; index++)
            LevelLineObjects.AddLast(TakeLine(index, onClear));

        StackLines();
    }

    private void SetContentPosToLevel(int level)
    {
        scrollRect.Stop();
        Content.At(0, GetContentAnchoredPositionY(level));
        ToggleLevelLineStart();
    }

    private void SetMarkerData(int level)
    {
        marker.Position = GetTargetPosition(level);
        targetPos = Content.AnchoredPosition;
    }

    private void ToggleLevelLineStart()
    {
        levelLineStart.SetActive(MathF.Abs(Content.AnchoredPosition.Y) < levelLineStart.Node.Height + LineMargin);

        // A pooled line that has scrolled well out of view is switched off as well, so that nothing walks its levels.
        var (lowest, highest) =
            (-Content.AnchoredPosition.Y - LineMargin, -Content.AnchoredPosition.Y + scrollRect.Node.Height + LineMargin);
        foreach (var line in LevelLineObjects)
            line.SetActive(line.Node.LocalPosition.Y + line.Node.Rect.Bottom < highest
                && line.Node.LocalPosition.Y + line.Node.Rect.Top > lowest);
    }

    private void OnScrollViewValueChanged()
    {
        if (LevelLineObjects.Count == 0)
            return;

        // The limit comes first, or a long pull against it would trade the lines in view for ones that never show.
        var y = targetPos is { } lowest ? KeepBetweenTopAnd(lowest.Y) : Content.AnchoredPosition.Y;

        var lower = GetItemIndex(LevelLineLower.StartLevelNumber);
        var upper = GetItemIndex(LevelLineUpper.StartLevelNumber);
        if (lower > 1 && LineBottom(lower) > -y)
        {
            Release(LevelLineUpper);
            LevelLineObjects.AddFirst(TakeLine(lower - 1, onClear: false));
            StackLines();
        }
        else if (upper < LastItemIndex && LineBottom(upper + 1) < scrollRect.Node.Height - y)
        {
            Release(LevelLineLower);
            LevelLineObjects.AddLast(TakeLine(upper + 1, onClear: false));
            StackLines();
        }

        ToggleLevelLineStart();
    }

    private float KeepBetweenTopAnd(float lowest)
    {
        var y = Math.Clamp(Content.AnchoredPosition.Y, MaxPosY, lowest);
        if (y != Content.AnchoredPosition.Y)
        {
            scrollRect.Stop();
            Content.At(0, y);
        }

        return y;
    }

    private LevelLine TakeLine(int index, bool onClear)
    {
        var template = index % 2 == 1 ? levelLineScrollItem1 : levelLineScrollItem2;
        var line = PoolWrapper.GetItem<LevelLine>(template.Name, Content)!.At(0, LineBottom(index));
        line.SetData(levelLineStart.LevelCountPerLine + template.LevelCountPerLine * (index - 1) + 1, onClear);
        RefreshDeco(line, index);
        return line;
    }

    private void Release(LevelLine line)
    {
        LevelLineObjects.Remove(line);
        line.OnRelease();
        PoolWrapper.Abandon(line.Node);
    }

    /// <summary>What stands lower on the map is nearer, and so is drawn later.</summary>
    private void StackLines()
    {
        foreach (var line in LevelLines.Reverse())
            line.Node.MoveToFront();
        marker.MoveToFront();
    }

    private LevelLine? LineOf(int level) => LevelLines.FirstOrDefault(line => line.ContainsLevel(level));

    private float LineBottom(int index) => levelLineStart.Node.Height + levelLineScrollItem1.Node.Height * (index - 1);

    private int GetItemIndex(int level) =>
        level <= levelLineStart.LevelCountPerLine
            ? 0
            : (level - levelLineStart.LevelCountPerLine - 1) / levelLineScrollItem1.LevelCountPerLine + 1;
}
