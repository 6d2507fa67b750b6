/// <summary>Holds example designer data: a list of records and a row of objects.</summary>
public class SomeClass : Component
{
    public List<SomeData> someData = [];
    public SceneObject[] someObjects = [];
}
