namespace KorvoModule.Ostrel;

/// <summary>How a managed popup comes and goes.</summary>
public interface IPopupAnimation
{
    Task AnimationIn();

    Task AnimationOut();
}

/// <summary>An animation that takes the place of a popup's own, for the popups it accepts.</summary>
public interface IGlobalPopupAnimation : IPopupAnimation
{
    bool CanAnimateIn(string popupName);

    bool CanAnimateOut(string popupName);
}
