
namespace Tiptoe.Runtime.UI;

/// <summary>The edge a horizontal fill starts from.</summary>
public enum OriginHorizontal
{
    Left,
    Right,
}
