/// <summary>
/// Drives the two example line bars through their channels: Q empties both, E fills both, D and A move both
/// by 50 a second; a finish of either bar is written to the log. A value goes to a bar only when it changed:
/// every call starts the bar's glide again, so sending each frame would hold a smoothed bar back.
/// </summary>
public class ExampleController : Component
{
    public float progress1;
    public float progress2 = 100f;
    public InitialData<FirstExampleProgressBar> firstInitData;
    public InitialData<SecondExampleProgressBar> secondInitData;
    public UpdateData<FirstExampleProgressBar> firstUpdateData;
    public UpdateData<SecondExampleProgressBar> secondUpdateData;

    private float _sent1;
    private float _sent2;
    private readonly Action<OnFinishProgress<FirstExampleProgressBar>> _onFirstFinished;
    private readonly Action<OnFinishProgress<SecondExampleProgressBar>> _onSecondFinished;

    public ExampleController()
    {
        _onFirstFinished = _ => Finish("<color=green> Finish on green progressBar! </color>");
        _onSecondFinished = _ => Finish("<color=red> Finish on red progressBar! </color>");
    }

    public void Finish(string message) => Debug.Log(message);

    protected override void OnEnable()
    {
        FirstExampleProgressBar.OnProgressFinished.Add(_onFirstFinished);
        SecondExampleProgressBar.OnProgressFinished.Add(_onSecondFinished);
    }

    // Taken off again, so a controller of a scene loaded later does not write each finish twice.
    protected override void OnDisable()
    {
        FirstExampleProgressBar.OnProgressFinished.Remove(_onFirstFinished);
        SecondExampleProgressBar.OnProgressFinished.Remove(_onSecondFinished);
    }

    protected override void Start()
    {
        firstInitData = new InitialData<FirstExampleProgressBar>(0f, 100f, progress1);
        FirstExampleProgressBar.InitializeProgress.Invoke(firstInitData);
        secondInitData = new InitialData<SecondExampleProgressBar>(0f, 100f, progress2);
        SecondExampleProgressBar.InitializeProgress.Invoke(secondInitData);
        (_sent1, _sent2) = (progress1, progress2);
    }

    protected override void Update()
    {
        if (Input.GetKey(Key.Q))
        {
            progress1 = progress2 = 0f;
        }
        if (Input.GetKey(Key.E))
        {
            progress1 = progress2 = 100f;
        }
        var step = 50f * Time.DeltaTime;
        if (Input.GetKey(Key.D))
        {
            progress1 += step;
            progress2 += step;
        }
        if (Input.GetKey(Key.A))
        {
            progress1 -= step;
            progress2 -= step;
        }
        if (progress1 != _sent1)
        {
            _sent1 = progress1;
            firstUpdateData = new UpdateData<FirstExampleProgressBar>(progress1);
            FirstExampleProgressBar.UpdateProgress.Invoke(firstUpdateData);
        }
        if (progress2 != _sent2)
        {
            _sent2 = progress2;
            secondUpdateData = new UpdateData<SecondExampleProgressBar>(progress2);
            SecondExampleProgressBar.UpdateProgress.Invoke(secondUpdateData);
        }
        progress1 = Math.Clamp(progress1, 0f, 100f);
        progress2 = Math.Clamp(progress2, 0f, 100f);
    }
}
