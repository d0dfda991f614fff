using KorvoPlatform.Thalor;
using Plimmo.DataSync;
using Plimmo.Device;

namespace Plimmo.Game;

/// <summary>
/// Connects a social account. It closes with true exactly when that brought the server's progress to this device.
/// </summary>
public sealed class SaveYourProgressPopupHandler : BasePopupHandler
{
    private const string FailPopup = "DataSyncFailPopup";

    internal CustomButton btnApple = null!;
    internal Node popupCurtain = null!;

    protected override bool CanEscape => base.CanEscape && !popupCurtain.IsActive;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        btnApple.SetActive(Define.IsIOS);
        popupCurtain.SetActive(false);
    }

    internal async Task ProcessLogin(LoginBridge.TYPE type)
    {
        while (ThalorHelper.IsCurrentPlatformSupported(type) && Network.IsReachable)
        {
            var isConnected = await SignInCovered(type);
            if (isConnected || await Scene.ShowAsync(FailPopup, type) is not true)
            {
                // The page behind may have opened a popup of its own for the restored progress.
                await WaitUntilOnTop();
                Scene.CloseImmediate(isConnected && DataConflictResolver.SelectServer);
                return;
            }
        }

        Scene.ShowPopup(FailPopup);
    }

    private async Task<bool> SignInCovered(LoginBridge.TYPE type)
    {
        popupCurtain.SetActive(true);
        try
        {
            return await LoginManager.SignIn(type);
        }
        finally
        {
            popupCurtain.SetActive(false);
        }
    }
}
