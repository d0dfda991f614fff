using System.Globalization;
using System.Text;

namespace Plimmo.Game;

/// <summary>
/// Takes out of its text field the characters that the game's text stands for with nothing: code points that Unicode has
/// not assigned, and those kept for private use, which mean something only to a font of their own. Whatever else a player
/// types stays whole, whatever fonts this machine holds: a letter that they lack draws as a box, and the team-mates whose
/// fonts have it read it as it was written.
/// </summary>
public sealed class InputFieldChecker : Component
{
    private TextInput input = null!;

    protected override void OnWake() => (input = Node.Require<TextInput>()).Changed += OnInputFieldValueChanged;

    /// <summary>What of a text the game's text can stand for.</summary>
    internal static string Drawable(string text) =>
        string.Concat(text.EnumerateRunes().Where(rune => Rune.GetUnicodeCategory(rune)
            is not (UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse or UnicodeCategory.Surrogate)));

    private void OnInputFieldValueChanged(string text)
    {
        var drawable = Drawable(text);
        if (drawable == text)
            return;
        input.Text = drawable;
        TeamPrompts.Show("This character is not supported!");
    }
}
