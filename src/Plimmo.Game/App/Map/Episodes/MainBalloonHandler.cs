namespace Plimmo.Game;

/// <summary>A gift box under a balloon, whose colours change with each episode.</summary>
public sealed class MainBalloonHandler : Component
{
    private static readonly int[] BalloonOrder = [0, 1, 2, 3, 1, 2];

    internal ImageView imgBody = null!;
    internal ImageView imgHead = null!;
    internal ImageView imgBalloon = null!;
    internal Sprite?[] bodySprites = [];
    internal Sprite?[] headSprites = [];
    internal Sprite?[] balloonSprites = [];

    public void SetData(int levelNumber)
    {
        var episode = StarProgressBar.GetRewardIndex(levelNumber);
        imgBody.Sprite = bodySprites[episode % bodySprites.Length];
        imgHead.Sprite = headSprites[episode % bodySprites.Length];
        imgBalloon.Sprite = balloonSprites[BalloonOrder[episode % BalloonOrder.Length]];
    }

    public void Release() => imgBody.Sprite = imgHead.Sprite = imgBalloon.Sprite = null;

    public (Sprite? Body, Sprite? Head, Sprite? Balloon) GetCurrentSprites() =>
        (bodySprites[0], headSprites[0], balloonSprites[0]);
}
