namespace Plimmo.Device;

/// <summary>
/// A plain modal sheet in the style of an operating system, above the game and its screen locks. Fill it from top to bottom,
/// then ask: <c>await new SystemSheet("Buy coins").Text("$1.99").Note("No money is taken.").AskAsync("Cancel", "Buy")</c>.
/// </summary>
public sealed class SystemSheet
{
    public const float ContentWidth = CardWidth - 2 * Margin;

    public static readonly Color Ink = Color.Hex(0x1F2329);
    public static readonly Color SoftInk = Color.Hex(0x5B626C);
    public static readonly Color Accent = Color.Hex(0x1A66D2);

    private const float CardWidth = 600;
    private const float Margin = 40;
    private const float ButtonHeight = 76;
    private const float MaxTextHeight = 720;

    // A list shows this much at most, and less where the sheet would otherwise run past the logical screen's 1,280.
    private const float MostListHeight = 560;
    private const float LeastListHeight = 240;
    private const float MostCardHeight = 1200;
    private const float ListSpacing = 10;
    private const float SectionGap = 30;
    private const float BarWidth = 6;
    private const float LeastThumbHeight = 48;

    private readonly TaskCompletionSource<string?> answer = new();
    private readonly List<string> texts = [];
    private readonly Node root;
    private readonly Node card;
    private ScrollView? list;

    public SystemSheet(string title, SortingLayer layer = SortingLayer.Alert)
    {
        root = UiRoot.Build(nameof(SystemSheet), layer);
        root.AddPanel(Color.Black.WithAlpha(0.6f), name: "curtain").Stretched().Node.Add<HitArea>();
        card = root.AddPanel(Color.Hex(0xF7F8FA), cornerRadius: 28, name: "card").Sized(CardWidth, 0).Node;
        card.Add(new ColumnLayout { Spacing = 20, Padding = new Padding(Margin, Margin, Margin, 28), FitsHeight = true });
        Title = title;
        AddText(title, 36, Ink).Named("title").Typeface = Typeface.Heavy;
    }

    public string Title { get; }

    /// <summary>The sheet's texts and notes, one a line.</summary>
    public string Body => string.Join("\n", texts);

    /// <summary>Raised whenever a sheet leaves the screen, before its asker hears the answer.</summary>
    public static event Action? Closed
    {
        add => Shown.Closed += value;
        remove => Shown.Closed -= value;
    }

    /// <summary>The sheet that was opened last and is still on the screen.</summary>
    public static SystemSheet? Top => Shown.Sheets.LastOrDefault();

    /// <summary>Whether the back key dismisses the sheet. It never reaches the game either way.</summary>
    public bool IsDismissible { get; init; } = true;

    /// <summary>
    /// Whether Return answers as the main button does while the sheet is on top, as the default button of a system's own
    /// box: for a sheet whose main answer is the safe one, such as the only one there is.
    /// </summary>
    public bool AnswersReturn { get; init; }

    private static OpenSheets Shown => FrameLoop.Current.Service<OpenSheets>();

    public SystemSheet Text(string text)
    {
        texts.Add(text);
        AddText(text, 28, Ink).Named("text");
        return this;
    }

    /// <summary>Small print, such as the line that says what a stand-in does not really do.</summary>
    public SystemSheet Note(string text)
    {
        texts.Add(text);
        AddText(text, 22, SoftInk).Named("note");
        return this;
    }

    /// <summary>
    /// A heading and the items under it, one a line, in a box that scrolls within the sheet by drag and wheel once they are
    /// more than it shows: however many there are, each is named, and the sheet and its buttons stay on the screen. Later
    /// calls add to the same box.
    /// </summary>
    public SystemSheet List(string heading, IEnumerable<string> items)
    {
        list ??= AddList();

        // A heading after another's items stands a little apart from them.
        if (list.Content.Children.Count > 0)
            list.Content.AddChild("gap").Sized(ContentWidth, SectionGap - 2 * ListSpacing);
        texts.Add(heading);
        AddText(list.Content, heading, 26, Ink, ContentWidth - 3 * BarWidth).Named("heading");
        foreach (var item in items)
        {
            texts.Add(item);
            AddText(list.Content, item, 24, SoftInk, ContentWidth - 3 * BarWidth).Named("item");
        }

        var content = list.Content.Children.Sum(line => line.Height) + ListSpacing * (list.Content.Children.Count - 1);
        list.Node.Height = Math.Min(content, MostListHeight);
        return this;
    }

    /// <summary>A line that acts when it is clicked and leaves the sheet open.</summary>
    public SystemSheet Link(string text, Action onClick)
    {
        AddText(text, 28, Accent).Named(text).Node.Add<Button>().Clicked += onClick;
        return this;
    }

    /// <summary>A button as wide as the sheet, for one of a list. Clicking it answers with its text.</summary>
    public SystemSheet Choice(string text)
    {
        AddButton(card, text, ContentWidth, isMain: false);
        return this;
    }

