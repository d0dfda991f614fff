using System.Globalization;
using System.Text;

namespace Plimmo.Runtime;

/// <summary>A length in a tag: so many pixels, so many font sizes, or a share of whatever the tag measures against.</summary>
internal readonly record struct TextLength(float Pixels, float Ems, float Share)
{
    public float Resolve(float fontSize, float whole) => Pixels + Ems * fontSize + Share * whole;

    public static TextLength Parse(string text)
    {
        float.TryParse(text.TrimEnd('%', 'e', 'm', 'p', 'x'), CultureInfo.InvariantCulture, out var number);
        return text.EndsWith('%') ? new(0, 0, number / 100) : text.EndsWith("em") ? new(0, number, 0) : new(number, 0, 0);
    }
}

/// <summary>What the tags around a character have set. A null leaves the label's own value.</summary>
internal sealed record TextFormat
{
    public static readonly TextFormat Default = new();

    public Color? Color { get; init; }
    public TextLook? Look { get; init; }
    public TextLength Size { get; init; } = new(0, 0, 1);
    public TextLength Rise { get; init; }
    public TextLength? LineHeight { get; init; }
    public TextLength? CellWidth { get; init; }
    public float? Align { get; init; }
    public string? Link { get; init; }
    public bool IsHeavy { get; init; }
    public bool IsItalic { get; init; }
    public bool IsUnderlined { get; init; }
}

/// <summary>A character or an inline sprite, with its index in the source and, after a pos tag, where it must start.</summary>
internal readonly record struct TextAtom(int CodePoint, Sprite? Sprite, TextFormat Format, int Index, TextLength? StartsAt);

/// <summary>
/// Reads the tags color, size, material, style, sprite, align, pos, voffset, line-height, mspace, link, b, i, u and br.
/// Anything else in angle brackets is shown as it is.
/// </summary>
internal sealed class RichText
{
    private const int SpriteMark = 0xFFFC;

    private readonly IReadOnlyDictionary<int, string>? sheet;
    private readonly List<TextAtom> atoms = [];
    private readonly List<(string Tag, Func<TextFormat, TextFormat> Apply)> open = [];
    private TextFormat format = TextFormat.Default;
    private TextLength? nextStart;

    private RichText(IReadOnlyDictionary<int, string>? sheet) => this.sheet = sheet;

    /// <param name="sheet">The numbered pictures of this text; a number that it lacks is looked up in the catalog.</param>
    public static List<TextAtom> Parse(string text, bool literal, IReadOnlyDictionary<int, string>? sheet = null)
    {
        var parser = new RichText(sheet);
        for (var i = 0; i < text.Length;)
        {
            var end = !literal && text[i] == '<' ? text.IndexOf('>', i) : -1;
            if (end > i && parser.ReadTag(text[(i + 1)..end], i))
            {
                i = end + 1;
                continue;
            }

            // The selectors stay, as they ask for an emoji's picture or a letter's form; the space that escapes a bracket
            // (see Label.Escape) goes.
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var length);
            if (rune.Value is not ('\r' or 0x200B))
                parser.Add(rune.Value == '\t' ? ' ' : rune.Value, null, i);
            i += length;
        }

        return parser.atoms;
    }

    private static (string Name, string Value) Split(string tag)
    {
        var parts = tag.Split('=', 2);
        return tag.StartsWith('#')
            ? ("color", tag)
            : (parts[0].Trim().ToLowerInvariant(), parts.Length > 1 ? parts[1].Trim().Trim('"') : "");
    }

    private static Func<TextFormat, TextFormat>? Change(string name, string value) => name switch
    {
        "color" => format => Color.TryParse(value, out var color) ? format with { Color = color } : format,
        "size" when value is ['+' or '-', ..] => format => format with { Size = TextLength.Parse(value) with { Share = 1 } },
        "size" => format => format with { Size = TextLength.Parse(value) },
        "material" => Lookup(TextCatalog.Looks, value, name) is var look ? format => format with { Look = look } : null,
        "style" => Style(Lookup(TextCatalog.Styles, value, name) ?? ""),
        "align" => format => format with { Align = value switch { "left" => 0, "right" => 1, _ => 0.5f } },
        "voffset" => format => format with { Rise = TextLength.Parse(value) },
        "line-height" => format => format with { LineHeight = TextLength.Parse(value) },
        "mspace" => format => format with { CellWidth = TextLength.Parse(value) },
        "link" => format => format with { Link = value },
        "b" => format => format with { IsHeavy = true },
        "i" => format => format with { IsItalic = true },
        "u" => format => format with { IsUnderlined = true },
        "pos" => format => format,
        _ => null,
    };

    private static Func<TextFormat, TextFormat> Style(string tags)
    {
        var changes = tags.Split(['<', '>'], StringSplitOptions.RemoveEmptyEntries).Select(Split)
            .Select(tag => Change(tag.Name, tag.Value)).ToList();
        return format => changes.Aggregate(format, (changed, change) => change?.Invoke(changed) ?? changed);
    }

    private static TValue? Lookup<TKey, TValue>(Dictionary<TKey, TValue> table, TKey key, string kind) where TKey : notnull
    {
        if (!table.TryGetValue(key, out var value))
            Log.Error($"There is no text {kind} \"{key}\".");
        return value;
    }

    private bool ReadTag(string tag, int index)
    {
        var (name, value) = Split(tag);
        switch (name)
        {
            case "br":
                Add('\n', null, index);
                return true;
            case "sprite name":
                Add(SpriteMark, Art.Get(value), index);
                return true;
            case "sprite" or "sprite index" when int.TryParse(value, out var number):
                if ((sheet?.GetValueOrDefault(number) ?? Lookup(TextCatalog.InlineSprites, number, "sprite")) is { } art)
                    Add(SpriteMark, Art.Get(art), index);
                return true;
            case "pos":
                nextStart = TextLength.Parse(value);
                return true;
            case ['/', .. var closed]:
                return Close(closed);
        }

        if (Change(name, value) is not { } change)
            return false;
        open.Add((name, change));
        format = change(format);
        return true;
    }

    // Tags need not nest: closing one replays those that are still open.
    private bool Close(string name)
    {
        var index = open.FindLastIndex(entry => entry.Tag == name);
        if (index < 0)
            return name is "material" or "style" || Change(name, "") is not null;

        open.RemoveAt(index);
        format = open.Aggregate(TextFormat.Default, (changed, entry) => entry.Apply(changed));
        return true;
    }

    private void Add(int codePoint, Sprite? sprite, int index)
    {
        atoms.Add(new TextAtom(codePoint, sprite, format, index, nextStart));
        nextStart = null;
    }
}
