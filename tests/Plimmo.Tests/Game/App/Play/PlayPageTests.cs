/*
 * Plays the real play page from level entry to its popups. The constructor prepares the data
 * classes, the pools and a hidden page; Enter then opens a level through the scene manager, and
 * the tests act on the current page, its controller and its booster gauge. Taps, drags and direct
 * calls go in, and time is stepped until an animation or a popup has settled. Wallet, timers and
 * player progress are set before the popup or level that reads them. Static state that a test
 * changes is put back in a finally block.
 */
using System.Globalization;
using System.Reflection;
using KorvoModule.CheatPad;
using KorvoModule.Spherion;
using KorvoModule.Spherion.RecordFormatterSerializer;
using KorvoModule.Spherion.View;
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Store;
using Plimmo.Game;
using Plimmo.Tests.Game.Social;
using Plimmo.Tests.Game.Tools;
using Zelmora;

namespace Plimmo.Tests.Game.App.Play;

public class PlayPageTests : ScreenTest
{
    /// <summary>
    /// The play scene hangs hidden under "GameScene" of a fresh active stage, so that Enter finds a
    /// page to open. Data classes are registered before any level is deserialised.
    /// </summary>
    public PlayPageTests()
    {
        EntityScoreManager.Load();
        RecordFormatterInitializer.RegisterDataClasses();
        ComponentPoolWrapper.Delegate = new ComponentPoolImpl();
        var scene = Stage.Active = Stage.Root.AddChild("Play");
        scene.AddChild("GameScene").AddChild(Templates.Build("PlayScene").Hidden());
    }

    /// <summary>
    /// Current is null until a test has entered a level, so neither this nor Gauge may be used
    /// before Enter.
    /// </summary>
    private static PlaySceneHandler Page => PlaySceneHandler.Current!;

    private static BoosterButtonHolder Gauge => Page.overlayHandler.boosterButtonHolder;

    // Analytics knows of one running stage for the whole process.
    public override void Dispose()
    {
        // Tests that only look at tutorial data enter no page, hence the null check. The stage is
        // ended before the base class takes the screen down.
        PlaySceneHandler.Current?.StelvoEnd(KorvoModule.CommonLog.WinInfo.CANCEL);
        base.Dispose();
    }

    /// <summary>
    /// The three times fall at different points of the opening animation, which runs because the
    /// level is entered with instant set to false.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1.9f)]
    [InlineData(2.4f)]
    public void ALevelReplacedDuringItsOpeningLeavesTheNextOneAlone(float seconds)
    {
        Enter(12, instant: false);
        StepSeconds(seconds);
        Page.MoveLevelInstant(13);
        // Long enough for the new level to open and for any leftover of the first opening to show
        // itself, as a second state, a curtain still drawn or a gauge out of place.
        StepSeconds(4);

        Assert.True(Page.CanClickButton);
        Assert.Single(Page.Controller!.CurrentStates);
        Assert.False(Page.overlayHandler.sceneCurtain.IsActive);
        Assert.Equal(-5.52f, Gauge.Node.Position.Y, 0.01f);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(21)]
    public void ALevelBuiltAheadOnTheHiddenPageOpensAsTheFirstEntryOpenedIt(int level)
    {
        var bytes = LevelDataManager.Instance.LoadLevelBytes(level)!;
        // The same seed is set again before the second entry, so both builds draw the same random
        // numbers and their pictures can be compared.
        Loop.Random = new Random(level);
        Enter(level);
        var page = Page;
        // A page with a level in play refuses to build ahead. It accepts below, once the stage has
        // ended, the open pages are cleared and the page is hidden.
        Assert.False(page.BuildAhead(bytes));
        var first = Shown(page);

        page.StelvoEnd(KorvoModule.CommonLog.WinInfo.CANCEL);
        KorvoModule.Ostrel.PageManager.Clear();
        page.Hide();
        Assert.True(page.BuildAhead(bytes));
        // Building ahead leaves the page without a controller; the entry that follows supplies it.
        Assert.Null(page.Controller);
        Loop.Random = new Random(level);
        Enter(level);

        // Exactly one view per tile: views left from the first entry, or built twice, would raise
        // the count.
        Assert.Equal(TilesOf(level), page.gameView.TileViews.Count);
        var again = Shown(page);
        // Compares the differences first, so that a failure prints only the pictures that differ.
        // Except drops duplicates, so the next line still compares the full lists.
        Assert.Equal(string.Join("\n", first.Except(again)), string.Join("\n", again.Except(first)));
        Assert.Equal(first, again);
    }

    // Each picture of the board and the launcher: where it is to the pixel, what it shows and whether it is shown.
    private static List<string> Shown(PlaySceneHandler page) =>
        [.. page.gameView.Node.GetAllInChildren<SpriteView>().Select(view => string.Create(CultureInfo.InvariantCulture,
            $"{view.Node.Path} {view.Sprite?.Name} {view.Node.IsActiveInTree} {view.Node.Position * Display.PixelsPerUnit:F0}"))
            .Order()];

