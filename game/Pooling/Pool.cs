/// <summary>One kind of pooled object: the template it copies, the tag callers ask for, and its idle copies.</summary>
public sealed class Pool : Asset
{
    public SceneObject? prototype;

    /// <summary>When set, initialisation makes the template's name the pool's tag.</summary>
    public bool nameAsTag = true;

    public string poolTag = "";

    public bool autoReturn;

    /// <summary>Seconds of real time before an object handed out comes back by itself.</summary>
    public float autoReturnDelay = 1f;

    /// <summary>Idle copies, inactive, oldest returned first; made afresh by each pooler initialisation.</summary>
    [NonSerialized]
    public Queue<SceneObject> poolQueue = new();

    /// <summary>Container of the copies, made on first need (may be left from an unloaded scene).</summary>
    [NonSerialized]
    public Transform? parent;
}
