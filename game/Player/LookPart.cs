namespace GameCore.Player;

/// <summary>The parts of the character that take one colour each (the face keeps its own).</summary>
public enum LookPart
{
    Body,
    Head,
    Hands,
    Feet,
}
