/// <summary>The grade of a praise text; its name is the text shown.</summary>
public enum StimulType
{
    None = 0,
    Good = 1,
    Perfect = 2,
    Insane = 3,
}
