namespace KorvoModule.CheatPad;

/// <summary>Makes a public method without parameters a button of the "Cheat" tab, once its object is registered.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class CheatAttribute(string buttonName) : Attribute
{
    public string ButtonName { get; } = buttonName;
}
