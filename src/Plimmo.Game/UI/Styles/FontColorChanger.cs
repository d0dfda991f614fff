namespace Plimmo.Game;

/// <summary>Colours the label on its node by style.</summary>
public sealed class FontColorChanger : StyleChanger
{
    internal Color normalColor = Color.FromBytes(68, 39, 120);
    internal Color hardColor = Color.FromBytes(146, 19, 66);

    public override void Change(Style style, object? param = null) =>
        Node.Get<Label>()?.Tinted(style == Style.HARD ? hardColor : normalColor);
}
