/// <summary>Drives a reference-held bar as a health amount: Z loses 50 a second, C gains 50 a second.</summary>
public class ExampleSceneObjController : Component
{
    public ExampleSceneObjProgressBar exampleBar = null!;
    public float currHP;

    /// <summary>
    /// Paired with the removal in OnDisable, so a disabled controller does not go on reacting to
    /// the bar.
    /// </summary>
    protected override void OnEnable() => exampleBar.OnProgressFinished.Add(Death);

    protected override void OnDisable() => exampleBar.OnProgressFinished.Remove(Death);

    protected override void Start()
    {
        currHP = 100f;
        // Passing currHP as both maximum and current value starts the bar full, so it must be set
        // first.
        exampleBar.Initialize(0f, currHP, currHP);
    }

    protected override void Update()
    {
        if (Input.GetKey(Key.Z))
        {
            currHP -= 50f * Time.DeltaTime;
            // Sent before the clamp below, so the bar can receive a value just out of range: 0.5
            // left and a 0.02 s frame send -0.5, while currHP ends at 0.
            exampleBar.UpdateCurrentProgress(currHP);
        }
        if (Input.GetKey(Key.C))
        {
            currHP += 50f * Time.DeltaTime;
            exampleBar.UpdateCurrentProgress(currHP);
        }
        currHP = Math.Clamp(currHP, 0f, 100f);
    }

    private void Death() => Debug.Log("<color=yellow> Finish in SceneObj progress bar! </color>");
}
