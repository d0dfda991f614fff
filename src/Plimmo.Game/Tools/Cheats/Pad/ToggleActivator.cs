namespace KorvoModule.CheatPad;

/// <summary>Shows an object exactly while the toggle on its own node is on: a tab and its view.</summary>
public class ToggleActivator : Component
{
    private Toggle? toggle;

    public Node? activationObject;

    public virtual void OnValueChanged(bool on)
    {
        if (activationObject is not null)
            activationObject.SetActive(on);
    }

    protected override void OnWake()
    {
        toggle = Node.Get<Toggle>();
        if (toggle is null)
            return;

        // Off and on again, so that a second wake never listens twice.
        toggle.Changed -= OnValueChanged;
        toggle.Changed += OnValueChanged;
        OnValueChanged(toggle.IsOn);
    }
}
