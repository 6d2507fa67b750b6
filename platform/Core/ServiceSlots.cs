namespace Tiptoe.Runtime.Core;

/// <summary>A small fixed index per service type, so a service lookup is an array read.</summary>
internal static class ServiceSlots
{
    private static int _next = -1;

    public static int Count => _next + 1;

    internal static class Of<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _next);
    }
}
