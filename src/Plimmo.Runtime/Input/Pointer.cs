namespace Plimmo.Runtime;

/// <summary>The mouse and its left button, for code that polls. Controls have had this frame's events by then.</summary>
public static class Pointer
{
    /// <summary>In logical pixels from the centre of the screen, y up.</summary>
    public static Vector2 Position => InputFeed.Current.Position;

    public static Vector2 WorldPosition => Position / Display.PixelsPerUnit;
    public static bool IsHeld => Keyboard.IsHeld(Key.MouseLeft);
    public static bool WentDown => Keyboard.WentDown(Key.MouseLeft);
    public static bool WentUp => Keyboard.WentUp(Key.MouseLeft);

    public static bool IsRightHeld => Keyboard.IsHeld(Key.MouseRight);

    /// <summary>Fingers on a touch screen now; 0 where there is none.</summary>
    public static int TouchCount => InputFeed.Current.TouchCount;

    /// <summary>Notches turned this frame.</summary>
    public static Vector2 Wheel => InputFeed.Current.Wheel;

    /// <summary>The control that was last pressed, until the next press elsewhere or until it is disabled.</summary>
    public static Control? Selected
    {
        get => InputFeed.Current.Router.Selected;
        set => InputFeed.Current.Router.Selected = value;
    }

    /// <summary>Every hit area at a world point, front to back.</summary>
    public static List<HitArea> HitAll(Vector2 world) => InputFeed.Current.Router.HitAll(world);

    /// <summary>The hit area that a press at a world point would land on.</summary>
    public static HitArea? Hit(Vector2 world) => InputFeed.Current.Router.Hit(world);

    /// <summary>The node whose wheel handlers hear a turn of the wheel over a node that the pointer hits.</summary>
    public static Node? WheelTaker(Node? under) => PointerRouter.WheelTaker(under);

    /// <summary>Every hit area on the screen, back to front, with where it takes the pointer.</summary>
    public static List<AreaOnScreen> Areas() => InputFeed.Current.Router.Areas();

    /// <summary>The frontmost collider of a group at a world point, whatever covers it.</summary>
    public static Collider? ColliderAt(Vector2 world, string group) =>
        HitAll(world).OfType<Collider>().FirstOrDefault(collider => collider.Group == group);
}
