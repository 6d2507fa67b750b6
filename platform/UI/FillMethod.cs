
namespace Tiptoe.Runtime.UI;

/// <summary>How a filled image grows; horizontal bars are what the game uses.</summary>
public enum FillMethod
{
    Horizontal,
}
