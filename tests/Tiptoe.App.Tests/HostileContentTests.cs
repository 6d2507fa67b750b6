/*
 * Damages one content file at a time, boots a scene that leads to it, and puts the file back
 * before the next case. RunCases picks the file and the scene, Mutate makes the damage, and
 * LoadsCleanly tells a clean load from a ContentException; anything else fails the test with the
 * mutated text. One seeded random source makes all the choices of a shard, so their order decides
 * what each case is. The derived classes only supply the shard number.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tiptoe.TestSupport;

namespace Tiptoe.App.Tests;

/// <summary>
/// Mutates the game's own scene, prefab, asset and resource files at random and loads a scene that uses
/// the mutated file: each case loads or fails with the one content error; no other exception escapes.
/// The 2,000 cases run in four shards of their own seeds and content copies, side by side.
/// </summary>
public abstract class HostileContentTests(int shard) : IDisposable
{
    private const int Cases = 500;

    /// <summary>
    /// A copy for each shard: cases overwrite files in place, so shards running side by side must
    /// not share a folder.
    /// </summary>
    private readonly string _root = AppRun.TempDir();

    // One registry for all cases: it caches the type look-ups that content makes.
    private readonly TypeRegistry _types = Composition.Types();

    public void Dispose()
    {
        Directory.Delete(_root, recursive: true);
        GC.SuppressFinalize(this);
    }

    [Fact]
    public async Task Mutated_content_either_loads_or_fails_with_a_content_error()
    {
        FolderCopy.Copy(HeadlessHost.FindContentRoot(), _root);
        // Sorted because the order in which the file system lists files is not fixed, and the same
        // random index has to pick the same file in each run. The build list is left out of the
        // targets.
        var targets = Directory.GetFiles(_root, "*.json", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith("build.json", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToArray();
        // Read once, before any damage, so SceneUsing searches the intact texts.
        var scenes = Directory.GetFiles(Path.Combine(_root, "scenes"), "*.json").ToDictionary(f => f, File.ReadAllText);

        // The engine is single-threaded but not tied to a thread: run the cases on one worker, with a deadline.
        var run = Task.Run(() => RunCases(targets, scenes));
        var finished = await Task.WhenAny(run, Task.Delay(TimeSpan.FromMinutes(5)));
        Assert.True(finished == run, "a mutated content case hung");
        var (loaded, refused) = await run;
        Assert.Equal(Cases, loaded + refused);
        // If all cases went one way, the test would show nothing about the other: both outcomes
        // have to occur.
        Assert.True(refused > 0 && loaded > 0, $"loaded {loaded}, refused {refused}: the mutations should give both");
    }

    private (int Loaded, int Refused) RunCases(string[] targets, Dictionary<string, string> scenes)
    {
        // A fixed seed per shard: a failing case comes back under the same number as long as the
        // content and the order of random calls stay the same.
        var random = new Random(20261223 + shard);
        int loaded = 0, refused = 0;
        for (var i = 0; i < Cases; i++)
        {
            var target = targets[random.Next(targets.Length)];
            var original = File.ReadAllText(target);
            var mutated = Mutate(original, random);
            var scene = SceneUsing(target, scenes);
            File.WriteAllText(target, mutated);
            try
            {
                if (LoadsCleanly(scene))
                {
                    loaded++;
                }
                else
                {
                    refused++;
                }
            }
            catch (Exception ex)
            {
                // Failed assertions from LoadsCleanly arrive here too and so gain the case number.
                // The mutated text goes into the message because the file is restored straight
                // afterwards.
                Assert.Fail($"case {i}: {Path.GetRelativePath(_root, target)} mutated to:\n{mutated}\nescaped with {ex}");
            }
            finally
            {
                File.WriteAllText(target, original);
            }
        }
        return (loaded, refused);
    }

    private bool LoadsCleanly(string scene)
    {
        // A new host for each case, disposed at the end, so a half-loaded scene is not carried
        // into the next one.
        using var host = new HeadlessHost(new EngineOptions { ContentRoot = _root, Types = _types });
        try
        {
            host.Boot(scene);
            // A few frames are run as well, so faults that show only after loading count too.
            host.Step(3);
            return true;
        }
        catch (ContentException ex)
        {
            Assert.False(string.IsNullOrWhiteSpace(ex.Message));
            Assert.DoesNotContain('\n', ex.Message);
            return false;
        }
    }

    /// <summary>A scene that uses the file: the file itself, one naming its content path, or the first scene.</summary>
    private string SceneUsing(string target, Dictionary<string, string> scenes)
    {
        if (scenes.ContainsKey(target))
        {
            return Path.GetFileNameWithoutExtension(target);
        }
        // The form in which content names a file: prefabs/Tile.json under the root becomes
        // prefabs/Tile. The quotes in the search keep it from matching prefabs/Tile2.
        var path = Path.ChangeExtension(Path.GetRelativePath(_root, target), null).Replace('\\', '/');
        // With no match the default pair has a null key, which leads to the Preloader scene. Only
        // scene texts are searched, so a file named only by another prefab or asset also ends
        // there.
        var user = scenes.FirstOrDefault(s => s.Value.Contains('"' + path + '"', StringComparison.Ordinal)).Key;
        return Path.GetFileNameWithoutExtension(user ?? Path.Combine(_root, "scenes", "Preloader.json"));
    }

    private static string Mutate(string text, Random random)
    {
        // One case in five damages the raw text and may leave broken JSON; the others change the
        // parsed tree and write valid JSON with wrong contents.
        if (random.Next(5) == 0)
        {
            return RawMutation(text, random);
        }
        var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var all = new List<JsonNode>();
        Collect(node, all);
        // Collect leaves out the root and null values, so the victim has a parent. The file must
        // hold at least one non-null value below its root.
        var victim = all[random.Next(all.Count)];
        var parent = victim.Parent;
        // A draw that does not suit the parent falls through to the default: 0 or 1 for an array
        // element, or 2 for an object's property, puts junk in its place.
        switch (random.Next(4))
        {
            case 0 when parent is JsonObject o:
                o.Remove(victim.GetPropertyName());
                break;
            case 1 when parent is JsonObject o:
                var name = victim.GetPropertyName();
                // Removed before it is added under the new name, because a JsonNode can have only
                // one parent; the array case adds a clone for the same reason.
                o.Remove(name);
                o[name + "x"] = victim;
                break;
            case 2 when parent is JsonArray a:
                a.Add(victim.DeepClone());
                break;
            default:
                Replace(victim, Junk(random));
                break;
        }
        return node.ToJsonString();
    }

    private static string RawMutation(string text, Random random)
    {
        // Below the length, so there is a character at this place to remove; the text must not be
        // empty. The three forms cut the file short here, drop one character, or insert one of
        // seven JSON marks.
        var at = random.Next(text.Length);
        return random.Next(3) switch
        {
            0 => text[..at],
            1 => text.Remove(at, 1),
            _ => text.Insert(at, "{[\",:}]"[random.Next(7)].ToString()),
        };
    }

    /// <summary>
    /// Draws 0 to 15; 9 has no arm of its own and gives the last value. 2147483648 is one more than
    /// an int holds and 1e39 is beyond a float. Some values may suit the field they land in, so a
    /// case can still load.
    /// </summary>
    private static JsonNode? Junk(Random random) => random.Next(16) switch
    {
        10 => JsonValue.Create(1e39),
        11 => new JsonArray(0, -1e39, 0),
        12 => JsonValue.Create("../../outside"),
        13 => JsonValue.Create("/etc/hostname"),
        14 => new JsonObject { ["prefab"] = "../scenes/Level01" },
        15 => new JsonArray(0, 0, 0, 0),
        0 => null,
        1 => JsonValue.Create("nowhere"),
        2 => JsonValue.Create(-1),
        3 => JsonValue.Create(1e9),
        4 => JsonValue.Create(true),
        5 => new JsonArray(),
        6 => new JsonObject(),
        7 => new JsonObject { ["ref"] = "missing" },
        8 => JsonValue.Create(2147483648L),
        _ => JsonValue.Create("Boss"),
    };

    private static void Replace(JsonNode victim, JsonNode? with)
    {
        switch (victim.Parent)
        {
            case JsonObject o:
                o[victim.GetPropertyName()] = with;
                break;
            case JsonArray a:
                a[victim.GetElementIndex()] = with;
                break;
        }
    }

    /// <summary>
    /// Adds each non-null descendant, parents before their children, but not the node it is first
    /// given; plain values match no case and end the recursion.
    /// </summary>
    private static void Collect(JsonNode? node, List<JsonNode> all)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, child) in o.ToList())
                {
                    if (child is not null)
                    {
                        all.Add(child);
                        Collect(child, all);
                    }
                }
                break;
            case JsonArray a:
                foreach (var child in a.ToList())
                {
                    if (child is not null)
                    {
                        all.Add(child);
                        Collect(child, all);
                    }
                }
                break;
        }
    }
}

/// <summary>
/// Separate classes let xUnit run the shards in parallel. The numbers must differ, as two equal
/// ones would repeat the same cases.
/// </summary>
public sealed class HostileContentShard1Tests() : HostileContentTests(0);

public sealed class HostileContentShard2Tests() : HostileContentTests(1);

public sealed class HostileContentShard3Tests() : HostileContentTests(2);

public sealed class HostileContentShard4Tests() : HostileContentTests(3);
