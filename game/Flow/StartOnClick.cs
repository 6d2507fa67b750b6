using Kestrix.Toolden;

/// <summary>
/// The start prompt: the first press on the play area starts the level and hides the prompt. A press on a
/// button (the settings gear, the consent dialog) belongs to that button, so it does not start play.
/// </summary>
public class StartOnClick : Component
{
    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && !Input.IsPointerOverUi && !GdprManager.ConsentPending)
        {
            Observer.Instance.OnStartGame.Invoke();
            SceneObject.SetActive(false);
        }
    }
}
