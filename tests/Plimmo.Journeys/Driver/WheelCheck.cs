using KorvoModule;
using Plimmo.Game;
using static System.FormattableString;

namespace Plimmo.Journeys;

/// <summary>
/// Turns the wheel over every list on the screen that has more than it shows, a whole notch and a touchpad's stroke of small
/// turns, at points of what the player sees of it, and names each list that a drag there scrolls but the wheel leaves where it
/// was; and each list that holds what can never be brought into sight, that something else covers wherever it was tried, or
/// over which the wheel goes to another list or pager. Everything is put back as it was.
/// </summary>
internal static class WheelCheck
{
    // A touchpad or a fine wheel sends a stroke as small turns, one a frame: these add up to a notch.
    private const float TouchpadTurn = 0.1f;
    private const int TouchpadTurns = 10;

    // Along the list, in the pointer's pixels: well past the distance at which a press becomes a drag.
    private const float DragLength = 120;

    // Frames that a drag takes.
    private const int HoldFrames = 6;

    private const float OnePixel = 1 / Display.PixelsPerUnit;

    // Long enough for a notch to glide to where it stops, and for anything that holds the list in place to pull it back.
    private const int SettleFrames = 20;

    private static readonly (string What, float Turn, int Turns)[] Turns =
        [("a notch of the wheel", 1, 1), ("a touchpad's stroke", TouchpadTurn, TouchpadTurns)];

    // The middle first, then towards the four corners.
    private static readonly Vector2[] Spots =
        [new(0.5f, 0.5f), new(0.2f, 0.8f), new(0.8f, 0.8f), new(0.2f, 0.2f), new(0.8f, 0.2f)];

    /// <summary>Views that scroll but are no lists, and what the wheel does over them instead.</summary>
    private static readonly string[] NoLists =
    [
        // Over a tile of the editor's board the wheel turns through the tile's pieces; the board itself pans by a drag.
        "EditGameView/BoardArea/Board",
    ];

    /// <summary>What it found, one line a list and a point.</summary>
    /// <param name="step">Runs one frame.</param>
    public static IEnumerable<string> Run(Action step)
    {
        if (Pointer.IsHeld || Scene.CurrentPopup is { } popup && Tweens.IsRunning(popup.animationRoot))
            return [];

        var pointer = Pointer.Position;
        var areas = Pointer.Areas();
        List<string> found = [];
        foreach (var list in Stage.Root.GetAllInChildren<ScrollView>().Where(IsChecked).ToList())
        {
            if (ListSight.Of(list, areas) is not { } sight)
                continue;
            found.AddRange(sight.Lost(list));

            // Pagers are not turned: they turn their pages with the wheel, and a page turned would change what the story sees
            // next.
            if (IsLonger(list) && list.Node.Get<HorizontalScrollRectSnap>() is null)
                found.AddRange(Turn(step, list, sight));
        }

        InputFeed.Current.MovePointer(pointer);
        step();
        return found;
    }

    private static bool IsChecked(ScrollView list) =>
        list.IsRunning && list.Content is { IsActiveInTree: true }
        && !Array.Exists(NoLists, path => list.Node.Path.EndsWith(path, StringComparison.Ordinal));

    // Only these scroll. One whose content is longer than what is seen of it but fits its node holds what can never be seen,
    // which its sight tells.
    private static bool IsLonger(ScrollView list)
    {
        var (view, content) = (list.Node.WorldRect, list.Content.WorldRect);
        return (list.Vertical && content.Height > view.Height + OnePixel)
            || (list.Horizontal && content.Width > view.Width + OnePixel);
    }

    // At points of what is seen of the list, where the wheel goes, and whether it moves the list there.
    private static List<string> Turn(Action step, ScrollView list, ListSight sight)
    {
        List<string> found = [];
        List<string> covers = [];
        foreach (var (index, share) in Spots.Index())
        {
            var world = Vector2.Lerp(sight.Seen.Min, sight.Seen.Max, share);
            var (point, hit) = (world * Display.PixelsPerUnit, Pointer.Hit(world)?.Node);
            var taker = Pointer.WheelTaker(hit);
            if (taker == list.Node)
            {
                foreach (var (what, turn, turns) in index == 0 ? Turns : Turns[..1])
                {
                    if (!Moves(step, list, point, turn, turns))
                        found.Add(Invariant($"{what} at {point:0} leaves {list.Node.Path} where it was"));
                }
            }
            else if (hit?.IsWithin(list.Node) == true || (taker is not null && list.Node.IsWithin(taker)))
            {
                // What lies in front of a list may take the wheel, as another list over it does; but not a part of the list
                // itself, nor a pager or list around it.
                found.Add(Invariant($"the wheel at {point:0} goes to {taker?.Path ?? "nothing"}, not to {list.Node.Path}"));
            }
            else
            {
                covers.Add(hit?.Path ?? "nothing");
            }
        }

        if (covers.Count == Spots.Length)
            found.Add($"{list.Node.Path} is seen, but every point of it tried lies under {string.Join(", ", covers.Distinct())}");
        return found;
    }

    // Either way, since a list at one end moves only towards the other. When neither the wheel nor a finger moves it, the list
    // has nothing to show from here, as the map on the last level. The finger counts while it holds the list, so that a list
    // that something pulls back each frame does not pass for one with nothing to show.
    private static bool Moves(Action step, ScrollView list, Vector2 point, float notches, int turns)
    {
        var along = (list.Vertical ? Vector2.UnitY : Vector2.UnitX) * DragLength;
        return Moved(step, list, () => TurnWheel(step, list, point, notches, turns))
            || Moved(step, list, () => TurnWheel(step, list, point, -notches, turns))
            || (!Moved(step, list, () => Hold(step, list, point, along))
                && !Moved(step, list, () => Hold(step, list, point, -along)));
    }

    /// <param name="act">Gives where the content was when it counted.</param>
    private static bool Moved(Action step, ScrollView list, Func<Vector2> act)
    {
        var before = list.Content.AnchoredPosition;
        var moved = Vector2.Distance(act(), before) > 0.25f;
        list.Content.AnchoredPosition = before;
        list.Stop();
        step();
        return moved;
    }

    private static Vector2 TurnWheel(Action step, ScrollView list, Vector2 point, float notches, int times)
    {
        InputFeed.Current.MovePointer(point);
        for (var i = 0; i < times; i++)
        {
            InputFeed.Current.TurnWheel(new Vector2(0, notches));
            step();
        }

        Steps(step, SettleFrames);
        return list.Content.AnchoredPosition;
    }

    // Taken before the finger lets go, as an elastic list at its end springs back afterwards. A press and its release each
    // take two frames, as a player's do.
    private static Vector2 Hold(Action step, ScrollView list, Vector2 point, Vector2 way)
    {
        var feed = InputFeed.Current;
        feed.MovePointer(point);
        feed.Press(Key.MouseLeft);
        Steps(step, 2);
        for (var frame = 1; frame <= HoldFrames; frame++)
        {
            feed.MovePointer(point + way * frame / HoldFrames);
            step();
        }

        var held = list.Content.AnchoredPosition;
        feed.Release(Key.MouseLeft);
        Steps(step, 2 + SettleFrames);
        return held;
    }

    private static void Steps(Action step, int frames)
    {
        for (var i = 0; i < frames; i++)
            step();
    }
}
