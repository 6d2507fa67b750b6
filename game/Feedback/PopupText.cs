
/// <summary>A text label that pops up with a given text and colour, replaying its "Popup" state from the start.</summary>
public class PopupText : Component
{
    private const string PopupState = "Popup";

    public Animator? animator;

    public Text? popupText;

    public void SetPopup(string text, Color color)
    {
        popupText!.text = text;
        popupText.color = color;
        animator!.CrossFadeInFixedTime(PopupState, 0f, 0, 0f);
    }
}
