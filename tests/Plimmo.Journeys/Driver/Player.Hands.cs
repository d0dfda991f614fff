namespace Plimmo.Journeys;

// Points are in logical pixels from the centre of the screen, y up.
internal sealed partial class Player
{
    private static InputFeed Feed => InputFeed.Current;

    /// <summary>Waits until the thing is on the screen, uncovered and nearly still, then taps its middle.</summary>
    public void Tap(string what, float patience = Patience)
    {
        Vector2? point = null;
        WaitUntil(IsReady, patience, $"\"{what}\" to be within reach");
        TapAt(point!.Value);

        bool IsReady()
        {
            var before = point;
            point = Look(what).FirstOrDefault(IsWithinReach)?.WorldRect.Center * Display.PixelsPerUnit;
            return (point - before)?.Length() < 2;
        }
    }

    /// <summary>The middle of the thing, where a tap would reach it now.</summary>
    public Vector2 Where(string what) =>
        Look(what).FirstOrDefault(IsWithinReach)?.WorldRect.Center * Display.PixelsPerUnit
        ?? throw new JourneyFailure($"\"{what}\" is not within reach.");

    public void TapAt(Vector2 point)
    {
        PressAt(point);
        Release();
    }

    public void PressAt(Vector2 point)
    {
        Feed.MovePointer(point);
        Feed.Press(Key.MouseLeft);
        Step(2);
    }

    public void Release()
    {
        Feed.Release(Key.MouseLeft);
        Step(2);
    }

    /// <summary>Moves the pointer in a straight line, pressed or not.</summary>
    public void MoveTo(Vector2 point, int frames = 12)
    {
        var from = Pointer.Position;
        for (var frame = 1; frame <= frames; frame++)
        {
            Feed.MovePointer(Vector2.Lerp(from, point, (float)frame / frames));
            Step();
        }
    }

    public void Drag(Vector2 from, Vector2 to, int frames = 12)
    {
        PressAt(from);
        MoveTo(to, frames);
        Release();
    }

    /// <summary>Holds the right mouse button down where the pointer is, for so long.</summary>
    public void HoldRightButton(float seconds)
    {
        Feed.Press(Key.MouseRight);
        Wait(seconds);
        Feed.Release(Key.MouseRight);
        Step(2);
    }

    /// <summary>Negative notches scroll down.</summary>
    public void Scroll(Vector2 point, float notches)
    {
        Feed.MovePointer(point);
        Feed.TurnWheel(new Vector2(0, notches));
        Wait(0.5f);
    }

    public void Press(Key key)
    {
        Feed.Press(key);
        Feed.Release(key);
        Step(3);
    }

    public void Type(string text)
    {
        Feed.Type(text);
        Step();
    }
}
