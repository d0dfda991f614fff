using System.Text;

namespace Plimmo.Game;

/// <summary>Takes out of its text field whatever the field's typeface cannot draw.</summary>
public sealed class InputFieldChecker : Component
{
    private TextInput input = null!;

    protected override void OnWake() => (input = Node.Require<TextInput>()).Changed += OnInputFieldValueChanged;

    private void OnInputFieldValueChanged(string text)
    {
        var drawable = string.Concat(
            text.EnumerateRunes().Where(rune => Rune.IsWhiteSpace(rune) || input.Label.Typeface.CanDraw(rune.Value)));
        if (drawable == text)
            return;
        input.Text = drawable;
        TeamPrompts.Show("This character is not supported!");
    }
}
