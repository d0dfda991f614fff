/*
 * Puts pieces of the theme kit on a page and on popups, with no game started, and takes a shot of
 * each arrangement. Show builds the page and shoots it, lays the bubbles over it, then goes
 * through the popups one at a time. Its own popups are registered as templates under a name before
 * ShowPopup asks for that name, and the Add methods fill them. Loot and AddRankRow serve both the
 * page and the popups, so a change to either shows in several shots.
 */
using KorvoModule.Badge;
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>Every piece of the theme kit, the dialogs and the bubbles.</summary>
internal sealed class ThemeExhibit : Exhibit
{
    private static readonly RewardInfo[] Loot = [RewardInfo.Rainbow(2), RewardInfo.Coin(1500), RewardInfo.InfiniteHeart(90)];

    internal override IReadOnlyList<Sitting> Sittings => [new(Show) { StartsGame = false }];

    private static void Show(Player player)
    {
        new TillmerInstance().OpenWallet();
        var page = Stage.Root.AddChild(Theme.Page<CustomUIBehaviour>((_, screen) => AddPagePieces(screen)));
        // The gear and the Inbox button carry badges for the path "Exhibit", and these two entries
        // lie beneath it, so the counted badge has two to count. They are added once the page
        // stands, and the update comes after both.
        BadgeManager.Instance.AddBadge(BadgeTypeImpl.RedDot, "Exhibit/a");
        BadgeManager.Instance.AddBadge(BadgeTypeImpl.RedDot, "Exhibit/b");
        BadgeManager.Instance.UpdateAllBadges();
        player.Tap("Friends");
        Shoot(player, "page");
        ShowBubbles(player, page);

        Templates.Register("Offer", () => Theme.Popup<StyledPopup>("Level 12", (_, sheet) => AddOffer(sheet)));
        Templates.Register("Form", () => Theme.Popup<StyledPopup>("Settings", (_, sheet) => AddForm(sheet)));
        ShootPopup(player, "popup", () => Scene.ShowPopup("Offer"));
        // The same template as the shot before, but the HARD style goes through ShowPopup to
        // StyledPopup.OnWillEnter as its param.
        ShootPopup(player, "hard", () => Scene.ShowPopup("Offer", StyleChanger.Style.HARD));
        ShootPopup(player, "form", () => Scene.ShowPopup("Form"));
        Templates.Register("List", () => Theme.FullPopup<StyledPopup>("Ranking", (_, sheet) => AddList(sheet)));
        ShootPopup(player, "full", () => Scene.ShowPopup("List"));
        ShootPopup(player, "one-button", () => CommonOneButtonPopup.Show("Team", "You've been kicked out of this team!", "OK"));
        ShootPopup(player, "two-buttons", () => CommonTwoButtonPopup.Show("Account", "Disconnect now?", "Disconnect", "Cancel"));
        ShootPopup(player, "alert", () => Scene.ShowPopup("AlertPopup", ALERT_TYPE.ADS));
    }

    private static void Shoot(Player player, string name)
    {
        player.Wait(0.6f);
        player.Shot(name);
    }

    /// <summary>
    /// The popup is closed as soon as its shot is taken, so the next one does not open over it. The
    /// action has to leave its popup showing, as only a fixed wait stands between opening and shot.
    /// </summary>
    private static void ShootPopup(Player player, string name, Action open)
    {
        open();
        Shoot(player, name);
        Scene.CloseImmediate();
    }

    private static void AddPagePieces(Node screen)
    {
        screen.Backdrop();
        screen.TopBar("Theme").IconButton("glyph_gear").Anchored(Anchor.Right, -60, 2).PathBadge(["Exhibit"]);
        var column = screen.Column(20, 660).Docked(Anchor.Top, y: -136);
        var bars = column.Row(10);
        bars.CoinBar();
        bars.ItemBar().Refresh(ItemIds.Rocket, 3);
        bars.TimerPill("12:04:59");
        column.Tabs(["World", "Friends", "Teams"]);

        var table = column.Table(400);
        // The table asks for its rows through these handlers, so they are attached before
        // RefreshAll. A thousand rows of 110 come to 110,000 in a table 400 high, which has room
        // for about four. A released row is destroyed, and one asked for again is built anew.
        table.OnGetTotalCellItemCount += () => 1000;
        table.OnGetCellItemSize += _ => new Vector2(660, 110);
        table.OnGetCellItem += index => AddRankRow(table.Content, index);
        table.OnReleaseCellItem += cell => cell.DestroyNow();
        table.RefreshAll();

        // Set to 7 of 10 at once, so the shot does not depend on how far a moving gauge has come.
        column.Gauge().UpdateGauge(7, 10, instant: true);
        var buttons = column.Row();
        buttons.TextButton("Inbox", color: ButtonColor.Purple, width: 200).PathBadge(["Exhibit"], counted: true);
        buttons.TextButton("Spin", color: ButtonColor.Yellow, width: 200).CountBadge().UpdateBadge(12);
        buttons.TextButton("<sprite=0>900", width: 200).Interactable = false;
        column.Inset(dark: true).Rewards().DrawDrawers([.. Loot, RewardInfo.DoubleReward(30)]);
    }

