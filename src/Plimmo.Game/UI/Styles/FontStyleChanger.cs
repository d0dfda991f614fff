namespace Plimmo.Game;

/// <summary>Gives the label on its node one of two named text styles.</summary>
public sealed class FontStyleChanger : StyleChanger
{
    internal string normalStyleName = "NormalPopupTitle";
    internal string hardStyleName = "HardPopupTitle";

    public override void Change(Style style, object? param = null)
    {
        if (normalStyleName.Length == 0 || hardStyleName.Length == 0)
            return;

        if (TextStyles.ByName.TryGetValue(style == Style.NORMAL ? normalStyleName : hardStyleName, out var textStyle))
            Node.Get<Label>()?.Tinted(textStyle.Color).Outlined(textStyle.Look);
    }
}
