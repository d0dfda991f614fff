using KorvoModule;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// Turns the wheel over every list on the screen that has more than it shows, a whole notch and a touchpad's stroke of small
/// turns, at points where the list lies uncovered, and names each list that a drag there scrolls but the wheel leaves where it
/// was. Everything is put back as it was.
/// </summary>
internal static class WheelCheck
{
    // A touchpad or a fine wheel sends a stroke as small turns, one a frame: these add up to a notch.
    private const float TouchpadTurn = 0.1f;
    private const int TouchpadTurns = 10;

    // Along the list, in the pointer's pixels: well past the distance at which a press becomes a drag.
    private const float DragLength = 120;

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
    public static IEnumerable<string> Run(Player player)
    {
        if (Pointer.IsHeld || Scene.CurrentPopup is { } popup && Tweens.IsRunning(popup.animationRoot))
            return [];

        var pointer = Pointer.Position;
        List<string> found = [];
        foreach (var list in Stage.Root.GetAllInChildren<ScrollView>().Where(IsScrollable).ToList())
        {
            foreach (var (index, spot) in Spots.Select(At(list)).Index())
            {
                if (spot is not { } point)
                    continue;
                foreach (var (what, turn, turns) in index == 0 ? Turns : Turns[..1])
                {
                    if (!Moves(player, list, point, turn, turns))
                        found.Add($"{what} at {point:0} leaves {list.Node.Path} where it was");
                }
            }
        }

        InputFeed.Current.MovePointer(pointer);
        player.Step();
        return found;
    }

    // Pagers are left out: they turn their pages with the wheel, and a page turned would change what the story sees next.
    private static bool IsScrollable(ScrollView list)
    {
        if (!list.IsRunning || list.Content is not { IsActiveInTree: true }
            || list.Node.Get<HorizontalScrollRectSnap>() is not null
            || Array.Exists(NoLists, path => list.Node.Path.EndsWith(path, StringComparison.Ordinal)))
            return false;

        var (view, content) = (list.Node.WorldRect, list.Content.WorldRect);
        return (list.Vertical && content.Height > view.Height + 1) || (list.Horizontal && content.Width > view.Width + 1);
    }

    // A point of the list's visible part, in the pointer's pixels, where only the list and what it holds take the pointer.
    private static Func<Vector2, Vector2?> At(ScrollView list) => share =>
    {
        var (view, screen) = (list.Node.WorldRect, Display.WorldRect);
        var (min, max) = (Vector2.Max(view.Min, screen.Min), Vector2.Min(view.Max, screen.Max));
        if (min.X >= max.X || min.Y >= max.Y)
            return null;

        var world = Vector2.Lerp(min, max, share);
        return Pointer.Hit(world)?.Node.IsWithin(list.Node) == true ? world * Display.PixelsPerUnit : null;
    };

    // Either way, since a list at one end moves only towards the other. When neither the wheel nor a finger moves it, the list
    // has nothing to show from here, as the map on the last level. The finger counts while it holds the list, so that a list
    // that something pulls back each frame does not pass for one with nothing to show.
    private static bool Moves(Player player, ScrollView list, Vector2 point, float notches, int turns)
    {
        var along = (list.Vertical ? Vector2.UnitY : Vector2.UnitX) * DragLength;
        return Moved(player, list, () => Turn(player, list, point, notches, turns))
            || Moved(player, list, () => Turn(player, list, point, -notches, turns))
            || (!Moved(player, list, () => Hold(player, list, point, along))
                && !Moved(player, list, () => Hold(player, list, point, -along)));
    }

    /// <param name="act">Gives where the content was when it counted.</param>
    private static bool Moved(Player player, ScrollView list, Func<Vector2> act)
    {
        var before = list.Content.AnchoredPosition;
        var moved = Vector2.Distance(act(), before) > 0.25f;
        list.Content.AnchoredPosition = before;
        list.Stop();
        player.Step();
        return moved;
    }

    private static Vector2 Turn(Player player, ScrollView list, Vector2 point, float notches, int times)
    {
        InputFeed.Current.MovePointer(point);
        for (var i = 0; i < times; i++)
        {
            InputFeed.Current.TurnWheel(new Vector2(0, notches));
            player.Step();
        }

        player.Step(SettleFrames);
        return list.Content.AnchoredPosition;
    }

    // Taken before the finger lets go, as an elastic list at its end springs back afterwards.
    private static Vector2 Hold(Player player, ScrollView list, Vector2 point, Vector2 way)
    {
        player.PressAt(point);
        player.MoveTo(point + way, frames: 6);
        var held = list.Content.AnchoredPosition;
        player.Release();
        player.Step(SettleFrames);
        return held;
    }
}
