/// <summary>Starts the game from the first scene: loads the level the player was on.</summary>
public class Preloader : Component
{
    public LevelManager levelManager = null!;

    protected override void Start() => levelManager.LoadLastLevel();
}
