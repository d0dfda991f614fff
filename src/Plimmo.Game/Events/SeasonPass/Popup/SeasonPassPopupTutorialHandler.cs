/*
 * Runs one step of the tour per SetData call; the returned task completes once that step is over.
 * SetData resets the shared flags, shows the message and curtain, and places the box. For the
 * steps it knows it also registers this object as listener on the button pointed at, then waits in
 * PopInAndWait. The two click callbacks end that wait by setting _done. As all steps share these
 * fields, one SetData call must finish before the next starts.
 */
namespace Plimmo.Game;

/// <summary>
/// The tour of the pass popup's first opening, one step at a time: the first free reward, the gauge, and the premium pass.
/// A step ends with a tap on what it points at or anywhere on its curtain.
/// </summary>
public sealed class SeasonPassPopupTutorialHandler : CustomUIBehaviour, ITutorialButtonClickListener, IClickHandler
{
    public const string Welcome = "welcome";
    public const string Progress = "progress";
    public const string Purchase = "purchase";

    internal Node firstScrollItemRectTf = null!;
    internal Node gaugeAreaRectTf = null!;
    internal Node messageBoxRt = null!;
    internal TutorialInfoItem infoItem = null!;
    internal CustomButton firstFreeRewardButton = null!;
    internal CustomButton progressUI = null!;
    internal CustomButton premiumActiveUI = null!;
    internal Node tapToContinue = null!;
    internal Node curtain = null!;

    private bool _done;
    private string _key = "";
    /// <summary>
    /// Tells a tap on the reward button from one on the curtain, since both set _done. ShowWelcome
    /// waits for the reward's flight only after the former.
    /// </summary>
    private bool _didClickClaim;

    private static string StyledName => SeasonPassManager.Instance.GetCurrentSeasonDisplayName(style: true);

    public async Task SetData(string key)
    {
        (_key, _didClickClaim, _done) = (key, false, false);
        infoItem.Node.SetActive(true);
        tapToContinue.SetActive(true);
        curtain.SetActive(true);
        switch (key)
        {
            case Welcome:
                await ShowWelcome();
                break;
            case Progress:
                PlaceBelowGauge();
                infoItem.SetData("Clear the levels and collect\nbubbles to unlock rewards!");
                progressUI.Interactable = false;
                progressUI.SetListener(this);
                await PopInAndWait();
                progressUI.RemoveListener();
                progressUI.Interactable = true;
                break;
            case Purchase:
                PlaceBelowGauge();
                infoItem.SetData($"Purchasing the {StyledName}\nand activate the rewards!");
                premiumActiveUI.SetListener(this);
                await PopInAndWait();
                premiumActiveUI.RemoveListener();
                break;
        }
    }

    /// <summary>
    /// Ends the waiting step. The answer depends on the step: false for progress, true for welcome
    /// and purchase.
    /// </summary>
    public bool OnClickTutorialButton()
    {
        _done = true;
        if (_key == Welcome)
            _didClickClaim = true;
        return _key != Progress;
    }

    public void OnClick(PointerEvent pointer) => _done = true;

    private async Task ShowWelcome()
    {
        tapToContinue.SetActive(false);
        // An item at local Y 200 with height 180 puts the box at 200 + 180 + 50 = 430.
        var above = Node.ToLocal(firstScrollItemRectTf.Position).Y + firstScrollItemRectTf.Height + 50;
        messageBoxRt.LocalPosition = new Vector2(0, above);
        infoItem.SetData($"Welcome to the {StyledName}!\nThis is your first reward!");
        firstFreeRewardButton.SetListener(this, radius: 30, angle: -15, useHand: true);
        await PopInAndWait();
        firstFreeRewardButton.RemoveListener();
        infoItem.Node.SetActive(false);
        if (!_didClickClaim)
            return;

        // The claimed reward flies out from under where the curtain was.
        curtain.SetActive(false);
        // Held until the method returns, so it spans the whole 2.5 seconds, and SetData doesn't
        // complete before then.
        using var hold = Scene.Hold();
        await Wait.Milliseconds(2500);
    }

    private void PlaceBelowGauge()
    {
        // A gauge at local Y 300 and a box 120 high give 300 - (120 + 80) = 100.
        var below = Node.ToLocal(gaugeAreaRectTf.Position).Y - (messageBoxRt.Height + 80);
        messageBoxRt.LocalPosition = new Vector2(0, below);
    }

    private async Task PopInAndWait()
    {
        // The hold covers just the 0.3 second pop and is released before the wait. _done isn't
        // reset here, so a tap that lands during the pop ends the wait at once.
        using (Scene.Hold())
        {
            await infoItem.Node.ScaleTo(1.05f, 0.2f).WithEase(Ease.Linear);
            await infoItem.Node.ScaleTo(1, 0.1f).WithEase(Ease.Linear);
        }

        await Wait.Until(() => _done, DestroyToken);
    }
}
