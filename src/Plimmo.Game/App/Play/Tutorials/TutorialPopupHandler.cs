/*
 * Runs one tutorial step from entry to exit. OnWillEnter stores the step, listens on its button if
 * it has one, and hands it to the drawer for its type, which AnimationIn then animates. The
 * button, a tap outside and escape all end in ClosePopup, while OnWillLeave takes back the
 * listener, the demonstration and the raised launcher.
 */
namespace Plimmo.Game;

/// <summary>"TutorialPopup": shows one <see cref="TutorialInfo"/>, as a card or as a hint over the level.</summary>
public sealed class TutorialPopupHandler : BasePopupHandler, ITutorialButtonClickListener
{
    internal PopupTutorialDrawer popupTutorialDrawer = null!;
    internal SceneTutorialDrawer sceneTutorialDrawer = null!;

    private TutorialInfo _currentTutorial = null!;
    private AbstractTutorialDrawer _currentTutorialDrawer = null!;

    // A hint that asks for a particular tap waits for that tap.
    protected override bool HandleClickOutside =>
        _currentTutorial is { outsideClickClose: true }
            or SceneTutorialInfo { listenerButton: null, key: not TutorialKeys.SwitchBubble };

    protected override bool IsPointerDownHandler => _currentTutorial.isGuide;

    /// <summary>A hint brings its own curtain, with holes.</summary>
    protected override float CurtainAlpha => _currentTutorial.Type == TutorialType.POPUP ? base.CurtainAlpha : 0;

    public override void OnWillEnter(object? param)
    {
        // The step is stored before the base call because the overrides above read it. Null or
        // another type throws here.
        _currentTutorial = param as TutorialInfo ?? throw new ArgumentException($"param type={param?.GetType().Name}");
        base.OnWillEnter(param);

        // The booster gauge gets its own ring and a hand; other buttons get a ring of half their
        // height. Without a button no listener is set.
        if (_currentTutorial is { listenerButton: { } gauge, key: TutorialKeys.BoosterUse })
            gauge.SetListener(this, radius: 0.3f * gauge.Node.Height, angle: 70, useHand: true);
        else if (_currentTutorial.listenerButton is { } button)
            button.SetListener(this, radius: 0.5f * button.Node.Height, angle: 180);

        if (_currentTutorial is SceneTutorialInfo hint)
        {
            _currentTutorialDrawer = sceneTutorialDrawer.With(drawer => drawer.Init(hint));
            // The launcher is raised only if taps pass the curtain and a tap outside does not
            // close the hint: true for the bubble switch of level 3, false for an item reminder.
            PlaySceneHandler.Current?.RaiseLauncherForTutorial(hint.disableCurtainCollider && !HandleClickOutside);
        }
        else
        {
            _currentTutorialDrawer = popupTutorialDrawer.With(drawer => drawer.Init((PopupTutorialInfo)_currentTutorial));
        }
    }

    public override void OnWillLeave()
    {
        base.OnWillLeave();
        _currentTutorial.listenerButton?.RemoveListener();
        // The demonstration restarts itself, so it must be killed here. For a card there is
        // nothing to stop.
        sceneTutorialDrawer.StopDemonstration();
        PlaySceneHandler.Current?.RaiseLauncherForTutorial(false);
    }

    public override Task AnimationIn() => _currentTutorialDrawer.AnimateAppear();

    public override void OnClickEscape()
    {
        if (!CanEscape)
            return;

        PlaySceneHandler.Current?.HideGuideLineForTutorial();
        ClosePopup();
    }

    public bool OnClickTutorialButton()
    {
        ClosePopup();
        return true;
    }

    protected override void OnClickOutside()
    {
        // The base class may report a tap outside that this step does not accept, so both
        // conditions are checked again.
        if (!HandleClickOutside || !CanEscape)
            return;

        ClosePopup();

        // The touch that ends a demonstration goes straight on to aim.
        if (_currentTutorial.isGuide && PlaySceneHandler.Current is { } page)
        {
            page.boardAreaInputHandler.DisableBlockInputManually();
            page.HideGuideLineForTutorial();
        }
    }
}
