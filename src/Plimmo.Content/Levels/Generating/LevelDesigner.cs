namespace Plimmo.Content.Levels;

/// <summary>Draws a level from the vocabulary: stacked silhouettes or a picture, painted in patterns, then garnished.</summary>
internal sealed class LevelDesigner(string vocabularyFolder)
{
    public const int FewestRows = 8;
    public const int MostRows = 42;

    private const string AllColors = "rygbpc";
    private const int MostUsualColors = 5;
    private const int RoofRows = 2;
    private const double SolidDensity = 0.72;

    private readonly List<Stencil> shapes = Stencil.ReadAll(Path.Combine(vocabularyFolder, "shapes.txt"));
    private readonly List<Stencil> pictures = Stencil.ReadAll(Path.Combine(vocabularyFolder, "pictures.txt"));

    /// <summary>The same arguments always give the same level, or null when a special piece finds no room in it.</summary>
    public LevelSource? Design(LevelPlan plan, int draft, int rows, int extraColors)
    {
        var random = new Random(plan.Number * 1009 + draft);
        var feature = Feature(plan, draft);
        var colors = plan.ColorCount(random);
        var palette = Palette(feature, colors < MostUsualColors ? colors + extraColors : colors, random);
        var specials = plan.Specials(random);

        var sketch = new Sketch();
        var stack = Stack(feature, rows, new Random(random.Next()));
        var bottom = stack.Sum(stencil => stencil.Rows.Count);
        var patternNames = new List<string>();
        foreach (var stencil in stack)
            patternNames.Add(Paint(sketch, stencil, bottom -= stencil.Rows.Count, palette, random).Name);
        sketch.HangLooseParts();
        if (!Decorate(new Garnisher(sketch, palette, random), plan, specials, random))
            return null;

        var title = plan.ShowsPicture ? feature.Name : $"{patternNames[0]} {feature.Name.ToLowerInvariant()}";
        var level = new LevelSource(plan.Number, title);
        level.Settings["by"] = "generator";
        level.Settings["mission"] = plan.Mission;
        if (plan.IsHard)
            level.Settings["difficulty"] = "hard";
        level.Settings["colors"] = string.Concat(AllColors.Where(palette.Contains));
        level.Body.AddRange(sketch.ToRows().Select(row => new SourceLine($"level {plan.Number}", 0, row)));
        return level;
    }

    /// <summary>What the player sees first. The lists are walked in order, so neighbouring levels never share one.</summary>
    private Stencil Feature(LevelPlan plan, int draft)
    {
        if (plan.ShowsPicture)
            return pictures[(plan.Number / 4 * 7 + draft / 3 * 12) % pictures.Count];

        // A lesson needs a solid shape, or its piece would fall before it has been tried.
        return shapes.Concat(shapes)
            .Skip((plan.Number * 13 + draft / 3 * 17) % shapes.Count)
            .First(shape => plan.Lesson is null || shape.Density >= SolidDensity);
    }

    /// <summary>A picture's own colours come last, so that the first ones can serve as its background.</summary>
    private static string Palette(Stencil feature, int count, Random random)
    {
        var others = AllColors.Except(feature.OwnColors).ToArray();
        random.Shuffle(others);

        // The collect event asks for yellow bubbles, and blue is hard to tell from sky blue: keep that one for large palettes.
        var wanted = others.OrderBy(letter => letter == 'y' ? 0 : letter == 'c' && random.Next(3) > 0 ? 2 : 1);
        var own = feature.OwnColors;
        return string.Concat(wanted.Take(Math.Max(count - own.Length, 1))) + own;
    }

    /// <summary>The stencils from the bottom up, ending in a roof that fills the remaining rows.</summary>
    private List<Stencil> Stack(Stencil feature, int rows, Random random)
    {
        var stack = new List<Stencil> { feature };
        var left = rows - feature.Rows.Count;
        var unused = shapes.Where(shape => shape != feature).ToArray();
        random.Shuffle(unused);
        foreach (var shape in unused.Where(shape => shape.Rows.Count + RoofRows <= left))
        {
            stack.Add(shape);
            left -= shape.Rows.Count;
        }

        stack.Add(Stencil.Wall(Math.Max(RoofRows, left & ~1)));
        return stack;
    }

    private static Pattern Paint(Sketch sketch, Stencil stencil, int top, string palette, Random random)
    {
        var isFlipped = random.Next(2) == 0;
        var patterned = new List<Spot>();
        foreach (var spot in Enumerable.Range(top, stencil.Rows.Count).SelectMany(Spot.Row))
        {
            var symbol = stencil.Rows[spot.Y - top][isFlipped ? spot.Mirror.X : spot.X];
            if (symbol is '#' or ',')
                patterned.Add(spot);
            else if (char.IsDigit(symbol))
                sketch[spot] = palette[(symbol - '0' + top) % palette.Length].ToString();
            else if (symbol != PieceKind.Empty && sketch.Picture.Add(spot))
                sketch[spot] = symbol.ToString();
        }

        // A picture stands out against broad bands of colours that it does not use. A thin roof in a fine pattern would
        // leave single bubbles to be picked off the ceiling one by one.
        var pattern = stencil switch
        {
            { OwnColors.Length: > 0 } => new Pattern("Plain", spot => ((spot.Y - top + 2) / 6, 0)),
            { Rows.Count: RoofRows } => new Pattern("Tiled", spot => ((spot.Reach + 2) / 5, 0)),
            _ => Pattern.Pick(random, top + stencil.Rows.Count / 2),
        };
        pattern.Paint(sketch, patterned, palette[..^stencil.OwnColors.Length], random);
        return pattern;
    }

    private static bool Decorate(Garnisher garnisher, LevelPlan plan, List<Garnish> specials, Random random)
    {
        if (plan.Mission == LevelPlan.Pinwheels)
            garnisher.AddPinwheels(colors: plan.IsHard ? 3 : random.Next(2, 4));
        else if (plan.Mission == LevelPlan.AirBalloons)
            garnisher.AddAirBalloons();

        var allFit = specials.TrueForAll(special => garnisher.Add(special, isLesson: plan.Lesson is not null));
        if (plan.Mission == LevelPlan.LeadBalloon)
            garnisher.AddLeadBalloon();
        return allFit;
    }
}
