
/// <summary>The button that moves on to the example scene with the given build index.</summary>
public class NextExample : Component
{
    public int sceneIndex;

    protected override void Start() => GetComponent<Button>()!.onClick.Add(() => Scenes.LoadScene(sceneIndex));
}
