/*
 * Builds the receiving and sending attributes directly and reads back their properties, with no
 * injection being run. The test pins which constructor argument lands in which property and what
 * applies when an argument is left out.
 */
using KorvoModule.Spindlet;

namespace Plimmo.Tests.Kit.Foundation;

/// <summary>The marks that declare who is handed which implementation, and in which start-up stage.</summary>
public sealed class InjectionTests
{
    [Fact]
    public void AReceiverTakesOneSenderOrItsDefaultUnlessToldOtherwiseAndASenderHasNoOrderUnlessGivenOne()
    {
        // Given load types alone, the constructor keeps them all in the order written and sets the
        // assign type to DefaultOrOne.
        var property =
            new ReceiveInterfaceAttribute(ReceiveInterfaceLoadType.AfterSceneLoad, ReceiveInterfaceLoadType.BeforeSceneLoad);
        // A leading assign type selects the other form, in which the remaining argument becomes
        // the single load type.
        var required =
            new ReceiveInterfaceAttribute(ReceiveInterfaceAssignType.MustExist, ReceiveInterfaceLoadType.SubsystemRegistration);
        var method = new ReceiveInterfaceMethodAttribute(ReceiveInterfaceLoadType.AfterAssembliesLoaded);
        var (sender, ordered) =
            (new SendInterfaceAttribute(typeof(IDisposable)), new SendInterfaceAttribute(typeof(IDisposable), 3));

        Assert.Equal(ReceiveInterfaceAssignType.DefaultOrOne, property.AssignType);
        Assert.Equal([ReceiveInterfaceLoadType.AfterSceneLoad, ReceiveInterfaceLoadType.BeforeSceneLoad], property.LoadTypes);
        Assert.Equal(
            (ReceiveInterfaceAssignType.MustExist, ReceiveInterfaceLoadType.SubsystemRegistration),
            (required.AssignType, required.LoadTypes.Single()));
        Assert.Equal([ReceiveInterfaceLoadType.AfterAssembliesLoaded], method.LoadTypes);
        // A sender without an explicit order gets 0, so it compares equal to one that was given 0.
        Assert.Equal((typeof(IDisposable), 0, 3), (sender.DesiredType, sender.Order, ordered.Order));
    }
}
