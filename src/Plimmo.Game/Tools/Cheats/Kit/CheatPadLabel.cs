namespace KorvoModule.CheatPad;

/// <summary>A caption among a view's controls. It is never operated.</summary>
public sealed class CheatPadLabel : CheatPadElement
{
    public override bool Interactable
    {
        get => false;
        set { }
    }
}
