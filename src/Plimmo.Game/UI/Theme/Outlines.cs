namespace Plimmo.Game;

/// <summary>The round dark outlines of white lettering, each for the colour of what it stands on.</summary>
public static class Outlines
{
    public static readonly TextLook Plum = Of(0x2A1468);
    public static readonly TextLook Green = Of(0x1E7A17);
    public static readonly TextLook Blue = Of(0x14479E);
    public static readonly TextLook Red = Of(0x7A0C2E);
    public static readonly TextLook Yellow = Of(0x9A4E00);
    public static readonly TextLook Grey = Of(0x565B7C);
    public static readonly TextLook Brown = Of(0x6B3A1F);

    public static Label Outlined(this Label label, TextLook look)
    {
        label.Look = look;
        return label;
    }

    private static TextLook Of(int rgb) => new(Color.Hex(rgb), OutlineWidth: 0.1f, ShadowDrop: 0.06f);
}