    /// <summary>
    /// Loads the level into a board without a view, which gives a tile count that does not depend
    /// on the page under test.
    /// </summary>
    private static int TilesOf(int level)
    {
        var board = new Custom.CustomPlayGameController(new Custom.CustomGameInitializer(), view: null);
        RecordFormatterSerializationManager.Load(board, LevelDataManager.Instance.LoadLevelBytes(level)!);
        return board.Tiles.Count;
    }

    [Fact]
    public void TheOneGaugeMakesStarBombsAndCanPutItsStarAway()
    {
        Enter(9);
        var gauge = Gauge.btnBoosterStarBomb;

        Assert.Same(gauge, Gauge.GetBooster(BoosterIndex.START_WITH_BOMB_PIECE));
        Assert.Equal(EntityIndex.STAR_BOMB_PIECE, Gauge.GetCurrentBooster());
        // The star is switched on first, so that HideStar has something to put away.
        gauge.ToggleStar(isOn: true);
        gauge.HideStar();
        Assert.False(gauge.root.IsActive);
    }

    /// <summary>
    /// The first gauge gains 50 and stays short: 187 + 50 = 237. The second counts as almost full
    /// at 190 and gains 60, to 250, and then the call reports true.
    /// </summary>
    [Theory]
    [InlineData(187, 237, false)]
    [InlineData(190, 250, true)]
    public void AGivenUpMoveTopsUpAGaugeThatItWouldNearlyFill(int before, int after, bool fills)
    {
        Enter(9);
        Gauge.btnBoosterStarBomb.Charge(before, chargeId: -1);

        Assert.Equal(fills, Gauge.IsAlmostFull);
        Assert.Equal(fills, Finish(Gauge.ChargeByMoveAsync(Vector2.Zero, default)));
        Assert.Equal(after, Gauge.btnBoosterStarBomb.CurrentCount);
    }

    /// <summary>
    /// The 26 pops give 26 * 5 = 130 on level 9 and nothing on level 6. The praise is heard at the
    /// 25th pop and must not sound again at the 26th.
    /// </summary>
    [Theory]
    [InlineData(6, 0)]
    [InlineData(9, 130)]
    public void PopsChargeTheGaugeFromLevelSevenAndTheTwentyFifthIsPraised(int level, int charge)
    {
        Enter(level);
        var tile = Page.Controller!.Tiles.First(tile => tile.Piece is NormalPiece);
        for (var pops = 1; pops <= 26; pops++)
        {
            // The hit is reported by hand on one and the same tile, which charges the gauge
            // without a shot being fired.
            Page.OnHit(Page.Controller, tile, tile.Piece!, HitType.MATCH, HitResult.DESTROY, null);
            Assert.Equal(pops >= 25 ? 1 : 0, Heard.Count(sound => sound == "play_goodjob1"));
        }

        Assert.Equal(charge, Gauge.btnBoosterStarBomb.CurrentCount);
    }

    [Fact]
    public void APoppedBubblesEventItemRisesWhereItWasWonAndADroppedOnesClimbsWithTheBoard()
    {
        // The event must be running before the level is entered.
        var collect = OpenCollectEvent(CollectEventType.YELLOW);
        Enter(12);
        var view = Page.gameView;
        var yellow = CollectBubbleMission.Yellow;
        var tile = Page.Controller!.Tiles.First(tile => tile.Piece is NormalPiece);
        var onBoard = view.GetTilePosition(tile);
        // The tile's position is local to the camera offset. The popped item is compared in world
        // space, the dropped one in the offset's own space, because they hang under different
        // parents.
        var won = view.CameraOffset.ToWorld(onBoard);

        Page.OnHit(Page.Controller, tile, tile.Piece!, HitType.MATCH, HitResult.DESTROY with { Data = yellow }, null);
        // Single holds here because the popped item is the first; after the drop the second is
        // found by leaving this one out.
        var popped = FlyUps().Single();
        Page.OnDropEntity(tile, new NormalPiece(yellow));
        var dropped = FlyUps().Single(flyUp => flyUp != popped);

        Assert.Equal((view.EffectParent, view.CameraOffset), (popped.Node.Parent, dropped.Node.Parent));
        Assert.Equal((Near(won), onBoard), (Near(popped.Node.Position), dropped.Node.LocalPosition));
        Assert.Equal(2, collect.UserData.collectCountInPlay);

        // The camera climbs: the dropped bubble's item goes along, the popped one's stays where it was won.
        view.CameraOffset.LocalPosition += new Vector2(0, 3);
        Assert.Equal((Near(won), Near(won + new Vector2(0, 3))), (Near(popped.Node.Position), Near(dropped.Node.Position)));

        static List<CollectEventItemGet> FlyUps() => Stage.Root.GetAllInChildren<CollectEventItemGet>();
    }

