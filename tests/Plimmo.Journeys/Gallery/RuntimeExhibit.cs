/*
 * Builds one screen from the runtime's own parts and tries them as a player would. Show stacks
 * pictures, texts, a text field and a list in a column, filled by the three Add methods. It then
 * types into the field, scrolls the list to its end and lays a curtain with a hole over
 * everything, with pictures on the way.
 */
namespace Plimmo.Journeys;

/// <summary>The runtime's own pictures, texts and controls on one screen, with no game behind them.</summary>
internal sealed class RuntimeExhibit : Exhibit
{
    private static readonly TextLook Outlined = new(Color.Hex(0x2A1468), 0.12f, 0.06f);

    internal override IReadOnlyList<Sitting> Sittings => [new(Show) { StartsGame = false }];

    private static void Show(Player player)
    {
        var screen = Stage.Root.AddChild(UiRoot.Build("Screen"));
        screen.AddPanel(Color.Hex(0x7F5BE6)).Stretched();
        var column = screen.AddChild("column").Stretched(30).Add(new ColumnLayout { Spacing = 24, Alignment = Anchor.Top }).Node;
        column.AddLabel("Runtime", 72).Sized(600, 90).Look = Outlined;
        AddPictures(column);
        AddTexts(column);
        var field = column.AddChild("field").Sized(500, 70).Add(new Panel { CornerRadius = 16 }).Node.Add<TextInput>();
        var list = AddList(column);

        // The tap gives the field the focus, without which the typing would not reach it. The
        // Korean letters try text beyond the Latin alphabet.
        player.Tap("field");
        player.Type("Hello, 버블!");
        player.CheckEqual("Hello, 버블!", field.Text);
        player.Shot("typing");
        // Far more notches than the list needs, so it must stop at its end, where the normalized
        // position is 0.
        player.Scroll(list.Node.Position * Display.PixelsPerUnit, notches: -50);
        player.Check(list.NormalizedPosition.Y < 0.01f);

        var curtain = screen.AddChild<HoledCurtain>("curtain");
        curtain.Holes.Add(curtain.Node.AddChild("hole").Sized(260).At(0, 430));
        player.Shot("curtain");
    }

    private static void AddPictures(Node column)
    {
        // Six pictures of 100 and five gaps of 8 take 640 of the 660.
        var row = column.AddChild("pictures").Sized(660, 100).Add(new RowLayout { Spacing = 8 }).Node;
        // The first treatment does nothing, and gives a plain picture to compare the others with.
        Action<ImageView>[] treatments =
        [
            _ => { }, image => image.Grey = true, image => image.Additive = true, image => image.Color = Color.Cyan,
            image => image.Fill = 0.6f, image => (image.Fill, image.FillDirection) = (0.7f, FillDirection.Clockwise),
        ];
        foreach (var treatment in treatments)
            row.AddImage("bbl_yellow").Sized(100).With(treatment);
        column.AddImage("bbl_blue").Sized(660, 66).With(image => (image.Tiled, image.TileOffset) = (true, new Vector2(0.5f, 0)));
    }

    private static void AddTexts(Node column)
    {
        const string Rich = "Pop <color=yellow>three</color> <sprite name=\"bbl_red\"> or <size=140%>more</size> bubbles, and " +
            "<u>long lines wrap</u> at the edge. <mspace=0.55em>11:08</mspace>";
        // The height of 0 is only a start: the label grows to fit its wrapped lines.
        column.AddLabel(Rich, 36).Sized(600, 0).With(label => label.FitsHeight = true).Look = Outlined;
        // The faint panel fills the label's box, so the picture shows whether the text stays
        // inside.
        column.AddLabel("This one shrinks until it fits its box", 60).Sized(500, 44).Node.AddPanel(Color.Black.WithAlpha(0.2f))
            .Stretched();
    }

    /// <summary>
    /// Five cells of 90 with gaps of 8 take 482 of the 500 across, so 42 cells make nine rows, 874
    /// high. That is more than the 400 in view, so the list has something to scroll.
    /// </summary>
    private static ScrollView AddList(Node column)
    {
        var list = ScrollView.AddTo(column).Sized(500, 400);
        list.Content.Add(new GridLayout { FitsHeight = true, CellSize = new Vector2(90), Spacing = new Vector2(8) });
        for (var i = 1; i <= 42; i++)
            list.Content.AddImage("bbl_green").Sized(90).Node.AddLabel($"{i}", 34).Look = Outlined;
        return list;
    }
}
