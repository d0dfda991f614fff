namespace Plimmo.Journeys;

// Keys held down across frames, as shortcuts and the editor's selection keys need.
internal sealed partial class Player
{
    public void Hold(Key key)
    {
        Feed.Press(key);
        Step(2);
    }

    public void LetGo(Key key)
    {
        Feed.Release(key);
        Step(2);
    }

    /// <summary>Presses a key while others are held: Control and S.</summary>
    public void Press(Key key, params Key[] held)
    {
        foreach (var modifier in held)
            Hold(modifier);
        Press(key);
        foreach (var modifier in held.Reverse())
            LetGo(modifier);
    }

    public void RightClickAt(Vector2 point)
    {
        MoveTo(point, 2);
        Feed.Press(Key.MouseRight);
        Step(2);
        Feed.Release(Key.MouseRight);
        Step(2);
    }
}
