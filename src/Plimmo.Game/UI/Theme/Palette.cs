/*
 * Fixes the theme's shared colours once, from hex values, for the Theme builders to tint labels
 * and pictures with, so a change here reaches the widgets that name the colour.
 */
namespace Plimmo.Game;

/// <summary>The theme's colours.</summary>
public static class Palette
{
    /// <summary>Text on cream.</summary>
    public static readonly Color Brown = Color.Hex(0x6B3A1F);

    /// <summary>Secondary text on cream.</summary>
    public static readonly Color Tan = Color.Hex(0xA2703F);

    /// <summary>Secondary text on plum.</summary>
    public static readonly Color Lilac = Color.Hex(0xD9C9FF);

    public static readonly Color Plum = Color.Hex(0x4B2BB0);
    public static readonly Color DeepPlum = Color.Hex(0x2A1468);
    public static readonly Color Night = Color.Hex(0x120A35);
    /// <summary>
    /// ShowCount switches to this only above the limit: 10/10 stays Tan, 11/10 turns Crimson.
    /// IconToggle tints its slash with it too.
    /// </summary>
    public static readonly Color Crimson = Color.Hex(0xD62A50);
    public static readonly Color Green = Color.Hex(0x2F9A20);
    public static readonly Color Gold = Color.Hex(0xFFE04A);
}
