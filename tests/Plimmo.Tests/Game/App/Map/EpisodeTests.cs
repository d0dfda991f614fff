/*
 * Checks how the level number drives the map's episodes: where they end, what their chests hold,
 * which box and balloon they show, and how far the star gauge is filled. The rules are read from
 * StarProgressBar, LevelSceneHandler and MainBalloonHandler, with the gauge and the star total
 * taken from static PlayerInfo, which is set before they are read.
 */
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class EpisodeTests : ScreenTest
{
    [Fact]
    public void EpisodesEndAtFiveThenEveryTenThenEveryTwentyLevels()
    {
        var ends = Enumerable.Range(0, 161).Where(StarProgressBar.IsRewardLevel).ToList();
        Assert.Equal([5, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 120, 140, 160], ends);
        // The level before an end gives the index of the episode that the end closes: 4 gives 0, 9
        // gives 1 and 159 gives 13.
        Assert.Equal(Enumerable.Range(0, 14), ends.Select(level => StarProgressBar.GetRewardIndex(level - 1)));
    }

    [Theory]
    [InlineData(5, "coin", 150)]
    [InlineData(40, "coin", 200)]
    [InlineData(80, "infinite_heart", 30)]
    [InlineData(120, "coin", 250)]
    [InlineData(200, "infinite_heart", 60)]
    public void AChestHoldsCoinsOrUnlimitedLives(int level, string itemId, int count) =>
        Assert.Equal(new RewardInfo(itemId, count), LevelSceneHandler.GetReward(level));

    [Fact]
    public void TheBalloonChangesWithTheEpisode()
    {
        Sprite?[] looks = [Art.Get("bbl_red"), Art.Get("bbl_yellow"), Art.Get("bbl_green"), Art.Get("bbl_blue")];
        var balloon = Screen.Add(new MainBalloonHandler
        {
            imgBody = Screen.Picture(), imgHead = Screen.Picture(), imgBalloon = Screen.Picture(),
            bodySprites = looks, headSprites = looks, balloonSprites = looks,
        });

        // Level 30 opens episode 4, counted from 0. With four boxes that wraps to box 0, while the
        // balloon's run 0, 1, 2, 3, 1 lands on 1.
        balloon.SetData(30);
        Assert.Equal((looks[0], looks[1]), (balloon.imgBody.Sprite, balloon.imgBalloon.Sprite));
        balloon.Release();
        Assert.Null(balloon.imgHead.Sprite);
    }

    // Three boxes and four balloons: the box runs on with the episode, the balloon by 0, 1, 2, 3, 1, 2.
    [Theory]
    [InlineData(4, 0, 0)]
    [InlineData(5, 1, 1)]
    [InlineData(9, 1, 1)]
    [InlineData(10, 2, 2)]
    [InlineData(20, 0, 3)]
    [InlineData(99, 1, 1)]
    [InlineData(100, 2, 2)]
    [InlineData(119, 2, 2)]
    [InlineData(120, 0, 0)]
    public void TheBalloonsBoxAndColourFollowTheEpisodeAndItsFirstLookStaysAtHand(int level, int box, int colour)
    {
        Sprite?[] boxes = [Art.Get("bbl_red"), Art.Get("bbl_yellow"), Art.Get("bbl_green")];
        Sprite?[] lids = [Art.Get("bbl_blue"), Art.Get("bbl_purple"), Art.Get("bbl_orange")];
        Sprite?[] balloons = [Art.Get("bbl_red"), Art.Get("bbl_yellow"), Art.Get("bbl_green"), Art.Get("bbl_blue")];
        var balloon = Screen.Add(new MainBalloonHandler
        {
            imgBody = Screen.Picture(), imgHead = Screen.Picture(), imgBalloon = Screen.Picture(),
            bodySprites = boxes, headSprites = lids, balloonSprites = balloons,
        });

        // Level 99 lies in episode 10: 10 mod 3 gives box 1, and 10 mod 6 gives place 4 in the
        // balloon's run of six, which is balloon 1. Level 120 opens episode 12, where both runs
        // start over at 0.
        balloon.SetData(level);
        Assert.Equal(
            (boxes[box], lids[box], balloons[colour]),
            (balloon.imgBody.Sprite, balloon.imgHead.Sprite, balloon.imgBalloon.Sprite));
        Assert.Equal((box, colour), (balloon.LoadedBoxIdx, balloon.LoadedBalloonIdx));
        // The first look comes back here whichever level was set.
        Assert.Equal((boxes[0], lids[0], balloons[0]), balloon.GetCurrentSprites());
        balloon.Release();
        // After a release the indexes read -1, since 0 is a real look.
        Assert.Equal((-1, -1), (balloon.LoadedBoxIdx, balloon.LoadedBalloonIdx));
    }

    // The gauge before the last clear is the one that the star of the win then fills.
    [Theory]
    [InlineData(4, 4, 5, 3, 5)]
    [InlineData(5, 0, 5, 4, 5)]
    [InlineData(10, 0, 10, 4, 5)]
    [InlineData(107, 7, 20, 6, 20)]
    public void TheStarGaugeReadsTheHighestClearedLevelOrTheOneBefore(
        int cleared, int value, int max, int valueBefore, int maxBefore)
    {
        // Clearing 10 starts the stretch to 20, so the gauge reads 0 of 10, while the level
        // before, 9, reads 4 of 5. At 107 it is 107 - 100, so 7 of the 20 levels up to 120.
        PlayerInfo.HighestClearedLevelNumber = cleared;
        (int, int) Gauge(bool before) =>
            (StarProgressBar.CalculateProgressValue(before), StarProgressBar.CalculateProgressMaxValue(before));

        Assert.Equal((value, max), Gauge(before: false));
        Assert.Equal((value, max), StarProgressBar.GetGaugeValue());
        Assert.Equal((valueBefore, maxBefore), Gauge(before: true));
    }

    [Fact]
    public void TheStarTotalGroupsItsThousands()
    {
        PlayerInfo.TotalStarCount = 1234;
        var bar = Screen.Add(new StarStatusBarHandler { countText = Screen.Strong() });
        bar.Refresh();
        Assert.Equal("1,234", bar.countText.Text);
    }
}
