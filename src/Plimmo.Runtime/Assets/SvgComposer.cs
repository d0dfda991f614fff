/*
 * Turns a drawing into one SVG tree that holds everything it refers to. The file's text is painted
 * and parsed, then each id that is referred to but not defined is filled from the shared parts or,
 * failing that, from another sprite. Embedding a sprite composes it the same way, one level
 * deeper, before it is renamed and placed.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Plimmo.Runtime;

/// <summary>
/// Makes a drawing a self-contained SVG: paints its palettes in and adds the shared parts and sprites it refers to.
/// </summary>
internal sealed partial class SvgComposer(string folder, IReadOnlyDictionary<string, Drawing> drawings)
{
    /// <summary>
    /// Ends the id of a part that suits any palette: "ball-Gold" is made from the part whose
    /// unpainted id is "ball-$palette".
    /// </summary>
    private const string AnyPalette = "-$palette";
    private const int DeepestEmbedding = 8;
    private static readonly XNamespace Svg = "http://www.w3.org/2000/svg";
    private static readonly string[] Shadings = ["ball", "face"];
    private static readonly string[] PageAttributes = ["width", "height", "viewBox", "preserveAspectRatio"];

    private readonly Palettes palettes = new(Path.Combine(folder, "palettes.csv"));

    /// <summary>
    /// Kept as unpainted text, so that each use parses a fresh copy in its own palette. Ids must be
    /// present and unique, or ToDictionary throws.
    /// </summary>
    private readonly Dictionary<string, string> sharedParts = Directory
        .EnumerateFiles(folder, "*.defs", SearchOption.AllDirectories)
        .SelectMany(path => XElement.Load(path).Elements())
        .ToDictionary(part => (string)part.Attribute("id")!, part => part.ToString());

    public XElement Compose(Drawing drawing, int depth = 0)
    {
        // The outermost drawing has depth 0. Two sprites that embed each other would otherwise
        // recurse without end.
        if (depth > DeepestEmbedding)
            throw new InvalidDataException($"{drawing.Path} embeds itself.");

        var root = Parse(File.ReadAllText(drawing.Path), drawing.Palettes);
        SetDefault(root, "stroke-width", "2");
        SetDefault(root, "stroke-linejoin", "round");
        SetDefault(root, "stroke-linecap", "round");

        var added = new XElement(Svg + "defs");
        root.AddFirst(added);
        // What is added may itself refer to more, so this repeats until nothing is lacking. Each
        // addition must carry exactly the id asked for, or the loop would not end.
        while (References(root).Except(Ids(root)).ToList() is { Count: > 0 } lacking)
            added.Add(lacking.Select(id => SharedPart(id) ?? Embed(id, depth)));
        return root;
    }

    private static IEnumerable<string> Ids(XElement root) => root.Descendants().Attributes("id").Select(id => id.Value);

    private static IEnumerable<string> References(XElement root) =>
        root.Descendants().Attributes().Select(ReferenceIn).OfType<string>();

    private static string? ReferenceIn(XAttribute attribute)
    {
        // Comparing the local name also catches xlink:href.
        if (attribute.Name.LocalName == "href")
            return attribute.Value.TrimStart('#');

        return Url().Match(attribute.Value) is { Success: true } url ? url.Groups[1].Value : null;
    }

    private static void SetDefault(XElement element, string attribute, string value) =>
        element.SetAttributeValue(attribute, (string?)element.Attribute(attribute) ?? value);

    private XElement Parse(string text, string[] chosen)
    {
        var root = XElement.Parse(palettes.Paint(text, chosen));
        foreach (var shading in Shadings)
        {
            // Listed first because the loop removes the attributes it walks over. ball="Gold"
            // becomes a fill of url(#ball-Gold) and a stroke in Gold's dark tone, unless the
            // element sets its own.
            foreach (var tone in root.DescendantsAndSelf().Attributes(shading).ToList())
            {
                SetDefault(tone.Parent!, "fill", $"url(#{shading}-{tone.Value})");
                SetDefault(tone.Parent!, "stroke", palettes.Value(tone.Value, "dark"));
                tone.Remove();
            }
        }

        return root;
    }

    private XElement? SharedPart(string id)
    {
        // An exact id wins, and is painted with no chosen palette, so its tokens must name theirs.
        // Null lets the caller try a sprite instead.
        if (sharedParts.TryGetValue(id, out var plain))
            return Parse(plain, []);

        var dash = id.LastIndexOf('-');
        return dash > 0 && palettes.Contains(id[(dash + 1)..]) && sharedParts.TryGetValue(id[..dash] + AnyPalette, out var toned)
            ? Parse(toned, [id[(dash + 1)..]])
            : null;
    }

    /// <summary>Another sprite as a group of its logical size, centred on the origin.</summary>
    private XElement Embed(string name, int depth)
    {
        var drawing = drawings.GetValueOrDefault(name) ?? throw new InvalidDataException($"Nothing is called #{name}.");
        var group = Compose(drawing, depth + 1);

        // Its ids are its own: the drawing round it may use the same ones for other things.
        foreach (var attribute in group.Descendants().Attributes())
        {
            // Definitions and references get the same prefix, so they still match: glow in coin
            // becomes coin__glow.
            if (attribute.Name == "id")
                attribute.Value = $"{name}__{attribute.Value}";
            else if (ReferenceIn(attribute) is { } id)
                attribute.Value = attribute.Value.Replace($"#{id}", $"#{name}__{id}");
        }

        var size = drawing.Size;
        var box = group.Attribute("viewBox") is { } viewBox ? ArtLibrary.Numbers(viewBox.Value) : [0, 0, size.X, size.Y];
        group.Name = Svg + "g";
        group.Attributes().Where(attribute => PageAttributes.Contains(attribute.Name.LocalName)).Remove();
        // Set after the renaming, so that the group answers to the plain name the outer drawing
        // refers to.
        group.SetAttributeValue("id", name);
        // The translation applies first. For a size of 32 by 32 and a viewBox of 0 0 64 64, the
        // corner 0,0 moves to -32,-32 and is then halved to -16,-16.
        group.SetAttributeValue("transform", FormattableString.Invariant(
            $"scale({size.X / box[2]} {size.Y / box[3]}) translate({-box[0] - box[2] / 2} {-box[1] - box[3] / 2})"));
        return group;
    }

    [GeneratedRegex(@"url\(#([^)]+)\)")]
    private static partial Regex Url();
}
