/// <summary>How a new value reaches a bar: at once, gliding in the picture only, or gliding in value and picture.</summary>
public enum SmoothType
{
    None = 0,
    VisuallyOnly = 1,
    ActuallyAndVisually = 2,
}
