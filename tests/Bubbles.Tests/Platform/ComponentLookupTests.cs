namespace Bubbles.Tests.Platform;

// GetComponent remembers its last answers; these cases change the components between two
// lookups of the same kind and check that the remembered answer never outlives the change.
public class ComponentLookupTests
{
    interface IMarker { }
    sealed class First : Component, IMarker { }
    sealed class Second : Component, IMarker { }
    sealed class Other : Component { }

    [Fact]
    public void A_lookup_sees_components_that_join_or_leave_after_it()
    {
        var host = new HeadlessHost();
        host.Engine.RethrowExceptions = true;
        var e = new Entity("e");

        Assert.Null(e.GetComponent<IMarker>());
        var second = e.Add<Second>();
        Assert.Same(second, e.GetComponent<IMarker>());              // a miss is asked again after a join

        var first = e.Add<First>();
        Assert.Same(second, e.GetComponent<IMarker>());              // the earlier component still comes first
        Assert.Same(first, e.GetComponent<First>());

        host.Engine.Destroy(second);
        Assert.Same(first, e.GetComponent<IMarker>());              // a removed one stops counting at once
        host.Frame();
        Assert.Same(first, e.GetComponent<IMarker>());

        host.Engine.Destroy(first);
        Assert.Null(e.GetComponent<IMarker>());
        Assert.Null(e.GetComponent<First>());
    }

    [Fact]
    public void Lookups_of_several_kinds_in_turn_keep_their_own_answers()
    {
        var host = new HeadlessHost();
        host.Engine.RethrowExceptions = true;
        var e = new Entity("e");
        var first = e.Add<First>();
        var other = e.Add<Other>();

        for (int round = 0; round < 2; round++)
        {
            Assert.Same(first, e.GetComponent<First>());
            Assert.Same(other, e.GetComponent<Other>());
            Assert.Null(e.GetComponent<Second>());
        }

        var clone = host.Engine.Clone(e);
        Assert.NotSame(first, clone.GetComponent<First>());          // a copy answers with its own components
        Assert.Same(clone, clone.GetComponent<First>()!.Entity);
        Assert.Same(clone, clone.GetComponent<Other>()!.Entity);
    }
}
