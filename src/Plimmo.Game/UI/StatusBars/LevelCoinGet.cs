namespace Plimmo.Game;

/// <summary>The pile of up to ten coins, with its "+N", that bursts where a reward was shown.</summary>
public sealed class LevelCoinGet : Component
{
    public const int MostCoins = 10;

    internal Label countText = null!;
    private Vector2[]? orgPositions;

    /// <summary>The parent of the coins.</summary>
    public Node CenterTf => Node.Child("center");

    public static int CoinsFor(int count) => Math.Clamp(count, 1, MostCoins);

    /// <summary>Ends at once; the animation runs on.</summary>
    public Task AnimateAppear(int count)
    {
        orgPositions ??= [.. CenterTf.Children.Select(coin => coin.LocalPosition)];
        foreach (var (coin, position) in CenterTf.Children.Zip(orgPositions))
        {
            coin.LocalPosition = position;
            coin.Require<ImageView>().Enabled = true;
        }

        Node.Require<Animator>().Trigger($"{CoinsFor(count):00}");
        countText.Text = $"+{count}";
        countText.KillTweens();
        Tweens.Sequence(countText)
            .Insert(0, countText.MoveLocalYTo(200, 2).From(0).WithEase(Ease.Linear))
            .Insert(0, countText.FadeGroupTo(1, 0.5f).From(0))
            .Insert(1, countText.FadeGroupTo(0, 0.5f));
        return Task.CompletedTask;
    }
}
