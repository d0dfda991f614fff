namespace Plimmo.Game;

/// <summary>Outlines the label on its node by style.</summary>
public sealed class FontMaterialChanger : StyleChanger
{
    internal TextLook normalMaterial = TextLook.Plain;
    internal TextLook hardMaterial = TextLook.Plain;

    public override void Change(Style style, object? param = null) =>
        Node.Get<Label>()?.Outlined(style == Style.HARD ? hardMaterial : normalMaterial);
}