    [Fact]
    public void AFullGaugeSendsItsEventItemUpFromItsStarAtTheSizeOfABubble()
    {
        OpenCollectEvent(CollectEventType.STARLIGHT);
        Enter(12);
        var gauge = Gauge.btnBoosterStarBomb;
        var star = gauge.root.Position;

        // The charge is booked under id 7 and takes effect with ApplyCharge(7), which sends the
        // event item up.
        gauge.Charge(gauge.FullCount, chargeId: 7);
        gauge.ApplyCharge(7);
        var flyUp = Stage.Root.GetAllInChildren<CollectEventItemGet>().Single();
        Assert.Equal(Near(star), Near(flyUp.Node.Position));

        // An 80-pixel bubble at 0.6 once it has popped in, then 200 of its pixels higher when it has risen.
        StepSeconds(0.3f);
        Assert.Equal((48, 48), Pixels(flyUp.itemImage.Node.WorldRect.Size));
        StepSeconds(1.2f);
        // The rise is measured in the item's own pixels, so it shrinks with the item: 200 * 0.6 =
        // 120 on the screen.
        Assert.Equal(star.Y * Display.PixelsPerUnit + 120, flyUp.itemImage.Node.Position.Y * Display.PixelsPerUnit, 1);

        // World units times 100 are pixels; rounding keeps float noise out of the comparison.
        static (double, double) Pixels(Vector2 size) => (Math.Round(size.X * 100), Math.Round(size.Y * 100));
    }

    /// <summary>
    /// Opens a collect event of the given type. The season is started first, because the user data
    /// is then set up for the playing season with the wanted type, and the event info is refreshed
    /// last from both.
    /// </summary>
    private static CollectEventManager OpenCollectEvent(CollectEventType type)
    {
        LocalTimerManager.Initialize();
        var collect = CollectEventManager.Instance;
        collect.Initialize();
        collect.StartCurrentSeason();
        collect.UserData.Initialize(type, collect.PlayingSeason);
        collect.SetPlayingEventInfo();
        return collect;
    }

    /// <summary>
    /// Rounds to four decimals so that positions that went through different parents' transforms
    /// can be compared for equality.
    /// </summary>
    private static (double, double) Near(Vector2 point) => (Math.Round(point.X, 4), Math.Round(point.Y, 4));

    [Fact]
    public void TheCountWarnsAtFiveMovesUntilMoreAreAdded()
    {
        // Setting the count to five is enough to bring the warning: the sound is heard and the
        // count starts to pulse.
        Enter(9);
        Page.Controller!.AllowedMove = 5;
        Assert.Contains("play_10move", Heard);
        Assert.True(Tweens.IsRunning(Page.remainCount));

        // The move is added by the callback, which the animation calls; 5 + 1 = 6 is then shown,
        // in white.
        Page.OnAddMoveAnimation(Vector2.Zero, delay: 0, () => Page.Controller.AddAllowedMove(1));
        StepSeconds(3);
        Assert.False(Tweens.IsRunning(Page.remainCount));
        Assert.Equal(("6", Color.White), (Page.remainCount.Text, Page.remainCount.Color));
        // The pulse has to end at the count's resting scale of 0.01, not at whatever size it had
        // when it was stopped.
        Assert.Equal(0.01f, Page.remainCount.Node.Scale.X, 0.0001f);
    }

    /// <summary>
    /// On level 15 the third try still costs 900; on level 25 the same try costs 2900 and brings a
    /// booster, and the eighth costs 3900. The first try on level 25 is still at 900.
    /// </summary>
    [Theory]
    [InlineData(15, 2, 900, BoosterIndex.NONE, "1", null)]
    [InlineData(25, 0, 900, BoosterIndex.NONE, "1", null)]
    [InlineData(25, 2, 2900, BoosterIndex.LINE_SEGMENT_PIECE, "3", "icon_lightning")]
    [InlineData(25, 7, 3900, BoosterIndex.UPSTREAM_PIECE, "4", "icon_rocket")]
    public void ContinuesGrowDearerFromLevelTwenty(
        int level, int tryCount, int price, BoosterIndex booster, string logNumber, string? boosterIcon)
    {
        Enter(level);
        // 5000 covers the dearest case and leaves 5000 - 3900 = 1100, so the tap buys the continue
        // and opens no shop.
        Wallet.Get(ItemIds.Coin)!.count = 5000;
        // Set before the popup opens, since the fails raise the moves on offer: 5 + 15 = 20.
        FailCount.Set(PlayerInfo.LastUnlockedLevelNumber, 9);
        var answer = Open("ContinuePopup", new ContinuePopupHandler.PopupParam(Page.Controller!.Missions[0]!, tryCount, 3));
        var popup = (ContinuePopupHandler)Scene.CurrentPopup!;
        var icon = popup.continuePopupCoinContinueInfo.itemIcon;
        // A hidden icon counts as none, whatever picture it still holds.
        Assert.Equal(boosterIcon, icon.Node.IsActiveInTree ? icon.Sprite?.Name : null);
        Tap(popup.playOn);

        var result = (ContinuePopupResult)Finish(answer)!;
        Assert.Equal((20, booster, logNumber), (result.TotalMove, result.boosterIndex, result.logNumber));
        Assert.Equal(5000 - price, Wallet.GetItemCount(ItemIds.Coin));

        // An offer that advertises its moves counts the same ones: five, and fifteen after nine fails.
        var advert = Screen.AddLabel("", 30);
        advert.Node.Add<FreeMovesForThisLevelText>();
        Assert.Equal("Free 20 moves\nfor this level!", advert.Text);
    }

