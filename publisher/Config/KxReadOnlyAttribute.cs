namespace Kestrix.Toolden;

/// <summary>Shows a configuration field read-only in the editor; the running game ignores it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KxReadOnlyAttribute : Attribute;
