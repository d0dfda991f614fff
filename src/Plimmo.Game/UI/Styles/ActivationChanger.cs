namespace Plimmo.Game;

/// <summary>Shows a node (its own, unless given another) in one style only.</summary>
public sealed class ActivationChanger : StyleChanger
{
    internal Node? target;
    internal Style activationStyle;

    public override void Change(Style style, object? param = null) => (target ?? Node).SetActive(style == activationStyle);
}
