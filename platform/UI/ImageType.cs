namespace Tiptoe.Platform.UI;

public enum ImageType
{
    Simple,
    Filled,
}
