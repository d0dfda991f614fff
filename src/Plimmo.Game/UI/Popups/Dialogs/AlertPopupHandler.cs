namespace Plimmo.Game;

public enum ALERT_TYPE { INTERNET, ADS }

/// <summary>
/// "AlertPopup": says that the internet, or a video, is not to be had. Its parameter is an <see cref="ALERT_TYPE"/>.
/// </summary>
public sealed class AlertPopupHandler : BasePopupHandler
{
    internal ImageView image = null!;
    internal Label text = null!;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        var type = (ALERT_TYPE)param!;
        (image.Sprite, text.Text) = type switch
        {
            ALERT_TYPE.INTERNET => (Art.Get("ui_wifi_off"), "There is no internet\nconnection."),
            ALERT_TYPE.ADS => (Art.Get("ui_video"), "The Ad is currently\nunavailable."),
            _ => throw new ArgumentOutOfRangeException("type", type, $"type={type}"),
        };
    }
}
