namespace Plimmo.Runtime;

/// <summary>A control that is clicked: pressed and released on it, with no drag between.</summary>
public class Button : Control, IClickHandler
{
    public event Action? Clicked;

    public event Action? ClickedWhileDisabled;

    public virtual void OnClick(PointerEvent pointer) => Click();

    /// <summary>Does what a click does.</summary>
    public void Click() => (IsInteractable ? Clicked : ClickedWhileDisabled)?.Invoke();

    public void ClearListeners() => Clicked = ClickedWhileDisabled = null;
}
