
/*
 * Selects whether an Image shows its whole sprite or only the span set by its fill amount.
 */
namespace Tiptoe.Runtime.UI;

public enum ImageType
{
    Simple,
    Filled,
}
