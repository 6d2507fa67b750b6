namespace Tiptoe.Platform.Tests;

/// <summary>The character rig prefab standing on a floor (top at y = 0), with a foot-goal feeder on the animator's object.</summary>
internal static class RigFixture
{
    public const string Scene = """
        { "objects": [
          { "name": "Floor", "layer": 11, "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "fields": { "size": [40, 1, 40] } } ] },
          { "prefab": "prefabs/CharacterRig", "id": "Rig",
            "overrides": [ { "path": "Body", "components": [ { "type": "Tiptoe.Platform.Tests.FootGoalFeeder", "fields": {
              "left": { "ref": "Rig/LeftFootIK" }, "right": { "ref": "Rig/RightFootIK" } } } ] } ] }
        ] }
        """;

    public static HeadlessHost Boot()
    {
        // The assembly is handed over because the scene names FootGoalFeeder, declared here, by
        // its full type name; renaming the class means changing the scene text too.
        var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(RigFixture).Assembly);
        host.Engine.Content.AddScene("RigFixture", Scene);
        host.Boot("RigFixture");
        host.Step();
        return host;
    }

    /// <summary>
    /// Looked up at each access, so it follows whichever host was booted last.
    /// </summary>
    public static SceneObject Body => Objects.Find("Body")!;

    public static Transform Bone(string name) => Objects.Find(name)!.Transform;
}

/// <summary>Hands two targets to the animator as the foot goals, as the game's IK handler does.</summary>
public sealed class FootGoalFeeder : Component
{
    public Transform? left;
    public Transform? right;

    /// <summary>
    /// Goes up by one for each OnAnimatorIK call.
    /// </summary>
    public int passes;

    protected override void OnAnimatorIK(int layerIndex)
    {
        passes++;
        var animator = GetComponent<Animator>()!;
        Feed(animator, AvatarIKGoal.LeftFoot, left!);
        Feed(animator, AvatarIKGoal.RightFoot, right!);
    }

    private static void Feed(Animator animator, AvatarIKGoal goal, Transform node)
    {
        animator.SetIKPositionWeight(goal, 1f);
        animator.SetIKPosition(goal, node.Position);
        animator.SetIKRotationWeight(goal, 1f);
        animator.SetIKRotation(goal, node.Rotation);
    }
}
