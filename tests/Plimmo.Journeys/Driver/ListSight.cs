using static System.FormattableString;
namespace Plimmo.Journeys;

/// <summary>
/// What a player sees of a list: its node cut by the screen and by the clips around it, less the bands at its ends that
/// something in front covers from side to side, such as a bar laid over its foot. What the list holds outside it can be
/// neither read nor touched, however the list is scrolled.
/// </summary>
/// <param name="Seen">In world units.</param>
/// <param name="Reach">
/// What of it the player can bring into sight by scrolling the lists around it, in world units: these need not cut it along
/// the way that they scroll.
/// </param>
/// <param name="Covers">What lies in front of the list and takes the pointer over some of it.</param>
internal sealed record ListSight(Box Seen, Box Reach, IReadOnlyList<AreaOnScreen> Covers)
{
    // As faint as a list or a text can be and still be read.
    private const float Faintest = 0.05f;

    // What may be lost to sight at an end of a list, in logical pixels: a row's rounded corner or its shadow, no more.
    private const float LostPixels = 2;

    // A hundredth of a pixel: a step past the edge of a cover.
    private const float Past = 0.0001f;

    // A band that leaves no more than this share of a row's width uncovered hides the row.
    private const float SliverShare = 0.1f;

    private static readonly Box Everywhere = new(new Vector2(float.MinValue), new Vector2(float.MaxValue));

    /// <summary>Null when nothing of the list is seen: it lies off the screen, has faded out or is behind a curtain.</summary>
    /// <param name="areas">Every hit area, back to front, as <see cref="Pointer.Areas"/> gives them.</param>
    public static ListSight? Of(ScrollView list, List<AreaOnScreen> areas)
    {
        var own = areas.FindIndex(area => area.Area.Node == list.Node);
        if (own < 0 || areas[own].Opacity < Faintest)
            return null;

        var clips = areas[own].Clips;
        var view = clips.Aggregate(
            list.Node.WorldRect.Overlap(Display.WorldRect), (box, clip) => box.Overlap(clip.Node.WorldRect));
        var scrolled = clips.Aggregate(Vector2.Zero, (axes, clip) => Vector2.Max(axes, AxesOf(clip.Node)));
        var reach = clips.Aggregate(Cut(list.Node.WorldRect, Display.WorldRect, scrolled), (box, clip) =>
            Cut(box, clip.Node.WorldRect, AxesOf(clip.Node)));
        var covers = areas[(own + 1)..]
            .Where(area => !area.Area.Node.IsWithin(list.Node) && IsSome(area.Reach.Overlap(reach)))
            .ToList();

        var isSideways = IsSideways(list);
        List<Box> upright = [.. covers.Select(cover => Turned(cover.Reach, isSideways))];
        return IsSome(view) && Trim(Turned(view, isSideways), upright) is { } seen
            && Trim(Turned(reach, isSideways), upright) is { } reachable
            ? new ListSight(Turned(seen, isSideways), Turned(reachable, isSideways), covers)
            : null;
    }

    /// <summary>
    /// What the list holds beyond what can be brought into sight, one line for each side: each end as the list stands when
    /// scrolled to it, and the sides across it as they are.
    /// </summary>
    public IEnumerable<string> Lost(ScrollView list)
    {
        if (list.Limit == ScrollLimit.Unlimited || Bounds(Legible(list.Content, 1, Everywhere).ToList()) is not { } held)
            yield break;

        var (view, content) = (list.Node.WorldRect, list.Content.WorldRect);
        var moves = new Vector2(
            list.Horizontal && content.Width > view.Width ? 1 : 0, list.Vertical && content.Height > view.Height ? 1 : 0);
        var (least, most) = (held.Min + ((view.Min - content.Min) * moves), held.Max + ((view.Max - content.Max) * moves));
        (string Side, float Beyond)[] sides =
        [
            ("top", most.Y - Reach.Max.Y), ("foot", Reach.Min.Y - least.Y),
            ("left side", Reach.Min.X - least.X), ("right side", most.X - Reach.Max.X),
        ];
        foreach (var (side, pixels) in sides.Select(side => (side.Side, side.Beyond * Display.PixelsPerUnit)))
        {
            if (pixels > LostPixels)
                yield return Invariant($"{pixels:0} px of what {list.Node.Path} holds at its {side} can never be seen");
        }
    }

