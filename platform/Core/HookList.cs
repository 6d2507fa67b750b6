using Tiptoe.Runtime.Logging;

namespace Tiptoe.Runtime.Core;

/// <summary>
/// Ordered list of the live components that override one per-frame hook. Removal leaves a hole that is
/// compacted after the walk, so a walk never copies and never allocates.
/// </summary>
internal sealed class HookList(int slot)
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _walking;
    private bool _holes;

    private int _live;

    /// <summary>Live entries (holes left by removals are not counted).</summary>
    public int Count => _live;

    public void Add(Component c)
    {
        if (c.Slots[slot] >= 0)
        {
            return;
        }
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        c.Slots[slot] = _count;
        _items[_count++] = c;
        _live++;
    }

    public void Remove(Component c)
    {
        var i = c.Slots[slot];
        if (i < 0)
        {
            return;
        }
        _items[i] = null;
        c.Slots[slot] = -1;
        _live--;
        // Holes are closed after the next walk, so a burst of removals costs one pass.
        _holes = true;
    }

    /// <summary>Calls the hook on every entry present when the walk began; errors are logged and the walk goes on.</summary>
    /// <remarks>Holes left by removals since the last walk are closed first.</remarks>
    public void Walk<TInvoker>(Log log)
        where TInvoker : struct, IHookInvoker
    {
        if (_walking == 0 && _holes)
        {
            Compact();
        }
        _walking++;
        var n = _count;
        var i = 0;
        try
        {
            // The try sits outside the hot loop; after an error the loop resumes with the next entry.
            while (i < n)
            {
                try
                {
                    var items = _items;
                    for (; i < n; i++)
                    {
                        var c = items[i];
                        if (c is not null)
                        {
                            default(TInvoker).Invoke(c);
                        }
                    }
                }
                catch (Exception ex)
                {
                    i++;
                    log.Exception(ex);
                }
            }
        }
        finally
        {
            _walking--;
        }
        if (_walking == 0 && _holes)
        {
            Compact();
        }
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c is null)
            {
                continue;
            }
            c.Slots[slot] = w;
            _items[w++] = c;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }
}

internal enum HookKind
{
    Update = 0,
    FixedUpdate = 1,
    LateUpdate = 2,
}

/// <summary>Calls one hook; a struct so each walk is compiled for its hook with the call inlined.</summary>
internal interface IHookInvoker
{
    void Invoke(Component c);
}

internal readonly struct UpdateInvoker : IHookInvoker
{
    public void Invoke(Component c) => c.InvokeUpdate();
}

internal readonly struct FixedUpdateInvoker : IHookInvoker
{
    public void Invoke(Component c) => c.InvokeFixedUpdate();
}

internal readonly struct LateUpdateInvoker : IHookInvoker
{
    public void Invoke(Component c) => c.InvokeLateUpdate();
}
