/*
 * Picks the pictures of box and balloon from the episode that a level number falls in. SetData
 * clears the old look, gets the episode from StarProgressBar.GetRewardIndex and wraps it round the
 * sprite arrays, which must be filled beforehand.
 */
namespace Plimmo.Game;

/// <summary>A gift box under a balloon, whose colours change with each episode.</summary>
public sealed class MainBalloonHandler : Component
{
    /// <summary>
    /// Indexes into balloonSprites, which therefore needs at least four entries. Level 45 is
    /// episode 5, so it gets balloon 2.
    /// </summary>
    private static readonly int[] BalloonOrder = [0, 1, 2, 3, 1, 2];

    internal ImageView imgBody = null!;
    internal ImageView imgHead = null!;
    internal ImageView imgBalloon = null!;
    internal Sprite?[] bodySprites = [];
    internal Sprite?[] headSprites = [];
    internal Sprite?[] balloonSprites = [];

    /// <summary>The box's look on show, or -1.</summary>
    public int LoadedBoxIdx { get; private set; } = -1;

    /// <summary>The balloon's look on show, or -1.</summary>
    public int LoadedBalloonIdx { get; private set; } = -1;

    public void SetData(int levelNumber)
    {
        Release();
        var episode = StarProgressBar.GetRewardIndex(levelNumber);
        // Body and head share this index, so headSprites must be as long as bodySprites, and an
        // empty bodySprites would divide by zero.
        LoadedBoxIdx = episode % bodySprites.Length;
        LoadedBalloonIdx = BalloonOrder[episode % BalloonOrder.Length];
        imgBody.Sprite = bodySprites[LoadedBoxIdx];
        imgHead.Sprite = headSprites[LoadedBoxIdx];
        imgBalloon.Sprite = balloonSprites[LoadedBalloonIdx];
    }

    public void Release()
    {
        imgBody.Sprite = imgHead.Sprite = imgBalloon.Sprite = null;
        LoadedBoxIdx = LoadedBalloonIdx = -1;
    }

    public (Sprite? Body, Sprite? Head, Sprite? Balloon) GetCurrentSprites() =>
        (bodySprites[0], headSprites[0], balloonSprites[0]);
}
