/*
 * Checks the order in which a callback list calls its entries, and what happens when the list
 * changes or an entry throws while it fires. Callbacks write to a log that belongs to the test
 * instance, which xUnit creates anew for each test.
 */
namespace Tiptoe.Platform.Tests.Events;

public sealed class CallbackListTests
{
    private readonly List<string> _log = [];

    private void A() => _log.Add("A");

    private void B() => _log.Add("B");

    [Fact]
    public void Firing_calls_entries_in_order_and_remove_takes_the_last_equal_entry()
    {
        var list = new CallbackList();
        list.Add(A);
        list.Add(B);
        list.Add(A);
        list.Invoke();
        Assert.Equal(["A", "B", "A"], _log);

        _log.Clear();
        // Each mention of A makes a new delegate, matched by target and method. Taking the first
        // match instead of the last would leave B, A.
        Assert.True(list.Remove(A));
        list.Invoke();
        Assert.Equal(["A", "B"], _log);
        Assert.False(new CallbackList().Remove(A));
    }

    [Fact]
    public void Changes_during_a_firing_count_from_the_next_one()
    {
        var list = new CallbackList();
        void AddsAndRemoves()
        {
            // The firing under way still calls A and does not call B, although both changes are
            // already made.
            _log.Add("first");
            list.Add(B);
            list.Remove(A);
        }

        list.Add(AddsAndRemoves);
        list.Add(A);
        list.Invoke();
        Assert.Equal(["first", "A"], _log);

        _log.Clear();
        // Removed so that it does not add B again; only the B added during the first firing is
        // left.
        list.Remove(AddsAndRemoves);
        list.Invoke();
        Assert.Equal(["B"], _log);
    }

    [Fact]
    public void An_exception_ends_the_firing_and_reaches_the_firer()
    {
        var list = new CallbackList<int>();
        list.Add(n => _log.Add($"got {n}"));
        list.Add(_ => throw new InvalidOperationException("boom"));
        list.Add(n => _log.Add("never"));

        Assert.Throws<InvalidOperationException>(() => list.Invoke(7));
        Assert.Equal(["got 7"], _log);
        // Firing an empty list does nothing and does not throw.
        new CallbackList().Invoke();
    }
}
