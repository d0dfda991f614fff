/*
 * Builds the node tree of the map page and hands its parts to the fields of LevelSceneHandler,
 * which drives them afterwards. Build runs as the template registered under the handler's page
 * name, and the other methods each assemble one part for it. Order matters twice: later children
 * of the screen lie over earlier ones, and some steps use what earlier ones made, as the tabs need
 * the pager and the tutorial needs the menu.
 */
using KorvoModule.Core;

namespace Plimmo.Game;

/// <summary>The map page, from back to front: the five tabs, the bars over them, and the curtains.</summary>
internal static class LevelSceneLayout
{
    [Template(LevelSceneHandler.PageName)]
    private static Node Build() => Theme.Page<LevelSceneHandler>((page, screen) =>
    {
        screen.Add<CanvasSizeChangeHandler>();

        // Little on the map moves, and what does is drawn in its place among pictures of the rest.
        screen.Add<CachedLayer>();
        page.scrollPage = screen.AddChild<ScrollPage>("pager").Stretched();
        page.scrollPage.Node.Add<HitArea>();
        // A tab that is out of sight stays awake, but is not drawn.
        page.scrollPage.OnAppearPage += (_, tab) => tab.Alpha = 1;
        page.scrollPage.OnDisappearPage += (_, tab) => tab.Alpha = 0;

        // The handler casts the pager's index to LevelPageMenu.TYPE and back, so the order in
        // which tabs are added must agree with that enum.
        page.storePopup = StorePopupLayout.AddTab(Tab("shop"));
        page.postboxRoot = Tab("inbox").Postbox();
        page.homeTab = Tab("home").Home();
        // As a child of the home tab, the button slides away with it.
        page.playButton = PlayButton(page.homeTab.Node);
        page.teamRoot = TeamPageLayout.AddTo(Tab("team"));
        page.leaderboardRoot = Tab("leaderboard").AddChild(LeaderboardLayout.Tab()).Require<LeaderboardRoot>();

        page.menuButtons = screen.TabMenu();
        page.overlayHandler = Overlay(screen);
        page.animationCurtain = screen.AddPanel(Palette.Night.WithAlpha(0), name: "animationCurtain").Stretched();
        // Added after the menu and overlay so that it covers them as well; it stays hidden until
        // the handler's OnWillEnter activates it.
        page.curtain = screen.AddChild<HitArea>("curtain").Stretched().Hidden().Node;
        page.curtain.Add<LockedTapSign>();
        page.sceneTutorial = Tutorial(screen, page.menuButtons);

        // Each tab starts transparent and is drawn only once the pager reports that it appears.
        Node Tab(string name) => page.scrollPage.Content.AddChild<Clip>(name).Stretched().With(tab => tab.Node.Alpha = 0).Node;
    });

    private static MainSceneOverlayHandler Overlay(Node screen)
    {
        var overlay = screen.AddChild<MainSceneOverlayHandler>("overlay").Stretched();
        overlay.Node.Add<MinMaxSafeArea>();
        overlay.heart = overlay.MapHeartBar();
        overlay.coin = overlay.MapCoinBar();
        // Offsets grow upwards, so this marker sits 80 above the top edge, while the gear's -58
        // lies below it.
        overlay.topHidePos = overlay.Node.AddChild("topHidePos").Anchored(Anchor.Top, y: 80);
        overlay.IconButton("glyph_gear").Named("settings").Anchored(Anchor.TopRight, -62, -58).Node.Add<SettingPopupButton>();
        return overlay;
    }

    private static PlayButton PlayButton(Node home)
    {
        var play = home.Area(124, 380).Named("playButton").Anchored(Anchor.Bottom, y: 226).Add<PlayButton>();
        play.btn = play.TextButton("Level 1", play.OnClick, width: 380, height: 124).Named("btn");
        // The picture, the text's material and the skull each have to follow the level's
        // difficulty.
        play.btn.TargetImage!.Restyled("btn_green_L", "btn_red_L");
        play.levelNumber = play.btn.GetButtonText()!;
        play.levelNumber.Node.Add(new FontMaterialChanger { normalMaterial = Outlines.Green, hardMaterial = Outlines.Red });
        play.btn.Face().Picture("ui_skull", 76).Anchored(Anchor.TopLeft, 14, -10).Turned(14).HardOnly();
        // Each key is a time with a width and height scale: at 0.1 s the button is 1.12 wide and
        // 0.88 high, then it overshoots the other way and rests at 1.
        var gulp = Motion.Once(0.35f).Scale("", (0, 1, 1), (0.1f, 1.12f, 0.88f), (0.22f, 0.96f, 1.06f), (0.35f, 1, 1));
        play.btn.Node.Animate(new AnimationSet().State("idle").State("get", gulp, next: "idle"));

        // The callback stores the pill in timerHolder while it is being placed, which the next
        // line relies on.
        var time = play.TimerPill(width: 200, place: pill => play.timerHolder = pill.At(0, 78));
        play.timerHolder.Picture("icon_tag_150", 70).Anchored(Anchor.Right, 16, 4);
        TimerHolder.On(time, timerType: nameof(TimerKeys.DoubleReward)).onTimerEnd += play.RefreshTimer;
        return play;
    }

    private static OutGameTutorialManager Tutorial(Node screen, LevelPageMenu menu)
    {
        var dim = screen.AddPanel(Color.Black.WithAlpha(0.7f), name: "tutorial").Stretched().Hidden().Node;
        dim.Add<HitArea>();
        return dim.Add(new OutGameTutorialManager
        {
            messageBox = TutorialInfoItem.AddTo(dim).At(0, -220),
            teamTab = menu.TabOf(LevelPageMenu.TYPE.TEAM).Child("btn").Require<CustomButton>(),
        });
    }
}
