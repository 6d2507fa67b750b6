using System.Numerics;

/// <summary>
/// The primary pointer's drag as raw screen pixels moved since the previous frame, and its unit direction.
/// Both are (0, 0) while the pointer is up and on the frame it goes down; they hold for the current frame only.
/// </summary>
public class InputManager : Singleton<InputManager>
{
    private const float MinNormalizableLength = 0.00001f;

    public bool invertVertical;

    private Vector2 lastMousePosition;

    public Vector2 InputDelta { get; private set; }

    public Vector2 InputDeltaNormalized { get; private set; }

    protected override void Start()
    {
        InputDelta = Vector2.Zero;
        InputDeltaNormalized = Vector2.Zero;
    }

    protected override void Update() => HandleInput();

    private void HandleInput()
    {
        InputDelta = Vector2.Zero;
        InputDeltaNormalized = Vector2.Zero;
        var position = Input.PointerPosition;
        if (Input.GetMouseButtonDown(0))
        {
            lastMousePosition = position;
        }
        if (!Input.GetMouseButton(0))
        {
            return;
        }
        var delta = position - lastMousePosition;
        if (invertVertical)
        {
            delta.Y = -delta.Y;
        }
        InputDelta = delta;
        var length = delta.Length();
        InputDeltaNormalized = length > MinNormalizableLength ? delta / length : Vector2.Zero;
        lastMousePosition = position;
    }

}
