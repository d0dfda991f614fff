/*
 * Wraps a text input as a pad element whose text is loaded from and saved to the preferences under
 * its key.
 */
namespace KorvoModule.CheatPad;

/// <summary>A line of text in a tool view.</summary>
public sealed class CheatPadInputField : CheatPadElement
{
    internal TextInput inputField = null!;

    public override bool Interactable
    {
        get => inputField.Interactable;
        set => inputField.Interactable = value;
    }

    public string Text
    {
        get => inputField.Text;
        set => inputField.Text = value;
    }

    public TextInput InputField => inputField;

    public override void Load()
    {
        // With nothing stored, the text given by the layout stays as the default.
        if (HasStored)
            Text = Prefs.GetString(key);
    }

    public override void Save()
    {
        if (HasKey)
            Prefs.SetString(key, Text);
    }
}
