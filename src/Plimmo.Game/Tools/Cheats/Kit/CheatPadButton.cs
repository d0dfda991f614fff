namespace KorvoModule.CheatPad;

/// <summary>A button of a tool view, or of one registered cheat.</summary>
public sealed class CheatPadButton : CheatPadElement
{
    internal Button button = null!;
    internal Label buttonName = null!;

    private Action? boundCheat;

    public override bool Interactable
    {
        get => button.Interactable;
        set => button.Interactable = value;
    }

    public Button Button => button;

    public void Initialize(CheatInfo info)
    {
        Node.Scale = Vector2.One;
        buttonName.Text = info.attribute.ButtonName;
        boundCheat = info.Run;
        button.Clicked += boundCheat;
    }

    // Back in the pool it forgets its cheat, so that it never runs an old one when it is taken again. What its layout wired
    // stays: a view's own buttons are switched off with their tab.
    protected override void OnDisable()
    {
        button.Clicked -= boundCheat;
        boundCheat = null;
    }
}
