/// <summary>Writes the direction of every swipe of the scene's detector to the log.</summary>
public class SwipeLogger : Component
{
    protected override void Awake() => SwipeDetector.Instance.OnSwipe.Add(SwipeDetector_OnSwipe);

    public void SwipeDetector_OnSwipe(SwipeData data) => Debug.Log("Swipe in Direction: " + data.Direction);
}
