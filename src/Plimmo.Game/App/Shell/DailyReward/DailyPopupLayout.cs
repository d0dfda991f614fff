/*
 * Builds the daily reward popup: seven day cards, a foot with the claim button, and the heart and
 * coin bars. Everything is stored in DailyPopupHandler's fields, and the handler then sets each
 * card's state through DailyItem.SetUI. The layout therefore fixes only places and art, and its
 * texts and visibility hold until the first SetUI.
 */
namespace Plimmo.Game;

/// <summary>Six days in a grid, and the seventh across the foot.</summary>
internal static class DailyPopupLayout
{
    private const float CardWidth = 172;
    private const float CardHeight = 196;
    private const float Gap = 14;

    [Template("DailyPopup")]
    private static Node Build() => Theme.Popup<DailyPopupHandler>("Daily Reward", (popup, sheet) =>
    {
        var grid = sheet.Grid(columns: 3, CardWidth, CardHeight, Gap);
        // The handler indexes this array by dayIndex, so the order must be day 0 to 6. The last
        // card is as wide as a full grid row: 3 * 172 + 2 * 14 = 544.
        popup.daily =
        [
            .. Enumerable.Range(0, DailyCalendar.Days - 1).Select(day => Day(grid, day, CardWidth, "ui_row")),
            Day(sheet, DailyCalendar.Days - 1, 3 * CardWidth + 2 * Gap, "ui_row_blue"),
        ];

        var foot = sheet.Area(112);
        foot.Body("Come back every day\nfor another gift!", 30).Fixed(320, 84);
        popup.btnClaim = foot.MainButton("Claim", popup.OnClickClaim);
        popup.btnClose = sheet.CloseButton.Node;
        popup.heartBar = sheet.Screen.MapHeartBar();
        popup.coinBar = sheet.Screen.MapCoinBar(tappable: false);
    }, width: 660);

    private static DailyItem Day(IHasNode parent, int dayIndex, float width, string art)
    {
        var card = parent.Area(CardHeight, width).Named($"day{dayIndex + 1}").Backed(art);
        var view = card.Add<DailyItem>();
        view.highlight = card.AddImage("ui_row_gold", "highlight").Stretched(-4).Node;
        view.highlightTitle = view.highlight.Heading("Today", 32).Outlined(Outlines.Yellow).Fixed(150, 44)
            .Anchored(Anchor.Top, y: -32);
        view.dayTitle = card.Strong("Day 1", 30).Fixed(150, 44).Anchored(Anchor.Top, y: -28);
        // SetUI hides the plain title through this node when the highlight, with its own title, is
        // shown.
        view.day = view.dayTitle.Node;
        // Days 0 to 2 get box 1, days 3 to 5 box 2, and day 6 box 3.
        view.rewardBox = ClosedBox(card, DailyPopupHandler.BoxTypeOf(dayIndex)).At(0, -22);
        view.item = card.Rewards(112).At(0, -16);
        view.curtain = card.AddPanel(Palette.Brown.WithAlpha(0.25f), cornerRadius: 22, name: "curtain").Stretched(3).Node;
        // A small card gives 172 / 2 - 40 = 46; the wide one would give 232 and is held at 150.
        view.checkIcon = card.Picture("ui_check", 72).At(MathF.Min(width / 2 - 40, 150), 6).Node;
        // As a child of the tick, the sparks show only while the tick is active.
        view.checkEffect = view.checkIcon.AddChild("sparks").Hidden();
        view.checkEffect.Add(new Particles
        {
            Sprite = Art.Get("ui_sparkle"), Burst = 14, Speed = (220, 420), Size = (22, 44), Drag = 4, SizeOverLife = [1, 1, 0],
        });
        return view;
    }

    /// <summary>The very box that the claim will open, in small.</summary>
    private static Node ClosedBox(Node card, int boxType)
    {
        // The offsets below are in the box's own space, so at this scale -60 becomes -24 on the
        // card.
        var box = card.AddChild("box").Scaled(0.4f);
        // The number is padded to two digits, so type 2 needs art named rewardboxBody02 and
        // rewardboxHead02.
        box.AddImage($"rewardboxBody{boxType:00}").At(0, -60);
        box.AddImage("rewardboxRibbon01").At(0, -54);
        box.AddImage($"rewardboxHead{boxType:00}").At(0, 35);
        box.AddImage("rewardboxRibbon02").At(0, 70);
        return box;
    }
}
