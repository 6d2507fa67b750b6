using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tiptoe.Runtime.Physics;

/// <summary>
/// A Jitter world grows its contact and island bookkeeping (pooled records, pair tables, per-island body
/// lists) the first time more bodies touch at once than ever before. Making clusters of boxes touch once,
/// before play, keeps the first busy moments of play (a falling rig among moving obstacles) from allocating.
/// </summary>
internal static class ContactPoolWarmUp
{
    // Eight islands of twenty touching boxes: more contacts and bigger islands than a level has at once.
    private const int Islands = 8;
    private const int BoxesPerIsland = 20;

    public static void Warm(World world)
    {
        var bodies = new List<RigidBody>(Islands * BoxesPerIsland);
        for (var island = 0; island < Islands; island++)
        {
            for (var i = 0; i < BoxesPerIsland; i++)
            {
                var body = world.CreateRigidBody();
                body.AddShape(new BoxShape(1f));
                body.Position = new JVector(island * 10f, i * 0.01f, 0f);
                bodies.Add(body);
            }
        }
        world.Step(0.02f, false);
        // Removing the bodies keeps the grown tables and hands records and islands back to their pools.
        foreach (var body in bodies)
        {
            world.Remove(body);
        }
    }
}
