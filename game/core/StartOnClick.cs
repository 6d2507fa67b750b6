using Kestrix.Toolden;
using Tiptoe.Platform;

/// <summary>
/// The start prompt: the first press anywhere starts the level and hides the prompt. While the consent
/// dialog is on screen its presses belong to the dialog, so play starts only after it is answered.
/// </summary>
public class StartOnClick : Component
{
    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && !GdprManager.ConsentPending)
        {
            Observer.Instance.OnStartGame.Invoke();
            SceneObject.SetActive(false);
        }
    }
}
