using KorvoModule.Badge;
using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>The tab bar. The selected tab is wider, under a sliding highlight with its icon, title and badge.</summary>
public sealed class LevelPageMenu : CustomUIBehaviour, ICanvasSizeChangedEvent
{
    internal const float NormalWidth = 130;
    internal const float SelectedWidth = 200;
    private const float SlideSeconds = 0.2f;

    /// <summary>By <see cref="TYPE"/>.</summary>
    internal static readonly (string Name, string Icon, string OnIcon, string Title)[] Tabs =
    [
        ("shop", "ui_shop", "icon_cart_on", "Shop"),
        ("inbox", "ui_mail", "icon_inbox_on", "Inbox"),
        ("home", "ui_home", "icon_home_on", "Home"),
        ("team", "ui_shield", "icon_team_on", "Teams"),
        ("leaderboard", "ui_trophy", "icon_readerboard_on", "Rank"),
    ];

    /// <summary>The icon that the highlight carries for each tab.</summary>
    public static IReadOnlyDictionary<TYPE, string> OnIconNames { get; } =
        Enum.GetValues<TYPE>().ToDictionary(type => type, type => Tabs[(int)type].OnIcon);

    /// <summary>Of a tab's badges, the last that is marked is the one to show.</summary>
    internal static readonly TabBadge[] BadgePaths =
    [
        new(TYPE.INBOX, BadgeTypeImpl.RedDot, BadgeSizeImpl.Medium, "Inbox"),
        new(TYPE.TEAM, BadgeTypeImpl.RedDot, BadgeSizeImpl.Medium, "Team/HelpResponse"),
        new(TYPE.TEAM, BadgeTypeImpl.GreenDot, BadgeSizeImpl.Medium, "Team/HelpRequest"),
        new(TYPE.TEAM, BadgeTypeImpl.RedDot, BadgeSizeImpl.MediumWithExclamationMark, "Team/Tutorial"),
    ];

    internal Node selectedTf = null!;
    internal ImageView selectedIcon = null!;
    internal Label selectedText = null!;
    internal Node badgePos = null!;

    private readonly Dictionary<TabBadge, Badge> BadgeInstances = [];
    private TYPE _currentType = TYPE.HOME;
    private Dictionary<TYPE, Node>? _layoutElements;

    /// <summary>The tabs, numbered like the pager's pages.</summary>
    public enum TYPE { STORE, INBOX, HOME, TEAM, LEADERBOARD }

    /// <summary>The highlight's title for each tab. The team tab's says whether the player is in a team.</summary>
    public Dictionary<TYPE, string> OnIconTexts { get; } =
        Enum.GetValues<TYPE>().ToDictionary(type => type, type => Tabs[(int)type].Title);

    /// <summary>The tabs, whose widths make the selected one stand out.</summary>
    public Dictionary<TYPE, Node> LayoutElements => _layoutElements ??= Enum.GetValues<TYPE>().ToDictionary(type => type, TabOf);

    public Node TabOf(TYPE type) => Node.Child($"contents/{Tabs[(int)type].Name}");

    public void Select(TYPE type, bool instant)
    {
        _currentType = type;
        selectedIcon.Sprite = SpriteCacheWrapper.Get(OnIconNames[type]);
        selectedIcon.UseNativeSize();
        RetitleTeamTab();
        UpdateSelectedTabBadge();

        Tweens.Kill(selectedTf);
        if (instant)
        {
            PlaceHighlight();
            return;
        }

        selectedTf.MoveAnchoredXTo(NormalWidth * (int)type, SlideSeconds);
        foreach (var (other, tab) in LayoutElements)
        {
            var wanted = other == type ? SelectedWidth : NormalWidth;
            Tweens.Float(tab.Width, wanted, SlideSeconds, width => tab.Width = width, selectedTf);
        }
    }

    public void UpdateSelectedTabBadge()
    {
        var shown = BadgePaths
            .LastOrDefault(row => row.Tab == _currentType && BadgeManager.Instance.HasBadge(row.Type, row.Path));
        if (shown != null && !BadgeInstances.ContainsKey(shown))
            BadgeInstances[shown] = shown.AddTo(badgePos);

        foreach (var (row, badge) in BadgeInstances)
            badge.SetActive(row == shown);
    }

    public void OnClick(TYPE type) => Node.GetInParents<LevelSceneHandler>()!.OnClickMenuItem(type);

    /// <summary>A slide under way is cut short: the tabs take their widths for the selected tab at once.</summary>
    public void OnCanvasSizeChanged(UiRoot canvas)
    {
        Tweens.Kill(selectedTf);
        RefreshWidths();
    }

    protected override void OnEnable()
    {
        BubbleSubject.SubscribeSubjectSpecific<ICanvasSizeChangedEvent>(this);
        TeamDBController.OnMyDataValueChanged.AddListener(OnMyTeamChanged);
        RefreshWidthsNextFrame().Forget();
    }

    protected override void OnDisable()
    {
        BubbleSubject.UnsubscribeSubjectSpecific<ICanvasSizeChangedEvent>(this);
        TeamDBController.OnMyDataValueChanged.RemoveListener(OnMyTeamChanged);
    }

    // A team made, joined or left while its tab is shown retitles the tab at once, not at the next selection.
    private void OnMyTeamChanged(User user, Team team) => RetitleTeamTab();

    private void RetitleTeamTab()
    {
        OnIconTexts[TYPE.TEAM] = TeamDBController.Instance.HasTeam() ? "Team" : "Teams";
        selectedText.Text = OnIconTexts[_currentType];
    }

    // The page picks its tab just after it is shown, so the widths follow a frame later.
    private async Task RefreshWidthsNextFrame()
    {
        await Wait.NextFrame(DisableToken);
        RefreshWidths();
    }

    private void RefreshWidths()
    {
        foreach (var (type, tab) in LayoutElements)
            tab.Width = type == _currentType ? SelectedWidth : NormalWidth;
        PlaceHighlight();
    }

    private void PlaceHighlight() =>
        selectedTf.AnchoredPosition = new Vector2(NormalWidth * (int)_currentType, selectedTf.AnchoredPosition.Y);

    internal sealed record TabBadge(TYPE Tab, BadgeType Type, BadgeSize Size, string Path)
    {
        public Badge AddTo(Node parent) => parent.AddChild<Badge>($"Badge_{Tab}_{Type}_{Size}")
            .With(badge => badge.SetBadgePath(Type, Size, Size != BadgeSizeImpl.MediumWithExclamationMark, Path));
    }
}
