using Tiptoe.Platform;

/// <summary>The start prompt: the first press anywhere starts the level and hides the prompt.</summary>
public class StartOnClick : Component
{
    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            Observer.Instance.OnStartGame.Invoke();
            SceneObject.SetActive(false);
        }
    }
}