    /// <summary>
    /// Shows the sheet with these buttons, the main one last. Gives the clicked one's text, or null when dismissed.
    /// </summary>
    public Task<string?> AskAsync(params string[] buttons)
    {
        if (buttons.Length > 0)
            AddButtonRow(buttons);
        if (AnswersReturn && buttons.Length > 0)
            root.Add<ReturnKey>().Sheet = (this, buttons[^1]);

        // Sheets of one layer sort by age, so that a later one covers an earlier one.
        root.Require<UiRoot>().Order = (Top?.root.Require<UiRoot>().Order ?? 0) + 1;
        LayoutGroup.Rebuild(root);
        if (list is not null && card.Height > MostCardHeight)
        {
            list.Node.Height = Math.Max(LeastListHeight, list.Node.Height - (card.Height - MostCardHeight));
            LayoutGroup.Rebuild(root);
        }

        Stage.Root.AddChild(root);
        Shown.Sheets.Add(this);
        return answer.Task;
    }

    /// <summary>Takes the sheet away; the asker gets the answer in the next frame. Only the first call counts.</summary>
    public void Close(string? result)
    {
        if (!Shown.Sheets.Remove(this))
            return;

        root.Destroy();
        Shown.Closed?.Invoke();
        MainThread.Later(() => answer.SetResult(result));
    }

    private Label AddText(string text, float fontSize, Color color) => AddText(card, text, fontSize, color, ContentWidth);

    private static Label AddText(Node parent, string text, float fontSize, Color color, float width)
    {
        var label = parent.AddLabel("", fontSize).Tinted(color);
        label.Literal = true;
        label.Typeface = Typeface.Body;
        label.Alignment = Anchor.TopLeft;
        label.MinFontSize = fontSize / 2;
        label.Text = text;
        return label.Sized(width, Math.Min(label.Measure(text, width).Y + 2, MaxTextHeight));
    }

    /// <summary>The box of a list, with a bar at its side that shows how much of the list is in view and where.</summary>
    private ScrollView AddList()
    {
        var view = ScrollView.AddTo(card, "list").Sized(ContentWidth, 0);
        view.Limit = ScrollLimit.Clamped;
        view.WheelStep = 3 * 30;
        view.Content.Add(new ColumnLayout { Spacing = ListSpacing, Alignment = Anchor.TopLeft, FitsHeight = true });
        var track = view.Node.AddPanel(Color.Hex(0xE3E6EB), BarWidth / 2, "track").Docked(Anchor.TopRight).Sized(BarWidth, 0);
        track.Node.AnchorMin = Anchor.BottomRight;
        track.Node.SizeDelta = new Vector2(BarWidth, 0);
        var thumb = track.Node.AddPanel(Color.Hex(0xA9B0BA), BarWidth / 2, "thumb").Docked(Anchor.Top).Sized(BarWidth, 0);
        view.Node.Add<ListBar>().Shows = (view, thumb.Node);
        return view;
    }

    private void AddButtonRow(string[] buttons)
    {
        const float gap = 16;
        var row = card.AddChild("buttons").Sized(ContentWidth, ButtonHeight + 12);
        row.Add(new RowLayout { Spacing = gap, Alignment = Anchor.BottomRight });
        var width = (ContentWidth + gap) / Math.Max(buttons.Length, 2) - gap;
        for (var i = 0; i < buttons.Length; i++)
            AddButton(row, buttons[i], width, isMain: i == buttons.Length - 1);
    }

    private void AddButton(Node parent, string text, float width, bool isMain)
    {
        var face = parent.AddPanel(isMain ? Accent : Color.Hex(0xE3E9F3), ButtonHeight / 2, text).Sized(width, ButtonHeight);
        var label = face.Node.AddLabel(text, fontSize: 28).Tinted(isMain ? Color.White : Accent).Stretched(16, 4, 16, 4);
        label.Literal = true;
        label.Typeface = Typeface.Body;
        face.Node.Add<SheetButton>().Clicked += () => Close(text);
    }

    private sealed class SheetButton : Button
    {
        protected override void OnStateChanged(ControlState previous) =>
            Node.Alpha = State switch { ControlState.Pressed => 0.7f, ControlState.Hovered => 0.88f, _ => 1 };
    }

    /// <summary>Sizes and moves the bar's thumb as the list scrolls; the bar is hidden when the whole list is in view.</summary>
    private sealed class ListBar : Component
    {
        public (ScrollView View, Node Thumb) Shows { get; set; }

        protected override void LateUpdate()
        {
            var (view, thumb) = Shows;
            var (shown, whole) = (view.Node.Height, Math.Max(view.Content.Height, 1));
            thumb.Parent!.SetActive(whole > shown + 0.5f);
            thumb.Height = Math.Min(shown, Math.Max(LeastThumbHeight, shown * shown / whole));
            thumb.AnchoredPosition = new Vector2(0, -(1 - view.NormalizedPosition.Y) * (shown - thumb.Height));
        }
    }

    private sealed class ReturnKey : Component
    {
        public (SystemSheet Asking, string Answer) Sheet { get; set; }

        protected override void Update()
        {
            if (Keyboard.WentDown(Key.Enter) && Top == Sheet.Asking)
                Sheet.Asking.Close(Sheet.Answer);
        }
    }

    private sealed class OpenSheets
    {
        public readonly List<SystemSheet> Sheets = [];
        public Action? Closed;

        public OpenSheets() => InputFeed.Current.TakeBackKey = () =>
        {
            var top = Sheets.LastOrDefault();
            if (top is { IsDismissible: true })
                top.Close(null);
            return top is not null;
        };
    }
}
