namespace KorvoModule.CheatPad;

/// <summary>One tab of the pad's strip: a title on a toggle that shows its view.</summary>
public sealed class CheatPadTabView : Component
{
    internal Label titleText = null!;
    internal ToggleActivator toggleActivator = null!;
    internal Toggle toggle = null!;

    public string Title => titleText.Text;

    public Toggle Toggle => toggle;

    public void Init(string title, Node target, Node toggleGroup, bool isOn)
    {
        titleText.Text = title;
        toggleActivator.activationObject = target;
        toggle.Group = toggleGroup;
        toggle.IsOn = isOn;

        // A reused tab may already stand as asked, and then its toggle says nothing: the view still has to follow it.
        toggleActivator.OnValueChanged(toggle.IsOn);
        Node.Scale = Vector2.One;
    }
}
