using System.IO.Compression;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Kestrix.Toolden;
using Tiptoe.TestSupport;

namespace Tiptoe.Publisher.Tests.Packaging;

/// <summary>
/// The packages as another studio takes them: Tiptoe.Platform and Tiptoe.Publisher packed into a folder feed, the
/// sample game restored from it (third-party packages from the registry), its hub booted headless and its first
/// session document received by a loopback games API.
/// </summary>
public sealed partial class PackageTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    [Fact]
    public void Both_packages_carry_their_metadata_and_the_hub_s_content_and_a_sample_game_restored_from_them_posts_its_first_session()
    {
        var root = RepositoryFolder.Find();
        var work = PublisherFixture.TempDir();
        var feed = Path.Combine(work, "feed");
        // Built apart from the tree's own bin and obj folders, so the test projects building beside it are not disturbed.
        foreach (var project in new[] { "platform", "publisher" })
        {
            var pack = ChildProcess.Run("dotnet", root, ["pack", project, "-c", "Release", "-o", feed, "-p:ContinuousIntegrationBuild=true",
                "-p:UseArtifactsOutput=true", "-p:ArtifactsPath=" + Path.Combine(work, "artifacts"), "-nologo"], Limit);
            Assert.True(pack.Code == 0, pack.Output + pack.Error);
        }
        var version = typeof(KXManager).Assembly.GetName().Version!.ToString(3);

        var platform = Nuspec(Path.Combine(feed, $"Tiptoe.Platform.{version}.nupkg"), out var platformFiles);
        var publisher = Nuspec(Path.Combine(feed, $"Tiptoe.Publisher.{version}.nupkg"), out var publisherFiles);
        foreach (var (nuspec, files, id) in new[] { (platform, platformFiles, "Tiptoe.Platform"), (publisher, publisherFiles, "Tiptoe.Publisher") })
        {
            Assert.Equal(version, Field(nuspec, "version"));
            Assert.DoesNotContain("Package Description", Field(nuspec, "description"), StringComparison.Ordinal);
            Assert.Equal("README.md", Field(nuspec, "readme"));
            Assert.Contains("README.md", files);
            Assert.Contains($"lib/net10.0/{id}.xml", files);
            // Source Link's repository record: the address set for the build, and the commit it was built from.
            var repository = nuspec.Descendants().Single(e => e.Name.LocalName == "repository");
            Assert.StartsWith("https://github.com/", repository.Attribute("url")!.Value, StringComparison.Ordinal);
            Assert.Matches("^[0-9a-f]{40}$", repository.Attribute("commit")!.Value);
        }
        Assert.Contains(publisher.Descendants().Where(e => e.Name.LocalName == "dependency"), d => d.Attribute("id")!.Value == "Tiptoe.Platform" && d.Attribute("version")!.Value == version);
        foreach (var file in new[] { "prefabs/KXManager.json", "Resources/KXConfigData.json", "Resources/I18nBase/EN.json" })
        {
            Assert.Contains("contentFiles/any/any/content/" + file, publisherFiles);
        }

        var sample = Path.Combine(work, "sample");
        CopyFolder(Path.Combine(root, "samples", "HubSample"), sample);
        File.WriteAllText(Path.Combine(sample, "nuget.config"), FeedConfig(feed, RegistrySources(sample)));
        // A package cache of its own: an earlier run's packages of the same version must not stand in for these.
        var build = ChildProcess.Run("dotnet", sample, ["build", "-p:RestorePackagesPath=" + Path.Combine(work, "packages"), "-p:TiptoeVersion=" + version, "-nologo"], Limit);
        Assert.True(build.Code == 0, build.Output + build.Error);

        using var server = new LoopbackServer();
        var run = ChildProcess.Run("dotnet", work, [Path.Combine(sample, "bin", "Debug", "net10.0", "HubSample.dll"), server.BaseUrl + "v", Path.Combine(work, "data")], Limit);
        Assert.True(run.Code == 0, run.Output + run.Error);
        var first = server.Requests.First(r => r.Method == "POST" && r.PathAndQuery == "/v6/analytics/session");
        using var document = JsonDocument.Parse(first.Body);
        Assert.Equal(KXConfig.VERSION, document.RootElement.GetProperty("sdk_version").GetString());
        Assert.Equal(version, document.RootElement.GetProperty("game_version").GetString());
        Assert.Contains(document.RootElement.GetProperty("session").GetProperty("games").EnumerateArray(),
            g => g.GetProperty("level").GetInt32() == 1 && g.GetProperty("status").GetString() == "WIN");
    }

    private static XDocument Nuspec(string package, out HashSet<string> files)
    {
        using var zip = ZipFile.OpenRead(package);
        files = [.. zip.Entries.Select(e => e.FullName)];
        using var stream = zip.Entries.Single(e => e.FullName.EndsWith(".nuspec", StringComparison.Ordinal)).Open();
        return XDocument.Load(stream);
    }

    private static string Field(XDocument nuspec, string name) => nuspec.Descendants().First(e => e.Name.LocalName == name).Value;

    /// <summary>The machine's enabled package sources, by name (the registry the third-party packages come from).</summary>
    private static List<string> RegistrySources(string folder)
    {
        var list = ChildProcess.Run("dotnet", folder, ["nuget", "list", "source"], Limit);
        Assert.True(list.Code == 0, list.Error);
        return [.. SourceLine().Matches(list.Output).Select(m => m.Groups[1].Value)];
    }

    /// <summary>The feed holds the Tiptoe packages, and only it may answer for them; everything else comes from the registry.</summary>
    private static string FeedConfig(string feed, List<string> registries) =>
        new XDocument(new XElement("configuration",
            new XElement("packageSources", new XElement("add", new XAttribute("key", "tiptoe-feed"), new XAttribute("value", feed))),
            new XElement("packageSourceMapping",
                new XElement("packageSource", new XAttribute("key", "tiptoe-feed"), new XElement("package", new XAttribute("pattern", "Tiptoe.*"))),
                registries.Select(r => new XElement("packageSource", new XAttribute("key", r), new XElement("package", new XAttribute("pattern", "*"))))))).ToString();

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            if (relative.StartsWith("bin", StringComparison.Ordinal) || relative.StartsWith("obj", StringComparison.Ordinal))
            {
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(to, relative))!);
            File.Copy(file, Path.Combine(to, relative));
        }
    }

    [GeneratedRegex(@"^\s*\d+\.\s+(\S+)\s+\[Enabled\]", RegexOptions.Multiline)]
    private static partial Regex SourceLine();
}
