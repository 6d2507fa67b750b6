namespace Tiptoe.Runtime.Hosting;

/// <summary>The application's identity, as stores and the games API know it.</summary>
public static class ProductInfo
{
    public const string Identifier = "com.kestrix.tiptoe";
    public const string ProductName = "Tiptoe";
    public const string Version = "1.0.0";
}
