using System.Collections;
using System.Numerics;
using ObjectPoolerSingleton;

/// <summary>Shows the pooler at work: spawns from the pools "1", "2", "3" and the group "cubes" around itself, for ever.</summary>
public sealed class Spawner : Component
{
    private static readonly WaitForSeconds HalfSecond = new(0.5f);
    private static readonly WaitForSeconds OneSecond = new(1f);

    protected override void Start() => StartRoutine(Spawn());

    /// <summary>A point in the vertical plane through the spawner, in whole units: 6 below to 4 above, 3 left to 2 right.</summary>
    public Vector3 RndPosition() =>
        Transform.Position
        + (Vector3.UnitY * GameRandom.Range(-3, 3))
        + (Vector3.UnitY * GameRandom.Range(-3, 3))
        + (Vector3.UnitX * GameRandom.Range(-3, 3));

    private IEnumerator Spawn()
    {
        yield return HalfSecond;
        while (true)
        {
            PoolerSingleton<ObjectPooler>.Instance.SpawnObject("1", RndPosition(), Quaternion.Identity);
            Debug.Log("Spawned concrete object 1!");
            yield return HalfSecond;

            PoolerSingleton<ObjectPooler>.Instance.SpawnObject("2", RndPosition(), Quaternion.Identity);
            Debug.Log("Spawned concrete object 2!");
            yield return HalfSecond;

            PoolerSingleton<ObjectPooler>.Instance.SpawnObject("3", RndPosition(), Quaternion.Identity);
            Debug.Log("Spawned concrete object 3!");
            yield return OneSecond;

            for (var i = 0; i < 3; i++)
            {
                PoolerSingleton<ObjectPooler>.Instance.SpawnRandomObject("cubes", RndPosition(), Quaternion.Identity);
            }
            Debug.Log("Spawned three random objects from group cubes!");
            yield return HalfSecond;
        }
    }
}
