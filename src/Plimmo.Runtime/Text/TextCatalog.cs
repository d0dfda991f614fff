namespace Plimmo.Runtime;

/// <summary>An outline and a drop shadow for letters. Lengths are shares of the font size.</summary>
public sealed record TextLook(Color OutlineColor, float OutlineWidth = 0.1f, float ShadowDrop = 0)
{
    public static readonly TextLook Plain = new(Color.Clear, 0);

    /// <summary>The outline's colour unless it is given another.</summary>
    public Color ShadowColor { get; init; } = OutlineColor;
}

/// <summary>The names that rich text may use. The game fills it in once; an unknown name in a text is a logged error.</summary>
public static class TextCatalog
{
    /// <summary>For <c>&lt;material="name"&gt;</c>.</summary>
    public static Dictionary<string, TextLook> Looks { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>For <c>&lt;style=name&gt;</c>: the opening tags that it stands for. <c>&lt;/style&gt;</c> undoes them.</summary>
    public static Dictionary<string, string> Styles { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>For <c>&lt;sprite=N&gt;</c>: the name of the art. <c>&lt;sprite name="art"&gt;</c> needs no entry.</summary>
    public static Dictionary<int, string> InlineSprites { get; } = [];
}
