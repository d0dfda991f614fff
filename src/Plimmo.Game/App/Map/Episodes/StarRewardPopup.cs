namespace Plimmo.Game;

/// <summary>Shows how far the episode's chest is. Closes with true when the player wants to play on.</summary>
public sealed class StarRewardPopup : BasePopupHandler
{
    internal IntGauge gauge = null!;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        var (value, max) = StarProgressBar.GetGaugeValue();
        gauge.UpdateGauge(value, max, instant: true);
    }
}
