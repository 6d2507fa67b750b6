
namespace Tiptoe.Runtime.Events;

/// <summary>
/// An ordered list of callbacks. Add appends; Remove takes out the last equal entry; a firing calls the
/// entries present when it began; an exception ends the firing and reaches the firer.
/// Entries are kept in a copy-on-write array, so firing allocates nothing.
/// </summary>
public class CallbackListBase<TDelegate>
    where TDelegate : Delegate
{
    private TDelegate[] _entries = [];

    public int Count => _entries.Length;

    protected TDelegate[] Snapshot => _entries;

    public void Add(TDelegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var next = new TDelegate[_entries.Length + 1];
        _entries.CopyTo(next, 0);
        next[^1] = callback;
        _entries = next;
    }

    /// <summary>Removes the last entry equal to the one given (same function on the same object).</summary>
    public bool Remove(TDelegate callback)
    {
        var entries = _entries;
        for (var i = entries.Length - 1; i >= 0; i--)
        {
            if (entries[i].Equals(callback))
            {
                var next = new TDelegate[entries.Length - 1];
                Array.Copy(entries, 0, next, 0, i);
                Array.Copy(entries, i + 1, next, i, entries.Length - i - 1);
                _entries = next;
                return true;
            }
        }
        return false;
    }

    public bool Contains(TDelegate callback) => Array.IndexOf(_entries, callback) >= 0;

    public void Clear() => _entries = [];
}

public sealed class CallbackList : CallbackListBase<Action>
{
    public void Invoke()
    {
        foreach (var entry in Snapshot)
        {
            entry();
        }
    }
}

public sealed class CallbackList<T> : CallbackListBase<Action<T>>
{
    public void Invoke(T arg)
    {
        foreach (var entry in Snapshot)
        {
            entry(arg);
        }
    }
}

public sealed class CallbackList<T1, T2> : CallbackListBase<Action<T1, T2>>
{
    public void Invoke(T1 a, T2 b)
    {
        foreach (var entry in Snapshot)
        {
            entry(a, b);
        }
    }
}
