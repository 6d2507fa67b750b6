/// <summary>
/// The key press that says "this one": Space, or Enter without Alt (Alt+Enter belongs to the window, which toggles
/// fullscreen with it).
/// </summary>
public static class ConfirmKey
{
    public static bool Pressed => Input.GetKeyDown(Key.Space) || (Input.GetKeyDown(Key.Enter) && !Input.GetKey(Key.LeftAlt) && !Input.GetKey(Key.RightAlt));
}
