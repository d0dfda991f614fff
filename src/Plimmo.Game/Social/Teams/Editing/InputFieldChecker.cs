using System.Text;

namespace Plimmo.Game;

/// <summary>Takes out of its text field whatever the field's typeface cannot draw.</summary>
public sealed class InputFieldChecker : Component
{
    private TextInput input = null!;

    protected override void OnWake() => (input = Node.Require<TextInput>()).Changed += OnInputFieldValueChanged;

    /// <summary>
    /// What of a text a typeface draws. Blanks stay, and so do the characters that show as nothing, which the field has let
    /// stand only where a sequence needs them (the joiners of a family, the tags of a flag), even where no font maps them.
    /// </summary>
    internal static string Drawable(string text, Func<int, bool> canDraw) => string.Concat(text.EnumerateRunes()
        .Where(rune => Rune.IsWhiteSpace(rune) || Typeface.DrawsAsNothing(rune.Value) || canDraw(rune.Value)));

    private void OnInputFieldValueChanged(string text)
    {
        var drawable = Drawable(text, input.Label.Typeface.CanDraw);
        if (drawable == text)
            return;
        input.Text = drawable;
        TeamPrompts.Show("This character is not supported!");
    }
}
