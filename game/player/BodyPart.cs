namespace GameCore.Player;

/// <summary>The parts of the character that take one colour each.</summary>
public enum BodyPart
{
    Body,
    Head,
    Hands,
    Feet,
}
