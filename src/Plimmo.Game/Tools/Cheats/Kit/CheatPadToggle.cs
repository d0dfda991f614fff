/*
 * Wraps a toggle as a pad element whose state is loaded from and saved to the preferences under
 * its key.
 */
namespace KorvoModule.CheatPad;

/// <summary>A switch in a tool view. It is stored as 1 or 0.</summary>
public sealed class CheatPadToggle : CheatPadElement
{
    internal Toggle toggle = null!;

    public override bool Interactable
    {
        get => toggle.Interactable;
        set => toggle.Interactable = value;
    }

    public bool IsOn
    {
        get => toggle.IsOn;
        set => toggle.IsOn = value;
    }

    public Toggle Toggle => toggle;

    public override void Load()
    {
        // Any stored number other than 0 reads as on.
        if (HasStored)
            IsOn = Prefs.GetInt(key) != 0;
    }

    public override void Save()
    {
        if (HasKey)
            Prefs.SetInt(key, IsOn ? 1 : 0);
    }
}
