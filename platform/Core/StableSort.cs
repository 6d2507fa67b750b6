namespace Tiptoe.Runtime.Core;

/// <summary>
/// An insertion sort in place by an integer key: stable (equal keys keep their order) and free of any
/// comparer to allocate, for the short lists sorted every frame.
/// </summary>
internal static class StableSort
{
    public static void ByKey<T>(List<T> items, Func<T, int> key)
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var k = key(item);
            var j = i - 1;
            for (; j >= 0 && key(items[j]) > k; j--)
            {
                items[j + 1] = items[j];
            }
            items[j + 1] = item;
        }
    }
}
