namespace Kestrix.Toolden;

/// <summary>Hides a configuration field in the editor while the named boolean field has the given value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KxBoolHideAttribute(string conditionalSourceField, bool hideWhenEqualToValue) : Attribute
{
    public string ConditionalSourceField { get; } = conditionalSourceField ?? "";

    public bool HideWhenEqualToValue { get; } = hideWhenEqualToValue;
}