    [Fact]
    public void TheContinueOffersTurnEveryFiveSecondsUnlessAFingerHoldsThem()
    {
        Enter(15);
        LocalTimerManager.SetTimer(TimerKeys.SeasonPass, Now.AddDays(3));
        Open("ContinuePopup", new ContinuePopupHandler.PopupParam(Page.Controller!.Missions[0]!, 2, 3));
        var offers = ((ContinuePopupHandler)Scene.CurrentPopup!).bundleBannerHandler;
        var pager = offers.scrollRectSnap;
        // Two offers are needed for a turn to be seen: 0 to 1, and from 1 round to 0.
        Assert.Equal(2, offers.ActiveCount);

        // The popup's own opening takes a moment of the first five seconds.
        StepSeconds(4.4f);
        Assert.Equal(0, pager.LastIndex);
        // 4.4 + 0.8 = 5.2 seconds, just past the first turn.
        StepSeconds(0.8f);
        Assert.Equal(1, pager.LastIndex);

        InputFeed.Current.MovePointer(new Vector2(0, -520));
        InputFeed.Current.Press(Key.MouseLeft);
        // Held for longer than a whole period, and the offer stays.
        StepSeconds(6);
        Assert.Equal(1, pager.LastIndex);
        InputFeed.Current.Release(Key.MouseLeft);
        // Letting go starts the five seconds anew: nothing at 4.8, and the turn has come by 5.2.
        StepSeconds(4.8f);
        Assert.Equal(1, pager.LastIndex);
        StepSeconds(0.4f);
        Assert.Equal(0, pager.LastIndex);
        Assert.Equal(0, pager.Content.AnchoredPosition.X, 1f);

        // A finger on the goal's text above does not hold the carousel.
        InputFeed.Current.MovePointer(new Vector2(0, 180));
        InputFeed.Current.Press(Key.MouseLeft);
        StepSeconds(5.2f);
        Assert.Equal(1, pager.LastIndex);
        InputFeed.Current.Release(Key.MouseLeft);
        Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CoinsBoughtInTheLastOfferLandBeforeTheOfferTakesATapAgain(bool closedMidway)
    {
        PlayerInfo.HighestClearedLevelNumber = 26;
        Enter(27);
        Wallet.Get(ItemIds.Coin)!.count = 100;
        var answer = Open("ContinuePopup", new ContinuePopupHandler.PopupParam(Page.Controller!.Missions[0]!, 0, 3));
        var popup = (ContinuePopupHandler)Scene.CurrentPopup!;
        // Closing does not lead straight out but on to the last offer, after a number of presses
        // that is left open here. The limit of five keeps a failure from looping for ever.
        for (var presses = 0; Scene.CurrentPopup == popup && presses < 5; presses++)
        {
            popup.OnClickClose();
            StepUntil(() => !Scene.IsLock);
        }

        Assert.IsType<BundlePopup>(Scene.CurrentPopup);
        var coins = StoreInfo.DontGiveUpBundleInfos[ShopItemHelper.DontGiveUpIndex].coin;
        // The wallet is credited before the offer closes, as after a purchase; the node passed to
        // CloseImmediate is the offer's result, from which the coins set out.
        Wallet.Gain(ItemIds.Coin, coins);
        Scene.CloseImmediate(Screen.AddChild("bought coins"));
        // Half a second in, the coins are still flying and the scene is locked. Closing the popup
        // then must still release the lock, and the answer must be a stop.
        if (closedMidway)
        {
            StepSeconds(0.5f);
            Assert.True(Scene.IsLock);
            Scene.CloseImmediate(ContinuePopupResult.Refusal);
            StepSeconds(5);
            Assert.False(Scene.IsLock);
            Assert.Equal(ContinueType.STOP, ((ContinuePopupResult)Finish(answer)!).continueType);
            return;
        }

        // The player keeps pressing close; not one press may get through while the coins are on their way.
        for (var frames = 0; Scene.IsLock && frames < 600; frames++)
        {
            popup.OnClickClose();
            Step();
        }

        Assert.Same(popup, Scene.CurrentPopup);
        Assert.False(Scene.IsLock);
        // The bar must show the old 100 plus the bundle's coins once the flight is over.
        Assert.Equal($"{100 + coins}", popup.coinStatusBar.GetCountText().Text);
    }

    [Fact]
    public void QuittingWithTheLastLifeAsksTwice()
    {
        Enter(9);
        Wallet.Get(ItemIds.Heart)!.count = 1;
        var answer = Open(nameof(PlayExitPopup));
        var popup = (PlayExitPopup)Scene.CurrentPopup!;

        // With one life left, the first confirmation only changes the text to the warning; the
        // popup stays open, and the second confirmation is the one that answers.
        popup.OnClickCloseReturnBool(true);
        Assert.Equal("You will be Out of lives!", popup.failInfoHandler.desc.PlainText);
        popup.OnClickCloseReturnBool(true);
        Assert.Equal(true, Finish(answer));
    }

    // A quick tap on the grass beside the launcher aims at nothing, so it must not fire what the first level's demonstration
    // aimed at, nor an aim that an earlier press dragged out of the fan. A tap in the fan fires where it points.
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void ATapOutsideTheFanFiresNoAimThatItDidNotMake(int level)
    {
        Enter(level);
        var launcher = Page.Controller!.ShooterWorldPosition * Display.PixelsPerUnit;
        // A point 200 pixels from the launcher in the given direction. 30 and 80 degrees lie
        // inside the fan, 190 outside it.
        Vector2 Towards(float degrees) => launcher + Maths.Direction(degrees) * 200;
        if (level == 1)
        {
            // The demonstration aims, hides its guide at the end of the stroke, and aims again.
            StepUntil(() => Scene.CurrentPopup is TutorialPopupHandler && Page.shooterView.RayResult is not null);
            StepUntil(() => Page.shooterView.RayResult is null, limitSeconds: 4);
            StepUntil(() => Page.shooterView.RayResult is not null, limitSeconds: 4);
        }
        else
        {
            // Begins in the fan and is let go outside it, so the press has made an aim but fires
            // nothing that should remain.
            Drag(Towards(80), Towards(190));
        }

        // Counted after the preparation, so that only what the taps below do is measured.
        var moves = Page.Controller.AllowedMove;

        Tap(Towards(190));
        StepSeconds(0.5f);
        Assert.Null(Scene.CurrentPopup);
        Assert.Equal(moves, Page.Controller.AllowedMove);

        InputFeed.Current.MovePointer(Towards(30));
        InputFeed.Current.Press(Key.MouseLeft);
        // A frame with the finger down makes the aim; the first stretch of the ray must point
        // along the 30 degrees pressed.
        Step();
        Assert.Equal(
            30, (Page.shooterView.RayResult!.Value.positions[1] - Page.shooterView.RayResult.Value.positions[0]).Angle(), 0.1f);
        InputFeed.Current.Release(Key.MouseLeft);
        Step(2);
        // The release fired exactly one shot.
        Assert.Equal(moves - 1, Page.Controller.AllowedMove);
    }

    // Six seconds without a touch while the gauge is nearly full: a finger, a trail to the gauge and a pop, again and again
    // until a finger touches the screen.
    [Fact]
    public void AnIdlePlayerIsShownTheNearlyFullGaugeUntilTheyTouch()
    {
        Enter(9);
        // 190 is enough for the gauge to count as almost full, which the hint needs.
        Gauge.btnBoosterStarBomb.Charge(190, chargeId: -1);
        var root = Gauge.btnBoosterStarBomb.root;
        StepSeconds(5.5f);
        Assert.False(Gauge.IsPlayingRecommendTween);

        for (var pops = 0; pops < 2; pops++)
        {
            // A pop is seen as the gauge growing past 1.05 and coming back to exactly 1. Two
            // rounds show that the hint repeats.
            StepUntil(() => root.Scale.X > 1.05f, limitSeconds: 8);
            StepUntil(() => root.Scale.X == 1, limitSeconds: 1);
        }

        // The finger goes down well away from the gauge: any touch ends the hint, not just one on
        // it.
        InputFeed.Current.MovePointer(new Vector2(0, -600));
        InputFeed.Current.Press(Key.MouseLeft);
        Step();
        Assert.False(Gauge.IsPlayingRecommendTween);
        InputFeed.Current.Release(Key.MouseLeft);
        Step();
    }

    [Fact]
    public void EveryTutorialCardHasItsPictureAndFitsItsSheet()
    {
        // Pins the number of tutorials, so a list that comes back short cannot pass by leaving
        // cards unchecked.
        Assert.Equal(47, TutorialData.Tutorials.Count);
        foreach (var card in TutorialData.Tutorials.SelectMany(tutorial => tutorial.tutorialInfos).OfType<PopupTutorialInfo>())
        {
            Open("TutorialPopup", card);
            var drawer = ((TutorialPopupHandler)Scene.CurrentPopup!).popupTutorialDrawer;
            Assert.Equal(card.spriteName, drawer.image.Sprite!.Name);
            // The text's own line breaks set the expected count; one line more means that the
            // sheet was too narrow for it.
            Assert.True(drawer.desc.LineCount == card.desc.Split('\n').Length, $"{card.desc} wraps");
            // The card must be gone before the next one opens, because the loop reads the current
            // popup.
            TapOutside();
            Assert.Null(Scene.CurrentPopup);
        }
    }

    [Fact]
    public void ATutorialMovedToAnotherLevelKeepsItsPlaceAndItsSteps()
    {
        var master = TutorialData.Tutorials;
        var (before, after) = (master[5].levelNumber, 999);
        // ToList copies the list but shares its entries. ChangeLevelNumber must therefore put a
        // new entry in place 5, since altering the shared one would change the master list too,
        // which is checked below.
        var copy = master.ToList();

        TutorialData.ChangeLevelNumber(copy, before, after);

        Assert.Equal(after, copy[5].levelNumber);
        // The moved entry keeps the very same steps object, so no step is lost or copied.
        Assert.Same(master[5].tutorialInfos, copy[5].tutorialInfos);
        Assert.Equal(before, TutorialData.Tutorials[5].levelNumber);
        Assert.Equal(master.Where((_, i) => i != 5), copy.Where((_, i) => i != 5));
    }

    [Fact]
    public void TheSolversRecordNamesTheRunsLevelAndCountsTheMovesThatItsMultiplierGave()
    {
        // Drops any solver manager from before, so that Instance creates a fresh one for this
        // handler and setting.
        SolverManager.instance = null;
        SolverManager.Instance.SetSolverHandler(new FakeSolverHandler(lastLevel: 60) { FinishesByItself = false });
        SolverManager.Instance.StartSolver(new SolverSetting(null, "30", false, 0, false, 1, 2));
        try
        {
            // The page plays level 12 while the solver was set to 30, which shows that the record
            // takes its level from the solver's run.
            Enter(12);
            var record = Page.CreateCustomSolverResult(cleared: false);
            Assert.Equal((30, false, 0), (record.LevelIndex, record.isCleared, record.UsedMoveCount));
            // The setting's multiplier is 2 and no move has been made, so twice the initial count
            // remains.
            Assert.Equal(2 * record.InitialMoveCount, record.remainMoveCount);
            Assert.True(record.originMissionCount > 0 && record.remainMissionCount == record.originMissionCount);

            // The play's record says the solver plays it, and takes its score and moves from the board.
            var snapshot = PlaySceneHandler.GetCurrentPlaySceneInfo();
            Assert.Equal(
                (true, false, 0, Page.Controller!.Score, 2 * record.InitialMoveCount),
                (snapshot.IsSolverRunning, snapshot.IsEdit, snapshot.StarCount, snapshot.Score, snapshot.RemainMove));
        }
        finally
        {
            // A solver left in place would make later tests' plays count as solver runs.
            SolverManager.instance = null;
        }
    }

    [Fact]
    public void TheLostLevelsNoticeWaitsForItsButtonsAtATapOutside()
    {
        Enter(12);
        var controller = Page.Controller!;
        var mission = controller.Missions[0]!;
        var picture = ViewFactory.CreateEntityView(
            controller, null, mission.CreateMissionEntity(controller)!, DrawMode.MISSION_FOR_POPUP);
        // The popup is given the mission, its picture and a snapshot of the play, all taken while
        // the level is still on the page.
        var closed = Open("FailPopup", new FailPopupParam(mission, picture, PlaySceneHandler.GetCurrentPlaySceneInfo()));

        TapOutside();
        StepSeconds(1);
        Assert.False(closed.IsCompleted);
        Assert.IsType<FailPopupHandler>(Scene.CurrentPopup);
        // Closed from code so that the open popup's task ends within the test.
        Scene.CloseImmediate();
        StepUntil(() => closed.IsCompleted);
    }

    [Fact]
    public void TheTestersLevelButtonOpensALevelAsNumberNoughtOrSwapsItIntoTheRunningPage()
    {
        var settings = new SettingPopupHandler();
        // With no page in play this opens one. It holds level 9's bytes but goes by number 0, as
        // the snapshot shows.
        settings.OnClickStartTestLevel(9);
        StepUntil(() => Page.CanClickButton && !Scene.IsLock);
        var page = Page;
        var first = page.Controller;
        Assert.Equal(LevelDataManager.Instance.LoadLevelBytes(9), (byte[])page.LevelData!);
        Assert.Equal(0, PlaySceneHandler.GetCurrentPlaySceneInfo().LevelNumber);

        // With a page already open the level is swapped into it: the page object stays, and the
        // controller is a new one.
        settings.OnClickStartTestLevel(12);
        StepUntil(() => Page.CanClickButton && !Scene.IsLock);
        Assert.Same(page, Page);
        Assert.NotSame(first, page.Controller);
        Assert.Equal(LevelDataManager.Instance.LoadLevelBytes(12), (byte[])page.LevelData!);
    }

    [Theory]
    [InlineData("Clear", typeof(ClearPopupHandler))]
    [InlineData("Fail", typeof(ContinuePopupHandler))]
    public void TheTestersButtonsEndTheLevelAsWonOrLost(string button, Type popup)
    {
        // A won level counts towards the milestones and the contests, which the shell sets up as it starts.
        var milestones = (System.Collections.IDictionary)typeof(ActionEventManager)
            .GetField("allActionEvent", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        // The registry is private and static, so it is emptied through reflection before the
        // events are set up, and again at the end, to leave nothing for the next test.
        milestones.Clear();
        ActionEventManager.SetAllActionEvents();
        Contests.KnowBoth();
        // The cheat flag has to be on the profile before the level is entered, so that the page
        // shows its cheat buttons.
        Profile.SetUserLv(Profile.DEFAULT_USER_LV | Profile.ENABLE_CHEAT);
        try
        {
            Enter(9);
            var cheats = Page.overlayHandler.cheatButtons;
            Assert.True(cheats.IsActive);
            // The button is found by its caption; Single fails if the caption is missing or used
            // twice.
            Tap(cheats.Children.Select(node => node.Require<CustomButton>())
                .Single(cheat => cheat.GetButtonText()!.Text == button));
            // Compares the exact type and waits for the lock to go, so a popup still opening does
            // not count.
            StepUntil(() => Scene.CurrentPopup is { } shown && shown.GetType() == popup && !Scene.IsLock);
        }
        finally
        {
            Profile.SetUserLv(Profile.DEFAULT_USER_LV);
            milestones.Clear();
        }
    }

    [Fact]
    public void TheClearPopupCountsBoughtCoinsUpAndHandsOnASignInThatTookTheServersSave()
    {
        Enter(9);
        var closed = Open("ClearPopup");
        var clear = Assert.IsType<ClearPopupHandler>(Scene.CurrentPopup);
        StepSeconds(1);
        var bar = clear.coinStatusBar;
        var coins = Wallet.GetItemCount(ItemIds.Coin);
        // The bought coins are already in the wallet, so the bar starts 100 below the balance,
        // counts up to it and hides again.
        var flight = clear.AnimateGainCoin(Screen.AddChild("bundle"), 100);
        Assert.Equal((true, $"{coins - 100}"), (bar.Node.IsActive, bar.countText.Text));
        Finish(flight);
        Assert.Equal(($"{coins}", false), (bar.countText.Text, bar.Node.IsActive));

        // The flag is up only while the login is announced. The popup must remember what it heard
        // then, as its result still reports it after the flag has been lowered.
        Plimmo.DataSync.DataConflictResolver.SelectServer = true;
        LoginManager.AnnounceLogin();
        Plimmo.DataSync.DataConflictResolver.SelectServer = false;
        clear.OnClickNext();
        Assert.Equal((ClearPopupResult.Next, true), Finish(closed));
    }

    [Fact]
    public void TheCheatPadSwapsTheAimsCalculatorOnThePlayPageAndItsStorePathNamesThePage()
    {
        Enter(9);
        Assert.Equal("PlayScene", Page.GetPath());
        // Created after Enter, since its button changes the calculator of the page in play.
        var handler = Templates.Create("CheatView", Screen).Require<CheatViewEventHandler>();
        Assert.IsType<MoveShooterCalculator>(Page.Controller!.Initializer.ShooterCalculator);

        // The button names the calculator in use.
        handler.OnClickChangeCalculator();
        Assert.Equal("Algebra", handler.currentCalculator.Text);
        Assert.IsType<AlgebraShooterCalculator>(Page.Controller.Initializer.ShooterCalculator);
        handler.OnClickChangeCalculator();
        Assert.Equal("Move", handler.currentCalculator.Text);
        Assert.IsType<MoveShooterCalculator>(Page.Controller.Initializer.ShooterCalculator);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    public void ALockedItemsCountLeavesItsUnlockLevelReadable(int level)
    {
        // The items are given before the level opens, so that buttons still locked at this level
        // have a count to show.
        Wallet.Gain(ItemIds.Bomb, 1);
        Wallet.Gain(ItemIds.Rainbow, 1);
        Enter(level);

        var locked =
            Page.overlayHandler.itemButtonsHolder.ItemButtons.Where(item => !item.IsUnlock && item.ItemCount > 0).ToList();
        // Makes sure that at least one locked button with a count is there to be checked.
        Assert.NotEmpty(locked);
        foreach (var item in locked)
        {
            var label = item.lockIcon.GetInChildren<Label>()!;
            var scale = label.Node.WorldRect.Width / label.Node.Width;
            // The box fits the words themselves, scaled from the label's units to the world, so
            // empty space in the label does not count as covered.
            var words = Box.Around(label.Node.WorldRect.Center, label.TextSize * scale);
            Assert.True(item.countBg.IsActiveInTree, item.ItemId);
            Assert.False(words.Overlaps(item.countBg.WorldRect), $"the count covers \"{label.Text}\"");
        }
    }

    // On level 19 the rocket is new and free, the bomb and the lightning come from the wallet, and the rainbow is still locked.
    [Fact]
    public void TheItemRowFindsEachButtonByItsItemAndCanRingOneForATutorial()
    {
        Enter(19);
        var row = Page.overlayHandler.itemButtonsHolder;

        string[] order = [ItemIds.Bomb, ItemIds.Lightning, ItemIds.Rocket, ItemIds.Rainbow];
        Assert.Equal(order, row.ItemButtons.Select(item => item.ItemId));
        // Some field names differ from the item ids: the beam button holds the rocket, which the
        // lookup by id shows.
        Assert.Same(row.btnItemBeam, row.GetItemByItemId(ItemIds.Rocket));
        // The bomb is open but limited by its count, whereas the rocket is open and free of any.
        Assert.Equal((true, false), (row.btnItemFire.IsUnlock, row.btnItemFire.IsUnlimit));
        Assert.Equal((true, true), (row.btnItemBeam.IsUnlock, row.btnItemBeam.IsUnlimit));
        Assert.False(row.btnItemRainbowRush.IsUnlock);
        // An id outside the row is an error rather than a null result, so callers must pass one of
        // the row's items.
        Assert.Throws<ArgumentOutOfRangeException>(() => row.GetItemByItemId("starbomb"));

        Assert.False(row.btnItemBeam.tutorialCircleMask.IsActiveInTree);
        row.btnItemBeam.ToggleTutorialMask(true);
        Assert.True(row.btnItemBeam.tutorialCircleMask.IsActiveInTree);
        row.btnItemBeam.ToggleTutorialMask(false);
        Assert.False(row.btnItemBeam.tutorialCircleMask.IsActiveInTree);
    }

    // The arrow bobs and the finger pulses at the hint's spot for as long as the hint is up, and no longer.
    [Theory]
    [InlineData(AnimationType.POINT_DOWN, SceneTutorialDrawer.TWEEN_ID_ARROW, SceneTutorialDrawer.TWEEN_ID_FINGER)]
    [InlineData(AnimationType.POINT, SceneTutorialDrawer.TWEEN_ID_FINGER, SceneTutorialDrawer.TWEEN_ID_ARROW)]
    public void AHintPointsAtItsSpotUntilItCloses(AnimationType animation, string pointing, string idle)
    {
        var spot = new Vector2(1.5f, -2);
        var hint = new SceneTutorialInfo(step: 0, "Look here!", animation, posY: 0) { showCloseButton = true };
        hint.SetMaskInfo(new CircleMaskInfo(Vector2.Zero).SetPointPosition(spot));
        Open("TutorialPopup", hint);
        // Gives the popup time to open and start its pointer. The tween ids then tell whether the
        // arrow or the finger is moving.
        StepSeconds(2);

        var drawer = ((TutorialPopupHandler)Scene.CurrentPopup!).sceneTutorialDrawer;
        // POINT uses the finger and POINT_DOWN the arrow; the other pointer's tween must be still.
        var pointer = animation == AnimationType.POINT ? drawer.finger : drawer.arrow;
        Assert.Equal(spot, pointer.Position);
        Assert.True(Tweens.IsRunning(pointing));
        Assert.False(Tweens.IsRunning(idle));

        TapOutside();
        StepSeconds(1);
        Assert.Null(Scene.CurrentPopup);
        Assert.False(Tweens.IsRunning(pointing));
    }

    [Fact]
    public void TheBounceFieldRetunesTheBoardsWallsOnThePlayPageAndOnlyTheirMaterialElsewhere()
    {
        // The bounce material is static and shared, so its value is kept here and restored at the
        // end.
        var bounciness = CustomPlayGameView.Bounce.Bounciness;
        try
        {
            // Made before a level is entered, this field finds no walls and keeps none, even when
            // the page opens later.
            var elsewhere = BounceField();
            Assert.Equal(("0.5", 0), (elsewhere.inputField!.Text, elsewhere.walls.Count));

            Enter(9);
            var walls = Page.Node.Child("GameView/wall").Children.Select(wall => wall.Require<WallCollider>()).ToList();
            EndEdit(elsewhere, "0.8");
            Assert.Equal(0.8f, CustomPlayGameView.Bounce.Bounciness);
            // The edit has changed the material to 0.8, yet the walls already built keep 0.5.
            Assert.Equal([0.5f, 0.5f], walls.Select(wall => wall.Bounciness));

            var onThePage = BounceField();
            Assert.Equal(("0.8", 2), (onThePage.inputField!.Text, onThePage.walls.Count));
            EndEdit(onThePage, "0.3");
            // Text that is no number is ignored, so the 0.3 entered just before stays on both
            // walls.
            EndEdit(onThePage, "soft");
            Assert.Equal([0.3f, 0.3f], walls.Select(wall => wall.Bounciness));
            Assert.All(walls, wall => Assert.True(wall.Node.IsActiveInTree));
        }
        finally
        {
            CustomPlayGameView.Bounce.Bounciness = bounciness;
        }

        // The input field is put into the row before the component is added, and the component
        // then has it as its inputField.
        CustomCheatPadInputField BounceField()
        {
            var row = Screen.PadRow().Named("bounce");
            row.PadInputField(width: 200);
            return row.Add<CustomCheatPadInputField>();
        }

        void EndEdit(CustomCheatPadInputField field, string text)
        {
            // The edit takes effect when the field loses focus, so the text is set between Focus
            // and Unfocus.
            field.inputField!.Focus();
            field.inputField.Text = text;
            field.inputField.Unfocus();
        }
    }

    /// <summary>
    /// Opens a level by handing its bytes and number to the scene manager. An instant entry returns
    /// once the page takes clicks and the scene is unlocked; otherwise it returns at once, with the
    /// opening still to run, and the caller steps the time itself.
    /// </summary>
    private void Enter(int level, bool instant = true)
    {
        Scene.ChangeSceneImmediate("PlayScene", new Dictionary<string, object>
        {
            ["levelData"] = LevelDataManager.Instance.LoadLevelBytes(level)!, ["levelNumber"] = level, ["isInstant"] = instant,
        });
        if (instant)
            StepUntil(() => Page.CanClickButton && !Scene.IsLock);
    }
}
