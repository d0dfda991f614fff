namespace Plimmo.Runtime;

/// <summary>
/// Where a host puts what the player does. The next frames take it out in order, and never take a press and its release in the
/// same frame.
/// </summary>
public sealed class InputFeed : IFrameSystem
{
    private readonly Queue<Happening> pending = new();

    private enum Kind { Move, Down, Up, Wheel, Text, Composition }

    public static InputFeed Current => FrameLoop.Current.Service<InputFeed>();

    /// <summary>True while something has been fed that no frame has taken yet.</summary>
    public bool HasPending => pending.Count > 0;

    /// <summary>The text field that is being typed in, if any: the host then turns text entry on.</summary>
    public TextInput? Editing { get; internal set; }

    internal HashSet<Key> Held { get; } = [];
    internal HashSet<Key> Pressed { get; } = [];
    internal HashSet<Key> Released { get; } = [];
    internal Vector2 Position { get; private set; } = new(-10_000);
    internal Vector2 Wheel { get; private set; }
    internal PointerRouter Router { get; } = new();

    /// <summary>Fingers on a touch screen. A host without one leaves it at 0: its mouse is the pointer.</summary>
    public int TouchCount { get; set; }

    /// <summary>
    /// Asked first about the back key; true keeps it from the game. For what lies above the game, as system sheets do.
    /// </summary>
    public Func<bool>? TakeBackKey { get; set; }

    /// <summary>The position is in logical pixels; see <see cref="Display.FromSurface"/>.</summary>
    public void MovePointer(Vector2 position) => pending.Enqueue(new Happening(Kind.Move, position));

    /// <summary>A key or a mouse button goes down. Feed it again for each repeat of a held key.</summary>
    public void Press(Key key) => pending.Enqueue(new Happening(Kind.Down, Key: key));

    public void Release(Key key) => pending.Enqueue(new Happening(Kind.Up, Key: key));

    /// <summary>In notches; y is positive when the wheel turns away from the player.</summary>
    public void TurnWheel(Vector2 notches) => pending.Enqueue(new Happening(Kind.Wheel, notches));

    public void Type(string text) => pending.Enqueue(new Happening(Kind.Text, Text: text));

    /// <summary>The unfinished text of an input method.</summary>
    public void Compose(string text) => pending.Enqueue(new Happening(Kind.Composition, Text: text));

    void IFrameSystem.Tick(FramePhase phase)
    {
        if (phase != FramePhase.Input)
            return;

        Pressed.Clear();
        Released.Clear();
        Wheel = default;
        var before = Position;
        while (pending.TryPeek(out var next) && !MustWait(next))
            Take(pending.Dequeue());
        Router.Route(Position, Position != before, Pressed.Contains(Key.MouseLeft), Released.Contains(Key.MouseLeft), Wheel);
    }

    // After a click the pointer stays put for the rest of the frame, so that whoever polls finds it where it happened.
    private bool MustWait(Happening next) => next.Kind switch
    {
        Kind.Down => Released.Contains(next.Key),
        Kind.Up => Pressed.Contains(next.Key),
        Kind.Move => Pressed.Contains(Key.MouseLeft) || Released.Contains(Key.MouseLeft),
        _ => false,
    };

    private void Take(Happening happening)
    {
        switch (happening.Kind)
        {
            case Kind.Move:
                Position = happening.Vector;
                break;
            case Kind.Wheel:
                Wheel += happening.Vector;
                break;
            case Kind.Down when Editing?.TakeKey(happening.Key) == true:
                break;
            case Kind.Down when happening.Key == Key.Escape && TakeBackKey?.Invoke() == true:
                break;
            case Kind.Down when Held.Add(happening.Key):
                Pressed.Add(happening.Key);
                break;
            case Kind.Up when Held.Remove(happening.Key):
                Released.Add(happening.Key);
                break;
            case Kind.Text:
                Editing?.Insert(happening.Text);
                break;
            case Kind.Composition:
                Editing?.Compose(happening.Text);
                break;
        }
    }

    private readonly record struct Happening(Kind Kind, Vector2 Vector = default, Key Key = Key.None, string Text = "");
}
