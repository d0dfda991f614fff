using KorvoPlatform.Thalor;

namespace Plimmo.Game;

/// <summary>Says that connecting with the given provider failed; closes with true to try again.</summary>
public sealed class DataSyncFailPopupHandler : BasePopupHandler
{
    internal Node facebook = null!;
    internal Node apple = null!;
    internal Node noInternet = null!;
    internal CustomButton button = null!;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        facebook.SetActive(param is LoginBridge.TYPE.FACEBOOK);
        apple.SetActive(param is LoginBridge.TYPE.APPLE);
        noInternet.SetActive(!facebook.IsActive && !apple.IsActive);

        // Without a provider there is no attempt to repeat.
        button.UpdateText(param is LoginBridge.TYPE ? "Try Again" : "OK");
    }
}
