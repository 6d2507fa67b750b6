
namespace Tiptoe.Runtime.Core;

/// <summary>Creation order of a component class: lower runs first, ties keep scene order.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>Marks a non-public field as set from scene data (public fields are by default).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;

/// <summary>A static parameterless method run once when the application has loaded, before the first scene.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OnApplicationLoadedAttribute : Attribute;
