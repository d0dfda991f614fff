namespace Plimmo.Game;

public enum ALERT_TYPE { INTERNET, ADS }

/// <summary>
/// "AlertPopup": says that the internet, or a video, is not to be had. Its parameter is an <see cref="ALERT_TYPE"/>.
/// </summary>
public sealed class AlertPopupHandler : BasePopupHandler
{
    internal ImageView image = null!;
    internal Label text = null!;
    internal Sprite videoSprite = null!;
    internal Sprite wifiSprite = null!;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        var type = (ALERT_TYPE)param!;
        (image.Sprite, text.Text) = type switch
        {
            ALERT_TYPE.INTERNET => (wifiSprite, "There is no internet\nconnection."),
            ALERT_TYPE.ADS => (videoSprite, "The Ad is currently\nunavailable."),
            _ => throw new ArgumentOutOfRangeException("type", type, $"type={type}"),
        };
    }
}
