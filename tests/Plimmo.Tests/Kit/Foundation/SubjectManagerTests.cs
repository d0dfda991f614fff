/*
 * Tests how SubjectManager files listeners under the event interfaces they implement, and in which
 * order it hands them out. Listeners print as their letter, so joining a set gives its order as a
 * short word such as "ADC".
 */
using KorvoModule.Postwing;

namespace Plimmo.Tests.Kit.Foundation;

public class SubjectManagerTests
{
    private interface IMoveEvent : ISubjectEvent;

    private interface IClimbEvent : IMoveEvent;

    private sealed class Listener(string name) : IClimbEvent
    {
        public override string ToString() => name;
    }

    private readonly SubjectManager hub = new();
    private readonly Listener a = new("A"), b = new("B"), c = new("C"), d = new("D");

    private string Order => string.Concat(hub.GetSubject<IMoveEvent>());

    [Fact]
    public void NewcomerTakesThePlaceFreedLastUntilTheSetEmpties()
    {
        // The second a is ignored. Removing b frees the middle place, and d takes it.
        Array.ForEach([a, b, c, a], hub.SubscribeSubjects);
        hub.UnsubscribeSubjects(b);
        hub.SubscribeSubjects(d);
        Assert.Equal("ADC", Order);

        // Emptying the set forgets the freed places. If they were still reused last first, c would
        // land behind a and the order would read "AC".
        Array.ForEach([a, d, c], hub.UnsubscribeSubjects);
        Array.ForEach([c, a], hub.SubscribeSubjects);
        Assert.Equal("CA", Order);
        Assert.Equal("CA", string.Concat(((System.Collections.IEnumerable)hub.GetSubject<IMoveEvent>()).Cast<Listener>()));
    }

    [Fact]
    public void SpecificSubscriptionSkipsInheritedEventsAndTheMarker()
    {
        // Files a under IClimbEvent alone, though that interface extends IMoveEvent, while the
        // general subscription of b reaches both sets.
        hub.SubscribeSubjectSpecific<IClimbEvent>(a);
        hub.SubscribeSubjectSpecific<ISubjectEvent>(a);
        hub.SubscribeSubjects(b);

        Assert.Equal("AB", string.Concat(hub.GetSubject<IClimbEvent>()));
        Assert.Equal("B", Order);
        Assert.Empty(hub.GetSubject<ISubjectEvent>());
    }

    [Fact]
    public void OnlyARealChangeOfTheWalkedSetFailsADelivery()
    {
        hub.SubscribeSubjects(a);
        using var walk = hub.GetSubject<IMoveEvent>().GetEnumerator();
        // Three calls that leave the walked set as it is: a is already in it, b never was, and a
        // leaves only the set of IClimbEvent.
        hub.SubscribeSubjects(a);
        hub.UnsubscribeSubjects(b);
        hub.UnsubscribeSubjectSpecific<IClimbEvent>(a);
        Assert.True(walk.MoveNext());

        hub.UnsubscribeSubjects(a);
        Assert.Throws<InvalidOperationException>(() => walk.MoveNext());
    }
}
