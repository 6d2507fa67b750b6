/// <summary>One entry of the level queue: the level's scene and whether it comes again after the first pass.</summary>
[Serializable]
public class PlayableLevel
{
    public string sceneName = "";
    public bool isRepeatable = true;
}
