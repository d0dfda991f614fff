// No class of the game carries these marks: its composition root, RuntimeGeneratedInitializer, spells the wiring out by hand.
namespace KorvoModule.Spindlet;

/// <summary>The start-up stage in which a receiver is wired.</summary>
public enum ReceiveInterfaceLoadType
{
    /// <summary>Not a stage of the running game: such a receiver is never wired.</summary>
    InitializeOnLoad = -1,
    AfterSceneLoad,
    BeforeSceneLoad,
    AfterAssembliesLoaded,
    BeforeSplashScreen,
    SubsystemRegistration,
}

/// <summary>How a property chooses among its senders.</summary>
public enum ReceiveInterfaceAssignType
{
    DefaultOrOne,
    MustExist,
    UseHighestOrder,
}

/// <summary>Marks a static member that the composition root hands implementations to.</summary>
public abstract class AbstractReceiveInterfaceAttribute(ReceiveInterfaceLoadType[] loadTypes) : Attribute
{
    public IReadOnlyList<ReceiveInterfaceLoadType> LoadTypes => loadTypes;
}

/// <summary>Marks a static method that is called once with each sender of its parameter's type.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ReceiveInterfaceMethodAttribute(params ReceiveInterfaceLoadType[] loadTypes)
    : AbstractReceiveInterfaceAttribute(loadTypes);

/// <summary>Marks a static property that is assigned one sender of its type.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ReceiveInterfaceAttribute(ReceiveInterfaceAssignType assignType, params ReceiveInterfaceLoadType[] loadTypes)
    : AbstractReceiveInterfaceAttribute(loadTypes)
{
    public ReceiveInterfaceAttribute(params ReceiveInterfaceLoadType[] loadTypes)
        : this(ReceiveInterfaceAssignType.DefaultOrOne, loadTypes)
    {
    }

    public ReceiveInterfaceAssignType AssignType => assignType;
}
