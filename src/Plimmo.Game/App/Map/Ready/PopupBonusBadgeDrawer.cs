namespace Plimmo.Game;

/// <summary>One look of the bonus badge: a tag on a string that shows the multiplier.</summary>
public sealed class PopupBonusBadgeDrawer : Component
{
    private static readonly float[] Swings = [-2, 1.5f, -1, 1, -0.7f, 0.5f, -0.2f];

    internal Label bonusMultiplyText = null!;
    internal Label? hardCoinText;

    private TweenSequence? seq;

    public Node Pivot => Node.Child("pivot");

    public void SetData(int bonusMultiply)
    {
        bonusMultiplyText.Text = $"x{bonusMultiply}";
        hardCoinText?.Text = $"+{PlaySceneSnapshot.ClearRewardBaseCoinHardLevel}";
    }

    public void Show()
    {
        seq?.Kill();
        seq = Tweens.Sequence(this);
        foreach (var degrees in Swings)
            seq.Append(Pivot.RotateTo(degrees, 0.2f));
    }
}
