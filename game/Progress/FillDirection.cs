/// <summary>Where a line bar fills from, and in which order a stage bar's points run.</summary>
public enum FillDirection
{
    Original = 0,
    Reverted = 1,
}
