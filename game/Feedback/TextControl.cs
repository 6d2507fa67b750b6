/// <summary>Hides the text that only helps while the scene is edited and shows the one meant for play.</summary>
public class TextControl : Component
{
    public SceneObject? editorText;

    public SceneObject? playModeText;

    protected override void Start()
    {
        editorText!.SetActive(false);
        playModeText!.SetActive(true);
    }
}
