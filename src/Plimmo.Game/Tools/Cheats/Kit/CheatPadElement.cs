namespace KorvoModule.CheatPad;

/// <summary>
/// A control of a tool view that can keep its value in the preferences under <see cref="Key"/>. It loads the value when it is
/// made; its view saves it when it wants it kept. Without a key it keeps nothing.
/// </summary>
public abstract class CheatPadElement : Component
{
    public string key = "";

    public string Key => key;

    public abstract bool Interactable { get; set; }

    protected bool HasStored => !string.IsNullOrEmpty(key) && Prefs.Has(key);

    protected bool HasKey => !string.IsNullOrEmpty(key);

    public virtual void Load() { }

    public virtual void Save() { }

    protected override void OnWake() => Load();
}
