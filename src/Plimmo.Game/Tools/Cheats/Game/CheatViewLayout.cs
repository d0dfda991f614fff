/*
 * Builds the node tree of the developer pad from constant tables and keeps no state of its own.
 * Build puts the handler components on the root first, then fills one column from top to bottom,
 * so the order of its calls is the order of the sections. Plain buttons call a handler's method
 * directly, while the level field, the data set box and the tuning rows each get a component of
 * their own. References also go back: the player handler and the level field receive a label to
 * write to, and the view receives the grid for further cheats.
 */
namespace Plimmo.Game;

/// <summary>
/// The "Cheat" tab: one scrolling list of the game's developer controls, grouped under headings, with the registered cheats
/// at its end. The tuning fields and switches are named by the setting that they change.
/// </summary>
internal static class CheatViewLayout
{
    /// <summary>
    /// Room is 676 - 40 = 636. Half is 312, as two columns share one gap of 12, and Third is 204,
    /// as three share two gaps.
    /// </summary>
    private const float Width = 676, Height = 570, Room = Width - 40, Half = (Room - 12) / 2, Third = (Room - 24) / 3;

    /// <summary>
    /// Each string becomes both the row's name and its visible label, so rewording one for the
    /// screen renames the row too.
    /// </summary>
    private static readonly string[] TuningFields =
    [
        "match", "shootDuration", "shootSpeed", "shootStart", "minSpeed", "praise", "gravity", "mass", "powerX", "powerY",
        "powerYMax", "bounce", "balloonSpeed",
        "windmillStartSpeed", "windmillAcceleration", "shooterArrangeDuration", "boosterForceFullThreshold",
        "guidedAbilityDuration", "remoteColorBombAbilityDuration", "rocketDuration", "timeScale", "guidedAbilityStartDelay",
        "remoteColorBombStartDelay", "beginnerLevel", "shooterCollisionRate", "shooterColorExcludeProb",
    ];

    private static readonly string[] TuningSwitches =
        ["ApplyGuidedStartDelay", "SparkWaitForColorBomb", "isRich", "beginnerGuidedUpgrade1", "beginnerGuidedUpgrade2"];

    /// <summary>
    /// The number, not the place in the array, goes to the handler: entries may be reordered, but
    /// each text must keep its number.
    /// </summary>
    private static readonly (string Text, int Index)[] SeasonPassCheats =
        [("Pass reset", 0), ("Next tier", 1), ("Pass +10", 2), ("Almost all", 3), ("Pass max", 4), ("Tier 24", 5)];

    private static readonly (string Text, int Index)[] CollectCheats =
    [
        ("Collect reset", 0), ("Fill step", 1), ("Collect +100", 2), ("Fill all", 3), ("x2 rewards", 4), ("Collect +10", 5),
        ("Replay win", 6),
    ];

    [Template("CheatView")]
    private static Node Build() => CheatPadKit.PoolItem<CheatView>(Width, Height, (view, node) =>
    {
        var player = node.Add<CheatViewEventHandler>();
        var events = node.Add<EventCheatViewEventHandler>();
        var popups = node.Add<ShowPopupButton>();
        var list = node.ScrollList(Height - 40, Room, spacing: 12).Stretched(20);
        var column = list.Content;

        column.Heading("Go to level", 30).Outlined(Outlines.Brown);
        var goTo = column.PadRow(spacing: 12);
        // Kept in a variable because its note label is made only later, below the player buttons.
        var goToField = goTo.PadInputField(placeholder: "Level", width: Half).InputField.Node.Named("goToLevel")
            .Add<GoToLevelInputField>();
        DataSetChooser(goTo);

        column.Heading("Player", 30).Outlined(Outlines.Brown);
        var buttons = column.Grid(columns: 3, Third, CheatPadKit.RowHeight);
        buttons.PadButton("Send life", player.OnClickSendHeart, Third);
        buttons.PadButton("Use life", player.OnClickUseHeart, Third);
        buttons.PadButton("Team life", player.OnClickTeamHeart, Third);
        buttons.PadButton("Daily reset", player.OnClickResetDailyReward, Third);
        buttons.PadButton("Starter offer", player.OnClickShowStarter, Third);
        buttons.PadButton("Unzip levels", player.OnClickUnzipTest, Third);
        // The caption doubles as the state: the handler compares it with "Move" to choose the next
        // mode, so the first press turns it to "Algebra". Another starting text would make the
        // first press choose "Move".
        player.currentCalculator = buttons.PadButton("Move", player.OnClickChangeCalculator, Third).buttonName;
        buttons.PadButton("Having fun?", popups.OnClickHavingFun, Third);
        buttons.PadButton("Holiday offer", popups.OnClickEaster, Third);
        // One label serves both components, so whichever writes last replaces the other's text.
        player.debugText = goToField.note = column.Note("", Room).Named("debug");

        column.Heading("Events", 30).Outlined(Outlines.Brown);
        var contests = column.Grid(columns: 3, Third, CheatPadKit.RowHeight);
        foreach (var points in new[] { 1, 5 })
        {
            // The loop variable is new in each pass, so each button keeps its own 1 or 5.
            contests.PadButton($"Rush +{points}", () => events.OnClickRushCheat(points), Third, ButtonColor.Purple);
            contests.PadButton($"Race +{points}", () => events.OnClickRaceCheat(points), Third, ButtonColor.Purple);
        }

        foreach (var (text, index) in SeasonPassCheats)
            contests.PadButton(text, () => events.OnClickSeasonPassCheat(index), Third, ButtonColor.Yellow);
        foreach (var (text, index) in CollectCheats)
            contests.PadButton(text, () => events.OnClickCollectEventCheat(index), Third, ButtonColor.Green);

        column.Heading("Feel", 30).Outlined(Outlines.Brown);
        foreach (var key in TuningFields)
            TuningField(column, key);
        foreach (var key in TuningSwitches)
            column.PadToggle("", key, width: Room).Node.Named(key).Add<CustomCheatPadToggle>();

        column.Heading("More cheats", 30).Outlined(Outlines.Brown);
        // Left empty here and handed to the view; it has to stay the last addition for its cheats
        // to end the list.
        view.cheatParent = column.Grid(columns: 2, cellWidth: Half, cellHeight: CheatPadKit.RowHeight).Named("cheats");
    });

    private static void TuningField(Node column, string key)
    {
        // The input component is given no key, so the row's name and label are what carry it. The
        // widths fill the row: 424 for the label, a gap of 12 and 200 for the field make 636.
        var row = column.PadRow(spacing: 12).Named(key);
        row.PadLabel(key, Room - 212);
        row.PadInputField(width: 200);
        row.Add<CustomCheatPadInputField>();
    }

    private static void DataSetChooser(Node row)
    {
        var box = row.AddChild("dataset").Sized(Half, CheatPadKit.RowHeight);
        box.AddImage("ui_field", "back").Stretched();
        var caption = box.Strong("", 26).Fixed(Half - 40, CheatPadKit.RowHeight);
        box.Picture("glyph_down", 28).Docked(Anchor.Right, -18).Tinted(Palette.Tan);
        box.Add(new Dropdown { Caption = caption });
        box.Add<DatasetDropdown>();
    }
}
