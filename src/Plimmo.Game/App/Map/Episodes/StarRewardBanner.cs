/*
 * Draws the chest's gauge and plays the arrival of a newly won star. For a win, Refresh(true)
 * first puts the gauge back by one level, and AnimateGain then flies the star in and fills the
 * gauge by one.
 */
namespace Plimmo.Game;

/// <summary>The chest on the home tab, with the episode's gauge, into which a win's star flies.</summary>
public sealed class StarRewardBanner : Component
{
    internal StarProgressBar starProgressBar = null!;
    internal Node starDest = null!;
    internal Node labelFull = null!;

    private Node? _levelStarGet;

    /// <param name="setBeforeCount">Shows the gauge as it was before the last win.</param>
    public void Refresh(bool setBeforeCount)
    {
        // After a win the banner shows even at the last level, so that its star still has
        // somewhere to land.
        SetActive(setBeforeCount || PlayerInfo.HighestClearedLevelNumber < LevelDataManager.Instance.MaxLevel);
        labelFull.SetActive(false);
        if (setBeforeCount)
            starProgressBar.SetBeforeCount();
        else
            starProgressBar.Refresh();
    }

    public async Task AnimateGain()
    {
        // Created once and reused. As a child of starDest, it reaches its goal at local position
        // zero.
        var star = _levelStarGet ??= Templates.Create("LevelStarGet", starDest);
        star.SetActive(true);
        star.Scaled(2).Position = Vector2.Zero;
        star.Require<Animator>().Trigger("on");
        SoundWrapper.Play("obj_appear2");
        await Wait.Milliseconds(400);

        // Flight and shrinking both run from 0.2 to 0.8 seconds, so they end together.
        await Tweens.Sequence(star)
            .Insert(0.2f, star.MoveLocalAlong(BowedPath.Between(star.LocalPosition, Vector2.Zero), 0.6f).WithEase(Ease.InCubic))
            .Insert(0.2f, star.ScaleTo(0.4f, 0.6f))
            .WaitForCompletionAsync();

        star.SetActive(false);
        starProgressBar.ShowGainEffect();
        await starProgressBar.FillGaugeAsync();
        // The gauge counts up from the state before the win, so clearing level 20 shows 9 + 1 of
        // 10 and is full, although the new episode's value is already 0.
        labelFull.SetActive(starProgressBar.IsFull);
        await Wait.Milliseconds(500);
    }

    internal void OnClickBtn() => Scene.ShowPopup(nameof(StarRewardPopup), null, wantsToPlay =>
    {
        if (wantsToPlay is true)
            LevelSceneHandler.Current?.ShowCurrentLevelReadyPopup();
    });
}
