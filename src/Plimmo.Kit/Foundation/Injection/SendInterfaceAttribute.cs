// No class of the game carries these marks: its composition root, RuntimeGeneratedInitializer, spells the wiring out by hand.
namespace KorvoModule.Spindlet;

/// <summary>Marks a class that the composition root creates and hands to the receivers of <see cref="DesiredType"/>.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SendInterfaceAttribute(Type desiredType, int order = 0) : Attribute
{
    public Type DesiredType => desiredType;

    public int Order => order;
}
