/*
 * Opens and closes the pause menu by sliding its three buttons between a hidden place and their
 * column. Show and Hide both go through Switch, which stops the slide under way before a new one
 * is built on buttonRoot. The setting button moves to this node while the menu is open, and
 * PutAway returns it once the closing slide has ended. The sound and music buttons write to
 * PlayerInfo, from which RefreshIcons draws the toggles.
 */
namespace Plimmo.Game;

/// <summary>The pause menu: music, sound and quit slide in below the pause button.</summary>
public sealed class SettingOverlayHandler : Component
{
    internal Node curtain = null!;
    internal Node buttonRoot = null!;
    internal CustomButton btnSetting = null!;
    internal CustomButton btnQuit = null!;
    internal ToggleButton toggleBGM = null!;
    internal ToggleButton toggleSFX = null!;
    internal Node hidePos = null!;

    private const float SlideSeconds = 0.25f;
    private const float Stagger = 0.06f;

    private static readonly Vector2 ClosedSize = new(70, 71);
    private static readonly Vector2 OpenSize = new(84, 86);

    private Node _btnSettingOrgParent = null!;

    /// <summary>
    /// Changes when a slide starts, not when it ends, so it is already false while the buttons are
    /// still sliding away.
    /// </summary>
    public bool IsSettingOn { get; private set; }

    private Node[] Buttons => [toggleBGM.Node, toggleSFX.Node, btnQuit.Node];

    /// <summary>
    /// Worked out at each read from hidePos in the local space of buttonRoot, so it follows a
    /// change of layout.
    /// </summary>
    private float HiddenX => buttonRoot.ToLocal(hidePos.Position).X;

    public void Toggle(bool instant)
    {
        // Closing is allowed at any time, but opening needs a current play scene in its stable
        // state; otherwise the call does nothing.
        if (IsSettingOn)
            Hide(instant);
        else if (PlaySceneHandler.Current is { IsStableState: true })
            Show(instant);
    }

    public void Show(bool instant)
    {
        if (IsSettingOn)
            return;

        Switch(isOn: true);
        RefreshIcons();
        buttonRoot.SetActive(true);
        btnSetting.Node.SetParent(Node, keepWorld: true);
        var slide = Tweens.Sequence(buttonRoot).Insert(0, btnSetting.ResizeTo(OpenSize, 0.1f));
        foreach (var (i, button) in Buttons.Index())
        {
            button.At(HiddenX, button.LocalPosition.Y);
            // The buttons start at 0, 0.06 and 0.12 seconds, so the last one comes to rest at
            // 0.37.
            slide.Insert(i * Stagger, button.MoveLocalXTo(0, SlideSeconds).WithEase(Ease.OutBack));
        }

        if (instant)
        {
            slide.Complete();
            return;
        }

        SoundWrapper.Play("popup_in");
        FunnelLogger.SendLog("Enter_PausePopup");
    }

    public void Hide(bool instant)
    {
        if (!IsSettingOn)
            return;

        // Must come before the new sequence is built: Switch kills the tweens on buttonRoot and
        // would stop the new slide too.
        Switch(isOn: false);
        var slide = Tweens.Sequence(buttonRoot).Insert(0, btnSetting.ResizeTo(ClosedSize, 0.1f)).OnComplete(PutAway);
        // Runs in reverse, so the quit button, last to come in, is the first to leave.
        foreach (var (i, button) in Enumerable.Reverse(Buttons).Index())
            slide.Insert(i * Stagger, button.MoveLocalXTo(HiddenX, SlideSeconds).WithEase(Ease.InBack));

        if (instant)
            slide.Complete();
        else
            SoundWrapper.Play("popup_out");
    }

    public void RefreshIcons()
    {
        toggleBGM.SetEnable(PlayerInfo.EnableBGM);
        toggleSFX.SetEnable(PlayerInfo.EnableSFX);
    }

    internal void OnClickSettingButton() => Toggle(instant: false);

    internal void OnClickSettingBgm()
    {
        PlayerInfo.EnableBGM = !PlayerInfo.EnableBGM;
        SoundWrapper.BGMSetting();
        RefreshIcons();
    }

    internal void OnClickSettingSfx()
    {
        PlayerInfo.EnableSFX = !PlayerInfo.EnableSFX;
        RefreshIcons();
    }

    internal void OnClickQuit()
    {
        // The button can still be hit while it slides away, when a shot may already be under way.
        if (!IsSettingOn)
            return;

        // Closes at once and without a sound, so that the curtain and the buttons are gone before
        // the exit popup opens.
        Hide(instant: true);
        PlaySceneHandler.Current?.ShowPlayExitPopup();
    }

    /// <summary>
    /// Has to be read before the first Show, which gives the button another parent.
    /// </summary>
    protected override void OnWake() => _btnSettingOrgParent = btnSetting.Node.Parent!;

    private void Switch(bool isOn)
    {
        IsSettingOn = isOn;
        Tweens.Kill(buttonRoot);
        curtain.SetActive(isOn);
    }

    private void PutAway()
    {
        btnSetting.Node.SetParent(_btnSettingOrgParent, keepWorld: true);
        buttonRoot.SetActive(false);
    }
}
