using System.Globalization;
using System.Numerics;
using ObjectPoolerSingleton;

/// <summary>
/// Hands out reusable copies of the pools' templates, by pool tag or by group (uniform or weighted),
/// and takes them back, at once or after a delay. Pools grow on demand and are never pre-filled.
/// </summary>
public sealed class ObjectPooler : PoolerSingleton<ObjectPooler>
{
    public List<Pool> pools = [];

    public List<PoolGroup> poolGroups = [];

    private Dictionary<string, Pool> poolsDictionary = [];

    private Dictionary<string, PoolGroup> poolGroupsDictionary = [];

    private Dictionary<string, List<string>> groupTagToHisPoolTagsDictionary = [];

    protected override void Awake()
    {
        // A duplicate tag throws out of Add and leaves the later entries unregistered.
        poolsDictionary = [];
        foreach (var pool in pools ?? [])
        {
            pool.poolQueue = new Queue<SceneObject>();
            if (pool.nameAsTag)
            {
                pool.poolTag = pool.prototype!.Name;
            }
            poolsDictionary.Add(pool.poolTag, pool);
        }

        poolGroupsDictionary = [];
        groupTagToHisPoolTagsDictionary = [];
        foreach (var group in poolGroups ?? [])
        {
            group.CalculateTotalWeight();
            poolGroupsDictionary.Add(group.groupTag, group);
            var tags = new List<string>(group.poolsInGroup.Count);
            foreach (var member in group.poolsInGroup)
            {
                tags.Add(member.pool!.poolTag);
            }
            groupTagToHisPoolTagsDictionary.Add(group.groupTag, tags);
        }
    }

    /// <summary>Adds to <see cref="pools"/> every pool that a group names but the list lacks.</summary>
    public void TryResolveUnassignedPools()
    {
        if (pools is null || poolGroups is null)
        {
            return;
        }
        foreach (var group in poolGroups)
        {
            foreach (var member in group.poolsInGroup)
            {
                if (member.pool is not null && !pools.Contains(member.pool))
                {
                    Debug.LogWarning("There is " + member.pool.poolTag + " pool in " + group.groupTag + " pool group, but not in Pools! Added automatically.");
                    pools.Add(member.pool);
                }
            }
        }
    }

    public SceneObject SpawnObject(string poolTag)
    {
        var pool = PoolOf(poolTag);
        SceneObject spawned;
        if (pool.poolQueue.Count > 0)
        {
            spawned = pool.poolQueue.Dequeue();
            spawned.SetActive(true);
        }
        else
        {
            spawned = CreateCopy(pool, poolTag);
        }
        if (pool.autoReturn)
        {
            DelayedReturnObject(spawned, poolTag, pool.autoReturnDelay);
        }
        return spawned;
    }

    public SceneObject SpawnObject(string poolTag, Vector3 position, Quaternion rotation) =>
        Place(SpawnObject(poolTag), position, rotation);

    /// <summary>An object of one of the group's pools, each member equally likely whatever its weight.</summary>
    public SceneObject SpawnRandomObject(string groupTag)
    {
        TryFindGroupTag(groupTag);
        var tags = groupTagToHisPoolTagsDictionary[groupTag];
        return SpawnObject(tags[GameRandom.Range(0, tags.Count)]);
    }

    public SceneObject SpawnRandomObject(string groupTag, Vector3 position, Quaternion rotation) =>
        Place(SpawnRandomObject(groupTag), position, rotation);

    /// <summary>An object of one of the group's pools, each member chosen with chance weight / total; null when none can be.</summary>
    public SceneObject? SpawnWeightedRandomObject(string groupTag)
    {
        TryFindGroupTag(groupTag);
        var group = poolGroupsDictionary[groupTag];
        var r = group.totalWeight < 1 ? 1 : GameRandom.Range(1, group.totalWeight + 1);
        foreach (var member in group.poolsInGroup)
        {
            if (r <= member.weight)
            {
                return SpawnObject(member.pool!.poolTag);
            }
            r -= member.weight;
        }
        Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Return null with {0} weight. Maybe weight are not assigned.", r));
        return null;
    }

    public SceneObject SpawnWeightedRandomObject(string groupTag, Vector3 position, Quaternion rotation)
    {
        var spawned = SpawnWeightedRandomObject(groupTag)
            ?? throw new InvalidOperationException("Group " + groupTag + " gave no object to place.");
        return Place(spawned, position, rotation);
    }

    /// <summary>Deactivates the object and queues it; an object already queued stays queued once.</summary>
    public void ReturnObject(SceneObject toReturn, string poolTag)
    {
        var pool = PoolOf(poolTag);
        if (pool.poolQueue.Contains(toReturn))
        {
            return;
        }
        toReturn.SetActive(false);
        pool.poolQueue.Enqueue(toReturn);
    }

    /// <summary>
    /// Returns the object after <paramref name="delay"/> seconds of real time, on the main thread. The wait
    /// is tied to nothing: returning or re-spawning the object meanwhile does not cancel it. Failures
    /// after the wait reach the log through the main-thread context.
    /// </summary>
    public async void DelayedReturnObject(SceneObject toReturn, string poolTag, float delay)
    {
        var milliseconds = MathF.Round(delay * 1000f);
        await Task.Delay(TimeSpan.FromMilliseconds(milliseconds), Time.Provider);
        if (!toReturn.IsAlive())
        {
            return;
        }
        TryFindPoolTag(poolTag);
        ReturnObject(toReturn, poolTag);
    }

    private SceneObject CreateCopy(Pool pool, string poolTag)
    {
        if (pool.parent is null || !pool.parent.SceneObject.IsAlive())
        {
            var container = Objects.Create(poolTag + "Pool");
            container.Transform.SetParent(Transform, worldPositionStays: true);
            pool.parent = container.Transform;
        }
        var prototype = pool.prototype!;
        var copy = Objects.Instantiate(prototype, pool.parent);
        copy.Name = prototype.Name;
        return copy;
    }

    private static SceneObject Place(SceneObject spawned, Vector3 position, Quaternion rotation)
    {
        spawned.Transform.SetPositionAndRotation(position, rotation);
        return spawned;
    }

    /// <summary>The pool of a tag in one look-up; an unknown tag is logged, then throws as the dictionary does.</summary>
    private Pool PoolOf(string poolTag)
    {
        if (poolsDictionary.TryGetValue(poolTag, out var pool))
        {
            return pool;
        }
        TryFindPoolTag(poolTag);
        return poolsDictionary[poolTag];
    }

    private void TryFindPoolTag(string poolTag)
    {
        if (!poolsDictionary.ContainsKey(poolTag))
        {
            Debug.LogError("Threse is no pool with pooltag == " + poolTag);
        }
    }

    private void TryFindGroupTag(string groupTag)
    {
        if (!groupTagToHisPoolTagsDictionary.ContainsKey(groupTag))
        {
            Debug.LogError("Threse is no poolgroup with grouptag == " + groupTag);
        }
    }
}
