namespace Plimmo.Game;

/// <summary>The offer to sign in, on the home tab and under the Ready popup. It shows until the player has.</summary>
public sealed class ConnectButtonHolder : PopupBottomBanner
{
    public void Redraw() => SetActive(!PlayerInfo.IsLoggedIn);

    public void OnClickBtn()
    {
        if (!PlayerInfo.IsLoggedIn)
            Scene.ShowPopup("SaveYourProgressPopup");
    }

    protected override void OnEnable() => LoginManager.OnSuccessLogin += OnSuccessLogin;

    protected override void OnDisable() => LoginManager.OnSuccessLogin -= OnSuccessLogin;

    private void OnSuccessLogin(bool didOverwriteFromServer) => Redraw();
}
