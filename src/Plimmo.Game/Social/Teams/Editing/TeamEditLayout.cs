/*
 * Builds the Create tab, the edit popup and the badge picker, with Form as the shared body of the
 * first two. Create fills the nodes it is given, while the popups and the badge cell carry the
 * template names that Scene.ShowPopup and the picker's table ask for. The builders hand the
 * finished controls to fields that the components use without null checks, so a control that is
 * added to a component must be assigned here too.
 */
namespace Plimmo.Game;

/// <summary>The form of a team's settings, in the Create tab and in its popup, and the badge picker.</summary>
internal static class TeamEditLayout
{
    public const int LongestName = 20;

    /// <summary>The size that the team servers keep a name in, whatever its characters hold.</summary>
    public const int NameUnits = 128;

    /// <summary>
    /// The first limit counts characters, the second the units they take up, as one character can
    /// need several units.
    /// </summary>
    private const int LongestDescription = 80, DescriptionUnits = 1200;

    public static (TeamUIBase View, Node Header) Create(Node view, Node header)
    {
        var create = view.Add<TeamCreateUI>();
        var sheet = view.Column(spacing: 22, width: 660).Padded(36, 30).Backed("ui_sheet").Docked(Anchor.Top);
        // TeamCreateUI reaches for the form and the button in Start and Redraw, so both must be
        // assigned before those run.
        create.teamEditHolder = Form(sheet);
        create.createButton = sheet.MainButton("Create", () => create.OnClickCreate().Forget(), width: 400).Named("createButton");
        return (create, header);
    }

    [Template(nameof(TeamEditPopup))]
    private static Node EditPopup() => Theme.Popup<TeamEditPopup>("Edit Team", (popup, sheet) =>
    {
        popup.teamEditHolder = Form(sheet.Node);
        // The name is only shown here: EditTeamAsync is given badge, description, type and level,
        // but no name.
        popup.teamEditHolder.teamName.Interactable = false;
        popup.saveButton = sheet.MainButton("Save", () => popup.OnClickSave().Forget());
    }, width: 670);

    [Template(nameof(SelectBadgePopup))]
    private static Node BadgePopup() =>
        Theme.Popup<SelectBadgePopup>("Team Badge", (popup, sheet) =>
        {
            // The grid runs down to the sheet's rim, so that the rows scroll out under it and not at a line above it.
            sheet.Node.Padded(32, 40, 32, 0);
            popup.tableView = sheet.Table(height: 714, width: 510);
        }, width: 630);

    /// <summary>
    /// The pool name ties this cell to SelectBadgePopup, whose Fill looks for an ImageView among
    /// the button's children; the picture below provides it.
    /// </summary>
    [Template(SelectBadgePopup.CellPool)]
    private static Node BadgeCell()
    {
        var button = new Node().PlainButton(SelectBadgePopup.CellSide, SelectBadgePopup.CellSide);
        button.Face().Picture(size: SelectBadgePopup.CellSide);
        return button.Node;
    }

    private static TeamEditHolder Form(Node sheet)
    {
        var column = sheet.Column(spacing: 14);
        // The component is made before its controls, because they are wired to its methods.
        var form = column.Add<TeamEditHolder>();

        var badge = Line(column, "Badge");
        form.badgeFlag = badge.PlainButton(104, 104, form.OnClickBadgeBrowse).Face().Picture(size: 104);
        badge.TextButton("Browse", form.OnClickBadgeBrowse, ButtonColor.Blue, width: 190, height: 80);

        (form.teamName, form.nameTextLength) = Field(column, "Team name", (LongestName, NameUnits), form.OnChangedTeamName);
        (form.teamDesc, form.descTextLength) = Field(
            column, "Description", (LongestDescription, DescriptionUnits), form.OnChangedDescription);
        // There are only two types, so both arrows do the same thing and the direction is dropped.
        form.teamType = Stepper(column, "Team type", _ => form.OnClickTeamType());
        form.requiredLevelText = Stepper(column, "Required level", form.OnClickRequiredLevel);
        return form;
    }

    /// <summary>
    /// The row takes the column's full width and the caption fills what is left, which pushes the
    /// controls added later to the right.
    /// </summary>
    private static Node Line(Node column, string caption) =>
        column.Row(12, column.Width).Named(caption).With(row => row.Strong(caption, 30).Filling());

    private static (TextInput Input, Label Length) Field(
        Node column, string caption, (int Characters, int Units) most, Action onChanged)
    {
        var group = column.Column(spacing: 2);
        // The counter sits in the caption's row, above the field it counts for.
        var length = Line(group, caption).Note().Fixed(80, 32);
        var input = group.TextField("Tap to type", most.Characters, maxUnits: most.Units).Named($"{caption} field");
        // The event's text is ignored, as the form's handlers read the field themselves.
        input.Changed += _ => onChanged();
        // Goes on the input's own node, because the checker requires a TextInput on the node it
        // belongs to.
        input.Node.Add<InputFieldChecker>();
        return (input, length);
    }

    /// <summary>
    /// The left arrow calls onStep with false and the right one with true, which
    /// OnClickRequiredLevel takes as down and up. The returned label is the value between them, for
    /// the form to fill.
    /// </summary>
    private static Label Stepper(Node column, string caption, Action<bool> onStep)
    {
        var row = Line(column, caption);
        row.IconButton("glyph_left", () => onStep(false), size: 70).Named("down");
        var value = row.Area(62, 142).Backed("ui_inset").Strong(size: 32).Fixed(124, 50);
        row.IconButton("glyph_right", () => onStep(true), size: 70).Named("up");
        return value;
    }
}
