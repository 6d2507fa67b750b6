/// <summary>An example record of designer data.</summary>
[Serializable]
public class SomeData
{
    public int someInt;
    public SceneObject? someObject;
    public SomeType someType;
}