    /// <summary>
    /// The index counts from zero and the name from one: index 1 gives Player 2 on the green card,
    /// with ui_medal_2 and 900 - 37 = 863. Indexes 0 to 2 get medals, and later rows the star.
    /// </summary>
    private static Node AddRankRow(Node list, int index)
    {
        var card = list.Card(width: 660, art: index == 1 ? "ui_row_green" : "ui_row");
        card.Picture(index < 3 ? $"ui_medal_{index + 1}" : "ui_star", 76);
        card.Picture("ui_avatar", 76);
        card.Strong($"Player {index + 1}").Filling();
        card.Strong($"<sprite=2>{900 - index * 37}");
        return card;
    }

    private static void AddList(Sheet sheet)
    {
        var list = sheet.ScrollList(1120, 660);
        for (var rank = 0; rank < 12; rank++)
            AddRankRow(list.Content, rank);
    }

    private static void AddOffer(Sheet sheet)
    {
        sheet.Screen.CoinBar().Docked(Anchor.TopLeft, 20, -20);
        sheet.Body("<sprite=13> Prepare the hard level! <sprite=13>", 30).HardOnly();
        var inset = sheet.Inset();
        inset.Showpiece("icon_bomb_150", 160);
        inset.Body("Clear all the <style=TutorialEntity>bubbles</style>!");
        sheet.ItemSlots().SetData(Loot, withPlusObject: true);
        sheet.MainButton("Play on <sprite=0>900", width: 420);
        sheet.SecondButton("<sprite=4> Free");
    }

    private static void AddForm(Sheet sheet)
    {
        var toggles = sheet.Row(24);
        toggles.IconToggle("glyph_music", () => { });
        toggles.IconToggle("glyph_sound", () => { }).SetEnable(false);
        toggles.CheckBox().SetQuietly(true);
        sheet.SwitchRow("glyph_bell", "Notifications").SetQuietly(true);
        sheet.SwitchRow("glyph_vibrate", "Vibration");
        sheet.TextField("Enter your name");
        sheet.Note("Version 1.0.0");
    }

    private static void ShowBubbles(Player player, Node page)
    {
        // The marks hang from this one backdrop node, so destroying it at the end clears them
        // together and leaves the page itself standing.
        var stage = page.Backdrop().Node;
        Node Mark(float x, float y) => stage.Picture("ui_sparkle", 24).At(x, y).Node;
        Mark(-150, 400).RewardsBubble().Show(Loot);
        Mark(200, 560).RewardsBubble().With(bubble => bubble.SetTransform(false, isUpper: false)).Show([RewardInfo.Fire(2)]);
        Mark(0, 150).Speech().Show("Collect more stars\nto unlock this stage!", Loot);
        PoolWrapper.GetItem<SpeechBubble>("SpeechBubbleLower", Mark(-120, 110))!.Show("Hanging below");
        var toast = PoolWrapper.GetItem<ToastBubbleWithText>("ToastBubbleWithText", Mark(-280, -160))!;
        toast.SetTransform(isLeft: true, isUpper: true);
        toast.Show(null, "Unlocks at level 20");
        stage.HoverBubble<HoverBubbleBase>("Profile")
            .ShowWithData(new Vector2(2, -1.4f), false, HoverBubbleBase.HORIZONTAL_ANCHOR.RIGHT, null);
        stage.LoadingMarks().At(-160, -480).SetState(LoadingStateIndicator.LoadingState.Disconnected);
        stage.TextButton("Tap").At(200, -420).ShowTutorialIndicator(40, 0, useHand: true);
        ToastPopup2.Instance.Show("Please leave your team first!", -320);
        Shoot(player, "bubbles");
        player.Wait(3);
        stage.DestroyNow();
    }

    private sealed class StyledPopup : BasePopupHandler
    {
        /// <summary>
        /// The param is the style given to ShowPopup. When it is null or of another type, the
        /// style's default value is applied instead.
        /// </summary>
        public override void OnWillEnter(object? param)
        {
            base.OnWillEnter(param);
            ChangeStyles(param as StyleChanger.Style? ?? default);
        }
    }
}