    // A list that scrolls only from side to side is measured as if it were turned to stand upright.
    private static bool IsSideways(ScrollView list) => list.Horizontal && !list.Vertical;

    // A list inside another that scrolls comes into view with the outer one, which is checked in its turn: only the outer
    // list's sides cut it, and the screen cuts it only across the way that every list around it scrolls.
    private static Box Cut(Box box, Box window, Vector2 scrolls) =>
        box.Overlap(new Box(Vector2.Lerp(window.Min, box.Min, scrolls), Vector2.Lerp(window.Max, box.Max, scrolls)));

    private static Vector2 AxesOf(Node node) => node.Get<ScrollView>() is { IsRunning: true } outer
        ? new Vector2(outer.Horizontal ? 1 : 0, outer.Vertical ? 1 : 0)
        : default;

    // What a player reads or presses: texts and what takes the pointer. The pictures around them may run out of sight, as a
    // backdrop of stars behind the rows does, or the sky at the top of the map under the bars. What a clip within the list
    // keeps out of sight, such as the rows of a list inside it, is that clip's to show.
    private static IEnumerable<Box> Legible(Node node, float opacity, Box window)
    {
        opacity *= node.Alpha;
        if (!node.IsActive || opacity < Faintest)
            yield break;

        var components = node.ComponentSpan.ToArray();
        if (components.Any(part => part is Label { Enabled: true, Text.Length: > 0 } or HitArea { Enabled: true })
            && node.WorldRect.Overlap(window) is var shown && IsSome(shown))
            yield return shown;
        if (components.Any(part => part is Clip { Enabled: true }))
            window = window.Overlap(node.WorldRect);
        foreach (var child in node.ChildSpan.ToArray())
        {
            foreach (var box in Legible(child, opacity, window))
                yield return box;
        }
    }

    private static Box? Bounds(List<Box> boxes) => boxes.Count == 0
        ? null
        : boxes.Aggregate((all, box) => new Box(Vector2.Min(all.Min, box.Min), Vector2.Max(all.Max, box.Max)));

    private static bool IsSome(Box box) => box.Width > 0 && box.Height > 0;

    private static Box Turned(Box box, bool isSideways) =>
        isSideways ? new Box(new Vector2(box.Min.Y, box.Min.X), new Vector2(box.Max.Y, box.Max.X)) : box;

    // Steps in from each end past every band that is covered from side to side; the covers are upright, as the view is.
    private static Box? Trim(Box view, List<Box> covers)
    {
        var top = view.Max.Y - Past;
        while (top > view.Min.Y && Band(view, covers, top) is { Count: > 0 } band)
            top = band.Max(cover => cover.Min.Y) - Past;
        var bottom = view.Min.Y + Past;
        while (bottom < top && Band(view, covers, bottom) is { Count: > 0 } band)
            bottom = band.Min(cover => cover.Max.Y) + Past;

        return bottom < top ? new Box(new Vector2(view.Min.X, bottom - Past), new Vector2(view.Max.X, top + Past)) : null;
    }

    // The covers that cross the view at a height, when together they leave too little of it uncovered to show a row.
    private static List<Box> Band(Box view, List<Box> covers, float height)
    {
        var crossing = covers.Where(cover => cover.Min.Y <= height && cover.Max.Y >= height)
            .OrderBy(cover => cover.Min.X)
            .ToList();
        var (reached, uncovered) = (view.Min.X, 0f);
        foreach (var cover in crossing)
        {
            uncovered += Math.Max(0, Math.Min(cover.Min.X, view.Max.X) - reached);
            reached = Math.Max(reached, cover.Max.X);
        }

        uncovered += Math.Max(0, view.Max.X - reached);
        return uncovered <= view.Width * SliverShare ? crossing : [];
    }
}
