/*
 * Shows the player's settings and account, and acts on the buttons that SettingPopupLayout wires
 * to it. PlayerInfo holds the truth: a handler changes it, and SetBtn copies it back to the
 * toggles. Redraw does the same for the whole popup, on entering and after each login or logout
 * while the popup is enabled.
 */
using KorvoPlatform.Thalor;
using Plimmo.Device;

namespace Plimmo.Game;

/// <summary>Sound and notices, the social account, rating, support, privacy and deleting the account.</summary>
public sealed partial class SettingPopupHandler : BasePopupHandler
{
    /// <summary>
    /// The layout's BuildSettings assigns these fields while it builds the page, before OnWillEnter
    /// draws them.
    /// </summary>
    internal ToggleButton bgmToggle = null!;
    internal ToggleButton sfxToggle = null!;
    internal ToggleButton noticeToggle = null!;
    internal CustomButton btnSignIn = null!;
    internal CustomButton btnSignOut = null!;
    internal CustomButton btnConsent = null!;
    internal ImageView loginBridgeIcon = null!;
    internal Label userIdText = null!;

    protected override bool UseBlocker => false;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        Redraw();
    }

    internal void OnClickSettingBgm()
    {
        PlayerInfo.EnableBGM = !PlayerInfo.EnableBGM;
        SoundWrapper.BGMSetting();
        OnSwitched();
    }

    internal void OnClickSettingSfx()
    {
        PlayerInfo.EnableSFX = !PlayerInfo.EnableSFX;
        OnSwitched();
    }

    internal void OnClickSettingNotice()
    {
        // The setting must flip first: RegisterAlarm reads it, and with notices still off it would
        // cancel the old reminders and return without setting new ones.
        PlayerInfo.EnableNotice = !PlayerInfo.EnableNotice;
        if (PlayerInfo.EnableNotice)
            QuibbetAlarm.RegisterAlarm();
        else
            QuibbetAlarm.AllUnRegister();

        OnSwitched();
    }

    /// <summary>After a restore the settings make way for the map, which now looks different.</summary>
    internal void OnClickConnect() => Scene.ShowPopup("SaveYourProgressPopup", null, isRestored =>
    {
        // The popup closes with true only if the server's progress was taken. The settings close
        // only while on top, so that a popup opened over them is not closed instead.
        if (isRestored is true && IsOnTop)
            ClosePopup();
    });

    internal void OnClickDisconnect() => DisconnectAsync().Forget();

    internal void OnClickRate()
    {
        PlayerInfo.IsOpenedReview = true;
        Tillmer.OpenStore(null, true);
    }

    internal void OnClickContact() => SupportDeskOpener.ShowHelp();

    internal void OnClickPrivacyPolice() => ZMConsentHelper.ShowOptOutAdsSetting();

    protected override void OnEnable()
    {
        // These events are static, so a handler left on them would keep a closed popup alive and
        // redraw it; OnDisable must remove exactly what is added here.
        LoginManager.OnSuccessLogin += OnSuccessLogin;
        LoginManager.OnSuccessLogout += Redraw;
    }

    protected override void OnDisable()
    {
        LoginManager.OnSuccessLogin -= OnSuccessLogin;
        LoginManager.OnSuccessLogout -= Redraw;
    }

    private static async Task DisconnectAsync()
    {
        // The word serves as the button's text and, in lower case, in the question: "Sign out"
        // gives "to sign out?".
        var action = ThalorHelper.LoggedInType == LoginBridge.TYPE.FACEBOOK ? "Disconnect" : "Sign out";
        var question = $"Are you sure you want\nto {action.ToLowerInvariant()}?\nYour progress will be\nno longer saved.";
        var isSure = await CommonTwoButtonPopup.ShowAsync(
            "Disconnect", question, action, "Cancel", handleClickOutside: false, inverseReturnValue: true);
        // The message waits for the sign-out to call back; the buttons change through
        // OnSuccessLogout, not here.
        if (isSure)
            LoginManager.SignOut(() => CommonOneButtonPopup.Show("Success!", "You've successfully\nsigned out!", "OK"));
    }

    /// <summary>
    /// Fits Redraw to the event's signature; which progress was chosen makes no difference to what
    /// is drawn.
    /// </summary>
    private void OnSuccessLogin(bool selectServer) => Redraw();

    private void OnSwitched()
    {
        PrefsHelper.SaveThrottle();
        SetBtn();
    }

    /// <summary>
    /// The toggles are set from the stored values rather than flipped, so they cannot drift from
    /// PlayerInfo.
    /// </summary>
    private void SetBtn()
    {
        bgmToggle.SetEnable(PlayerInfo.EnableBGM);
        sfxToggle.SetEnable(PlayerInfo.EnableSFX);
        noticeToggle.SetEnable(PlayerInfo.EnableNotice);
    }

    /// <summary>The opt-out of targeted ads is offered only where the player's country asks for consent.</summary>
    private void SetPrivacyPolicy() => btnConsent.SetActive(Zelmora.Platform.IsNeedTargetingAdsAgree());

    private void Redraw()
    {
        SetBtn();
        SetPrivacyPolicy();
        // Opposite conditions, so exactly one of the two account buttons shows.
        btnSignIn.SetActive(!PlayerInfo.IsLoggedIn);
        btnSignOut.SetActive(PlayerInfo.IsLoggedIn);
        loginBridgeIcon.Sprite = SpriteCacheWrapper.Get(
            ThalorHelper.LoggedInType == LoginBridge.TYPE.APPLE ? "icon_apple" : "icon_facebook");
        userIdText.Text = ThalorHelper.UserId ?? "";
        // The parent is the row that also holds the "User ID" caption, so without an ID the
        // caption goes too. Moving the label in the layout changes what is hidden here.
        userIdText.Node.Parent!.SetActive(ThalorHelper.UserId is not null);
        if (Define.IsEnableCheat)
            Log.Info(FacebookKit.CurrentAccessToken?.UserId ?? "The Facebook access token is null.");
    }
}
