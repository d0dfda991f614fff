using KorvoPlatform.Thalor;

namespace Plimmo.Game;

/// <summary>Says that connecting with the given provider failed; closes with true to try again.</summary>
public sealed class DataSyncFailPopupHandler : BasePopupHandler
{
    internal const string NoConnection = "We couldn't connect.\nPlease check your internet connection.";

    // A sign-in that did not end with an account is as often a player's Cancel as a lost connection, so it is not blamed on
    // the network; the account popup opens this popup without a provider when it found no network to try.
    internal const string SignInFailed = "Connecting to Google failed.\nPlease try again.";

    internal Node facebook = null!;
    internal Node apple = null!;
    internal Node noInternet = null!;
    internal ImageView noInternetPicture = null!;
    internal Label noInternetMessage = null!;
    internal CustomButton button = null!;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        facebook.SetActive(param is LoginBridge.TYPE.FACEBOOK);
        apple.SetActive(param is LoginBridge.TYPE.APPLE);
        noInternet.SetActive(!facebook.IsActive && !apple.IsActive);
        var google = param is LoginBridge.TYPE.GOOGLE;
        noInternetPicture.Sprite = SpriteCacheWrapper.Get(google ? "icon_google" : "ui_wifi_off");
        noInternetMessage.Text = google ? SignInFailed : NoConnection;

        // Without a provider there is no attempt to repeat.
        button.UpdateText(param is LoginBridge.TYPE ? "Try Again" : "OK");
    }
}
