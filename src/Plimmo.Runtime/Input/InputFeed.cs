namespace Plimmo.Runtime;

/// <summary>
/// Where a host puts what the player does. The next frames take it out in order, and never take a press and its release in the
/// same frame, nor any release after a press: a frame in which a key goes down sees held every key that was held with it.
/// </summary>
public sealed class InputFeed : IFrameSystem
{
    private readonly Queue<Happening> pending = new();
    private long fed, taken;
    private Vector2 fedPosition = new(-10_000);

    // Which field the presses fed so far will leave edited, until the frame that takes the last of them.
    private (long Until, TextInput? Field) forecast;

    private enum Kind { Move, Down, Up, Wheel, Text, Composition }

    public static InputFeed Current => FrameLoop.Current.Service<InputFeed>();

    /// <summary>True while something has been fed that no frame has taken yet.</summary>
    public bool HasPending => pending.Count > 0;

    /// <summary>The text field that is being typed in, if any: the host then turns text entry on.</summary>
    public TextInput? Editing { get; internal set; }

    /// <summary>
    /// The field that is edited once what has been fed is taken: a click on a field begins its edit, and a click elsewhere,
    /// Enter or Escape ends it. A host that follows this as it feeds each press turns text entry on or off before it reads
    /// the next key, so that an input method meets the first key of an edit and not the key after the one that ended it.
    /// </summary>
    public TextInput? TextEntry => taken < forecast.Until ? forecast.Field : Editing;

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
    public void MovePointer(Vector2 position)
    {
        fedPosition = position;
        Feed(new Happening(Kind.Move, position));
    }

    /// <summary>A key or a mouse button goes down. Feed it again for each repeat of a held key.</summary>
    public void Press(Key key)
    {
        var entry = TextEntryAfter(key, fedPosition, TextEntry);
        Feed(new Happening(Kind.Down, Key: key));
        if (key == Key.MouseLeft || entry != TextEntry)
            forecast = (fed, entry);
    }

    /// <summary>
    /// The field that a press, with the pointer at that position, leaves edited where <paramref name="before"/> was: for a
    /// host that reads several of the system's events before it feeds them, and follows text entry as it reads each.
    /// </summary>
    public TextInput? TextEntryAfter(Key key, Vector2 position, TextInput? before) => key switch
    {
        Key.MouseLeft => Router.SelectableAt(position) as TextInput,
        _ when before?.EndsEdit(key) == true => null,
        _ => before,
    };

    public void Release(Key key) => Feed(new Happening(Kind.Up, Key: key));

    /// <summary>In notches; y is positive when the wheel turns away from the player.</summary>
    public void TurnWheel(Vector2 notches) => Feed(new Happening(Kind.Wheel, notches));

    public void Type(string text) => Feed(new Happening(Kind.Text, Text: text));

    /// <summary>The unfinished text of an input method.</summary>
    public void Compose(string text) => Feed(new Happening(Kind.Composition, Text: text));

    void IFrameSystem.Tick(FramePhase phase)
    {
        if (phase != FramePhase.Input)
            return;

        Pressed.Clear();
        Released.Clear();
        Wheel = default;
        var before = Position;
        while (pending.TryPeek(out var next) && !MustWait(next))
        {
            Take(pending.Dequeue());
            taken++;
        }

        Router.Route(Position, Position != before, Pressed.Contains(Key.MouseLeft), Released.Contains(Key.MouseLeft), Wheel);
    }

    private void Feed(Happening happening)
    {
        pending.Enqueue(happening);
        fed++;
    }

    // After a click the pointer stays put for the rest of the frame, so that whoever polls finds it where it happened. What is
    // typed after a press waits for the frame that has routed it, since the press may select the field that it is for. A key
    // let go after another went down waits for the next frame, so that a shortcut whose modifiers come up in the frame of its
    // key, as they do when frames come late, is still seen with them held.
    private bool MustWait(Happening next) => next.Kind switch
    {
        Kind.Down => Released.Contains(next.Key) || (next.Key < Key.MouseLeft && Pressed.Contains(Key.MouseLeft)),
        Kind.Up => Pressed.Count > 0,
        Kind.Move => Pressed.Contains(Key.MouseLeft) || Released.Contains(Key.MouseLeft),
        Kind.Text or Kind.Composition => Pressed.Contains(Key.MouseLeft),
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
