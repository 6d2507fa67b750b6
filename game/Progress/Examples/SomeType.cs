/// <summary>A kind value of the example data.</summary>
public enum SomeType
{
    Type1 = 0,
    Type2 = 1,
}
