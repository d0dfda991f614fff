/*
 * Indexes an art folder's SVG files on construction and hands out sprites by name. Only the root
 * attributes of each file are read then, enough to learn its size, borders and variants; the full
 * picture is composed when a sprite asks for its SVG text. The composer holds the same dictionary
 * of drawings that the index fills, so one drawing can embed another whatever the order they were
 * found in.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Plimmo.Runtime;

/// <summary>One sprite's source: an SVG file and the palettes that this variant of it is painted in.</summary>
internal sealed record Drawing(string Path, Vector2 Size, string[] Palettes);

/// <summary>The index of an art folder: every sprite that its drawings and their variants make.</summary>
internal sealed class ArtLibrary
{
    private readonly Dictionary<string, Sprite> sprites = [];
    private readonly Dictionary<string, Drawing> drawings = [];
    private readonly Lazy<SvgComposer> composer;

    /// <param name="cacheFolder">Where to keep rasterised pictures for the next run; null keeps none.</param>
    public ArtLibrary(string folder, string? cacheFolder = null)
    {
        var cache = Cache = cacheFolder is null ? null : new RasterCache(cacheFolder, folder);
        // Lazy because building the composer reads the palettes and shared parts at once; indexing
        // alone does not need them.
        composer = new Lazy<SvgComposer>(() => new SvgComposer(folder, drawings));
        if (!Directory.Exists(folder))
            return;

        // The first file to claim a name keeps it, so a fixed order gives the same winner on each
        // run.
        foreach (var path in Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal))
        {
            try
            {
                Add(path, cache);
            }
            catch (Exception error) when (error is XmlException or FormatException or InvalidDataException or IOException)
            {
                Log.Error($"The drawing {path} cannot be read: {error.Message}");
            }
        }
    }

    public IReadOnlyCollection<string> Names => sprites.Keys;

    public RasterCache? Cache { get; }

    public Sprite? Find(string name) => sprites.GetValueOrDefault(name);

    /// <summary>
    /// Empty text gives an empty array; a word that is not a number throws FormatException, which
    /// skips the file when it happens during indexing.
    /// </summary>
    internal static float[] Numbers(string text) =>
        [.. text.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries)
            .Select(n => float.Parse(n, CultureInfo.InvariantCulture))];

    private void Add(string path, RasterCache? cache)
    {
        using var reader = XmlReader.Create(path);
        reader.MoveToContent();
        // A missing attribute adds no number, so the pattern fails unless both are present and
        // above zero.
        if (Numbers($"{reader["width"]} {reader["height"]}") is not [> 0 and var width, > 0 and var height])
            throw new InvalidDataException("It needs a width and a height.");

        var size = new Vector2(width, height);
        var slice = Numbers(reader["data-slice"] ?? "0") switch
        {
            [var all] => new Vector4(all),
            [var left, var top, var right, var bottom] => new Vector4(left, top, right, bottom),
            _ => throw new InvalidDataException("data-slice takes one number or four."),
        };

        var variants = reader["data-variants"]?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // "gem=Red,Gold" gives the sprite gem with the palettes Red and Gold; without the
        // attribute, the file's name is the one variant.
        foreach (var variant in variants ?? [Path.GetFileNameWithoutExtension(path)])
        {
            var words = variant.Split('=', ',');
            var name = words[0];
            var drawing = new Drawing(path, size, words[1..]);
            if (!drawings.TryAdd(name, drawing))
                throw new InvalidDataException($"\"{name}\" is already drawn by {drawings[name].Path}.");

            sprites[name] =
                new Sprite(name, size, slice, () => composer.Value.Compose(drawing).ToString(SaveOptions.DisableFormatting))
                {
                    Cache = cache,
                };
        }
    }
}
