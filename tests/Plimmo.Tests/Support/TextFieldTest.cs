namespace Plimmo.Tests;

/// <summary>A text field on an empty screen, selected by a press as a player selects it, with the lines it submits.</summary>
public abstract class TextFieldTest : LoopTest
{
    protected TextFieldTest(float width)
    {
        Screen = Stage.Root.AddChild(UiRoot.Build("screen"));
        Field = Screen.AddChild("field").Sized(width, 60).Add(new TextInput());
        Field.Submitted += Submitted.Add;
        Feed.MovePointer(Vector2.Zero);
        Feed.Press(Key.MouseLeft);
        Step();
        Feed.Release(Key.MouseLeft);
        Step();
    }

    protected static InputFeed Feed => InputFeed.Current;

    protected Node Screen { get; }

    protected TextInput Field { get; }

    protected List<string> Submitted { get; } = [];
}
