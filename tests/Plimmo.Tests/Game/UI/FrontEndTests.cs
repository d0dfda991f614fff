/*
 * Covers small helpers that the game's screens share: node lookup, sound, effects, pooling,
 * caches, delayed calls, the video reward counter, and dates and seasons. The tests do not build
 * on one another. Time is moved by hand, with StepSeconds for frames and Pass or Time for the
 * calendar, from a start at noon on Wednesday, 4 March 2026. Tests that swap a static hook, a flag
 * or the culture put it back themselves.
 */
using System.Globalization;
using KorvoModule.ResourceCacheSystem;
using KorvoModule.TimeUtility;
using Newtonsoft.Json;
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class FrontEndTests : ScreenTest
{
    [Fact]
    public void ANodesAncestorsComeNearestFirstWithoutItAndTheNearestHolderIsFound()
    {
        var top = Stage.Root.AddChild("top");
        var middle = top.AddChild("middle");
        var node = middle.AddChild("node");
        var held = top.Add<Mark>();
        node.Add<Mark>();

        Assert.Equal([middle, top], node.TraverseParents());
        Assert.Same(held, node.GetComponentInParentRecursive<Mark>());
        Assert.Same(node.Get<Mark>(), node.GetComponentInParentRecursive<Mark>(includeMe: true));
        // The top node holds a Mark itself, yet the search begins at the parent and so finds none.
        Assert.Null(top.GetComponentInParentRecursive<Mark>());
    }

    private sealed class Mark : Component;

    [Fact]
    public void ABoxIsOutlinedForOneFrameOnlyWhenBoxesAreAskedFor()
    {
        var box = new Box(new Vector2(-1, -1), new Vector2(1, 1));
        Extensions.DrawBox(box, Color.Red);
        Assert.Null(Stage.Root.Find("[DrawBox]"));

        // The flag is static, so the finally block has to switch it off again for other tests.
        Extensions.DrawsBoxes = true;
        try
        {
            Extensions.DrawBox(box, Color.Red);
            // One child for each side of the box.
            Assert.Equal(4, Stage.Root.Child("[DrawBox]").Children.Count);
            using var drawn = SkiaSharp.SKBitmap.FromImage(Renderer.Capture());
            // The left edge is at -1, so the pixel looked at lies one unit left of the centre of
            // the picture.
            var leftEdge = new Vector2(box.Left, 0) * Display.PixelsPerUnit;
            Assert.Equal(SkiaSharp.SKColors.Red, drawn.GetPixel(drawn.Width / 2 + (int)leftEdge.X, drawn.Height / 2));

            Step();
            Assert.Null(Stage.Root.Find("[DrawBox]"));
        }
        finally
        {
            Extensions.DrawsBoxes = false;
        }
    }

    [Fact]
    public void AnEffectSoundsAtMostThreeTimesInItsInterval()
    {
        SoundWrapper.SetUpChannelLimits();
        // Of four plays at once, three are heard. After 0.15 seconds the effect may sound again,
        // and with effects switched off the last call adds nothing, which makes 4.
        for (var i = 0; i < 4; i++)
            SoundWrapper.PlayEffect("bubble_crystal");
        Assert.Equal(3, Heard.Count);
        StepSeconds(0.15f);
        SoundWrapper.PlayEffect("bubble_crystal");
        PlayerInfo.EnableSFX = false;
        SoundWrapper.PlayEffect("bubble_crystal");
        Assert.Equal(4, Heard.Count);
    }

    [Fact]
    public void MusicFollowsItsSwitchAndRestartsOnlyOutOfAFade()
    {
        SoundWrapper.BGMSetting();
        // A second call while the music plays must not start it again.
        SoundWrapper.BGMSetting();
        Assert.Single(Heard);
        SimpleSound.StopBGM(1);
        StepSeconds(0.5f);
        // Halfway through the one-second fade this call starts the music anew. The second that
        // follows runs past the fade's end, to show that the old fade neither lowers the volume
        // nor stops the new music.
        SoundWrapper.BGMSetting();
        StepSeconds(1);
        Assert.Equal((2, 1, true), (Heard.Count, Mixer.Current.MusicVolume, Mixer.Current.Music != null));
        PlayerInfo.EnableBGM = false;
        SoundWrapper.BGMSetting();
        Assert.Null(Mixer.Current.Music);
    }

    [Fact]
    public void AReusedEffectGetsItsWholeLifetime()
    {
        Templates.Register("BareEffect", () => new Node());
        var first = EffectHandler.CreateEffect("BareEffect")!;
        // Most of the first lifetime is used up here. A timer left over from this use would end
        // the second one early, before the 0.8 seconds checked below are over.
        StepSeconds(0.8f);
        first.DestroyEffect();
        // A repeated destroy has to do no harm: the same effect still comes back from the pool.
        first.DestroyEffect();
        Assert.Same(first, EffectHandler.CreateEffect("BareEffect"));
        StepSeconds(0.8f);
        Assert.True(first.Node.IsActive);
        StepSeconds(0.3f);
        Assert.False(first.Node.IsActive || PoolWrapper.AbandonIfPoolObject(first.Node));
    }

    [Fact]
    public void AnEffectHiddenWithWhatItPlaysOnGoesBackToItsPoolAndIsNotReplayedWhenThatShowsAgain()
    {
        Templates.Register("HiddenEffect", () => new Node());
        var bar = Stage.Root.AddChild("bar");
        var sparkle = EffectHandler.CreateEffect("HiddenEffect", bar)!;
        StepSeconds(0.2f);

        // Hiding the parent is enough to send the effect back to the pool, so it has left the bar
        // by the time the bar shows again.
        bar.SetActive(false);
        StepSeconds(0.1f);
        bar.SetActive(true);
        StepSeconds(0.1f);

        Assert.NotSame(bar, sparkle.Node.Parent);
        // Getting the same object shows that it was free in the pool rather than lost with the
        // bar.
        Assert.Same(sparkle, EffectHandler.CreateEffect("HiddenEffect", bar));
    }

    [Fact]
    public void UploadsAreGatheredUntilAQuietSecond()
    {
        List<string> uploaded = [];
        var real = CalquoWrapper.Upload;
        CalquoWrapper.Upload = uploaded.Add;
        // The gaps of 0.8 seconds are shorter than the quiet second, so each key starts the wait
        // again. After 2.4 seconds nothing has been sent; 0.3 more makes 1.1 since the last key,
        // and the repeated key goes out once.
        foreach (var key in new[] { "leveldata", "player_info", "leveldata" })
        {
            CalquoWrapper.UploadClientData(key);
            StepSeconds(0.8f);
        }

        var early = uploaded.Count;
        StepSeconds(0.3f);
        // Put back before the check, so that a failing assertion does not leave the test's list in
        // the static hook.
        CalquoWrapper.Upload = real;
        Assert.Equal((0, "leveldata player_info"), (early, string.Join(' ', uploaded)));
    }

    [Fact]
    public void AThrottleCallsTheListenersStillOnItWhenItsQuietDelayEnds()
    {
        List<string> heard = [];
        void Stays() => heard.Add("stays");
        void Leaves() => heard.Add("leaves");
        var throttle = new ThrottleAction(0.5f);
        throttle.AddListener(Stays);
        throttle.AddListener(Leaves);

        throttle.ThrottleInvoke();
        // Removed after the invoke but before the delay is over: the listeners are looked up when
        // the delay ends, so this one is not called.
        throttle.RemoveListener(Leaves);
        StepSeconds(0.4f);
        Assert.Empty(heard);
        StepSeconds(0.2f);
        Assert.Equal(["stays"], heard);
    }

    [Fact]
    public void JsonOfTheWrongShapeIsLoggedButBrokenJsonThrows()
    {
        // An unknown field is ignored. An object where a list is wanted gives null and a logged
        // error, while text that is not JSON at all throws.
        Assert.Equal(3, JsonWrapper.Deserialize<RewardInfo>("""{"Count": 3, "Extra": 1}""").Count);
        Assert.Null(JsonWrapper.Deserialize<List<int>>("{}"));
        ExpectError("Cannot deserialize");
        Assert.Throws<JsonReaderException>(() => JsonWrapper.Deserialize<List<int>>("nonsense"));
    }

    [Fact]
    public void ASpriteStaysTiedToTheFirstAtlasThatHasIt()
    {
        var cache = new SpriteCacheManager();
        // This atlas answers any name with the picture of ui_key, so the name of the returned
        // sprite tells which atlas served it.
        var first = new SpriteCacheScriptable([new SpriteAtlas(_ => Art.Get("ui_key"))], []);
        cache.Add(first, new([new SpriteAtlas(Art.Find)], []));
        Assert.Equal("ui_key", cache.Get("ui_star")!.Name);
        Assert.Throws<ArgumentException>(() => cache.Add(first));
        // Removing the first atlas also frees the names tied to it, and ui_star is then found in
        // the second.
        cache.Remove(first);
        Assert.Equal(("ui_star", null), (cache.Get("ui_star")!.Name, cache.Get("nothing")));
    }

    [Fact]
    public void AFailedFillKeepsTheEarlierMaterials()
    {
        var twice = new Material("twice", TextLook.Plain);
        // The same material twice makes the fill fail on a duplicate name; the materials loaded
        // earlier must still be there afterwards.
        var asset = new MaterialCacheScriptable([twice, twice]);
        Assert.Throws<ArgumentException>(() => MaterialCacheHelper.InitializeManually(asset));
        Assert.True(MaterialCacheWrapper.Get("GrayscaleUI")!.IsGrey);
        Assert.Null(GUIStyleCacheHelper.Get("any"));
        ExpectError("GUIStyleCacheScriptable");
    }

    [Fact]
    public void TheVideoCounterStartsAgainOnTheSecondMidnight()
    {
        RewardVideoAd.Init();
        // Five rewards use up the allowance.
        for (var i = 0; i < 5; i++)
            RewardVideoAd.SetRewardCount();
        // It is now noon on Thursday, with one midnight passed, and the counter is still full. The
        // next day passes the second midnight and clears it.
        Pass(TimeSpan.FromDays(1));
        Assert.False(RewardVideoAd.IsAvailableReward());
        Pass(TimeSpan.FromDays(1));
        Assert.True(RewardVideoAd.IsAvailableReward());
    }

    [Fact]
    public void AVideoCounterCappedWithTheClockAYearAheadStartsAgainOnceTheClockIsSetRight()
    {
        var now = Clock.UtcNow;
        // The counter's restart is stored against a clock that is a year ahead. If that time were
        // simply waited for, the videos would stay blocked for a year after the clock is
        // corrected.
        Time.Set(now.AddYears(1));
        RewardVideoAd.Init();
        for (var i = 0; i < 5; i++)
            RewardVideoAd.SetRewardCount();
        Assert.False(RewardVideoAd.IsAvailableReward());

        Time.Set(now);
        Assert.True(RewardVideoAd.IsAvailableReward());
        // The cap has to work again after the correction, not just be lifted.
        for (var i = 0; i < 5; i++)
            RewardVideoAd.SetRewardCount();
        Assert.False(RewardVideoAd.IsAvailableReward());
    }

    [Fact]
    public void TheVideoAlertIsOfferedUntilItHasBeenShownForGoodAndTheRouletteFlagLastsOneRun()
    {
        Assert.True(RewardVideoAd.IsShowRewardAdAlaertPopup());
        RewardVideoAd.SetShowRewardAdAlertPopup();
        Assert.False(RewardVideoAd.IsShowRewardAdAlaertPopup());

        RewardVideoAd.SetPossibleToCoinRoulette(true);
        Assert.True(RewardVideoAd.IsPossibleToCoinRoulette());
        // Init stands for a new run of the game here, and it clears the roulette flag.
        RewardVideoAd.Init();
        Assert.False(RewardVideoAd.IsPossibleToCoinRoulette());
    }

    [Fact]
    public void TheVideoCounterSurvivesAChangeInHowTheMachineWritesDates()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Saved under one culture and read under the other. A date written the German way,
            // such as 06.03.2026, could be read as 3 June in the American one.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            RewardVideoAd.Init();
            for (var i = 0; i < 5; i++)
                RewardVideoAd.SetRewardCount();

            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            RewardVideoAd.Init();
            Assert.False(RewardVideoAd.IsAvailableReward());
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Up to 24 hours the text is a clock with fractions of a second cut off. Beyond that it is the
    /// whole days plus one, so a minute over one day is "2 days" and exactly two days is "3 days".
    /// </summary>
    [Theory]
    [InlineData("23:59:59.9", "23:59:59")]
    [InlineData("1.00:00:00", "24:00:00")]
    [InlineData("1.00:01:00", "2 days")]
    [InlineData("2.00:00:00", "3 days")]
    public void ACountdownCountsTheDayBegun(string span, string text) =>
        Assert.Equal(text, TimeSpan.Parse(span).ToPrettyString());

    [Fact]
    public void WeeksBeginOnMondayAndSeasonsStayNormal()
    {
        // 8 March 2026 is a Sunday and so the last day of the week that began on Monday the 2nd.
        var sunday = new DateTime(2026, 3, 8, 15, 30, 0);
        Assert.Equal(new DateTime(2026, 3, 2), TimeHelper.FirstDayOfWeek(sunday));
        // The next Saturday keeps the time of day, 15:30.
        Assert.Equal(sunday.AddDays(6), TimeHelper.GetNextWeekday(sunday, DayOfWeek.Saturday));
        // Taken from the test clock and not from the date above: on Wednesday, 4 March, the result
        // is the Saturday already past.
        Assert.Equal(new DateTime(2026, 2, 28), TimeHelper.GetThisSaturday());
        Assert.Equal(new DateTime(2026, 3, 8, 9, 0, 0), TimeHelper.GetCurrentWeekDateTime(DayOfWeek.Sunday, 9));

        // Forty days lead to 13 April, inside the Easter range, yet the current season stays
        // Normal.
        Pass(TimeSpan.FromDays(40));
        SeasonHelper.InitOrRefresh();
        Assert.Equal((true, SeasonType.Normal), (SeasonHelper.IsSeasonRunning(SeasonType.Easter), SeasonHelper.CurrentSeason));
    }

    [Fact]
    public void TheCalendarKeepsTheYearOfItsFirstRefreshPastNewYear()
    {
        // Moves the clock from its start to noon on 31 December, so that the two days added below
        // cross into 2027.
        Time.Advance(new DateTime(2026, 12, 31, 12, 0, 0) - new DateTime(2026, 3, 4, 12, 0, 0));
        SeasonHelper.InitOrRefresh();
        Time.Advance(TimeSpan.FromDays(2));

        Assert.Equal((2026, 2026), (SeasonHelper.Year, SeasonHelper.ChristmasStartEnd.Begin.Year));
    }

    [Theory]
    [InlineData(SeasonType.Easter, 4, 9, 4, 22)]
    [InlineData(SeasonType.Christmas, 12, 1, 12, 25)]
    [InlineData(SeasonType.Valentine, 2, 1, 2, 14)]
    [InlineData(SeasonType.Halloween, 10, 15, 10, 31)]
    [InlineData(SeasonType.ThanksGiving, 11, 10, 11, 30)]
    public void ASeasonRunsFromTheStartOfItsFirstDayToTheLastSecondOfItsLast(
        SeasonType season, int firstMonth, int firstDay, int lastMonth, int lastDay)
    {
        var year = SeasonHelper.Year;
        // The end is the last second of the last day, so a moment within that day still belongs to
        // the season.
        Assert.Equal(
            (new DateTime(year, firstMonth, firstDay), new DateTime(year, lastMonth, lastDay, 23, 59, 59)),
            SeasonHelper.GetBeginEndDateTime(season));
        Assert.Throws<ArgumentOutOfRangeException>(() => SeasonHelper.GetBeginEndDateTime(SeasonType.BlackFriday));
    }

    [Fact]
    public void TheBuildIsAnAndroidReleaseOutsideTheEditorAndNoTestRobot()
    {
        Assert.Equal(
            (false, true, false, true, false),
            (Define.IsEditor, Define.IsAndroid, Define.IsIOS, Define.IsDeploy, Define.IsTestAutomator));
        Assert.Equal(Zelmora.Profile.IsEnableCheat, Define.IsEnableCheat);
    }

    [Fact]
    public void TheDayEndsAtMidnightAndTheWeekendIsSaturdayAndSunday()
    {
        // It is Wednesday, 4 March, at noon.
        var untilTomorrow = TimeHelper.GetSpanUntilTomorrow();
        // The span may not be zero, hence the lower bound of one tick; added to the present time
        // it must land exactly on midnight.
        Assert.InRange(untilTomorrow, TimeSpan.FromTicks(1), TimeSpan.FromDays(1));
        Assert.Equal(TimeSpan.Zero, (DateTimeWrapper.Now + untilTomorrow).TimeOfDay);
        Assert.False(TimeHelper.IsWeekend());

        // Three days lead to Saturday the 7th, and the next two steps to Sunday and Monday.
        Pass(TimeSpan.FromDays(3));
        Assert.True(TimeHelper.IsWeekend());
        Pass(TimeSpan.FromDays(1));
        Assert.True(TimeHelper.IsWeekend());
        Pass(TimeSpan.FromDays(1));
        Assert.False(TimeHelper.IsWeekend());
    }

    [Fact]
    public void NumberRangesAreSpelledOut()
    {
        // Entries are separated by spaces. The backward range "5-3" adds no number of its own and
        // does not throw.
        Assert.Equal([1, 3, 4, 5, 9], CommonUtility.ParseNumberRange("1 3-5 5-3 9"));
        // A second dash is rejected as a bad argument, whereas "-1" has nothing before its dash to
        // read as a number and fails as a format error.
        Assert.Throws<ArgumentException>(() => CommonUtility.ParseNumberRange("1-2-3"));
        Assert.Throws<FormatException>(() => CommonUtility.ParseNumberRange("-1"));
    }
}
