/*
 * Serves two routes over HttpListener and logs what it gets. Start must be called before RunAsync,
 * which takes requests one at a time and passes each to HandleAsync. That method reads the body,
 * picks Session, Configuration or a 404, records the request and then answers. Session relies on
 * SessionShape to vet a document before reading from it. Cancelling the token stops the listener,
 * which ends the loop.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tiptoe.Tools.GamesApiDevServer;

/// <summary>
/// A local stand-in for the games API: takes session posts and configuration reads, prints one line per
/// session and appends every request it receives to a JSON-lines file.
/// </summary>
public sealed class DevServer(string[] prefixes, string logFile, TextWriter output) : IDisposable
{
    private readonly HttpListener _listener = new();
    private static readonly JsonSerializerOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Held around each append so that two lines can't mix if Record is ever called from several
    /// threads.
    /// </summary>
    private readonly Lock _fileGate = new();

    public void Start()
    {
        foreach (var prefix in prefixes)
        {
            // HttpListener accepts only prefixes that end in a slash, so callers must add it.
            _listener.Prefixes.Add(prefix);
        }
        _listener.Start();
        output.WriteLine($"Games API dev server on {string.Join(" and ", prefixes)}, writing {logFile}");
    }

    public async Task RunAsync(CancellationToken stop)
    {
        // GetContextAsync takes no token. Stopping the listener makes the pending call throw, and
        // the catch below turns that into a normal end of the loop.
        using var registration = stop.Register(_listener.Stop);
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // An unstarted listener also lands here, so calling RunAsync without Start returns
                // at once with no error.
                break;
            }
            await HandleAsync(context).ConfigureAwait(false);
        }
    }

    private async Task HandleAsync(HttpListenerContext context)
    {
        var request = context.Request;
        var path = request.Url?.AbsolutePath ?? "/";
        string body;
        using (var reader = new StreamReader(request.InputStream, Encoding.UTF8))
        {
            // The body is read before routing so that requests answered with 404 are logged in
            // full too.
            body = await reader.ReadToEndAsync().ConfigureAwait(false);
        }
        // The first segment may be anything: /x/analytics/session matches, while
        // /analytics/session has only two segments and gets a 404. AbsolutePath is still escaped,
        // so a %2F inside a key does not split it.
        var segments = path.Trim('/').Split('/');
        int status;
        string answer;
        if (request.HttpMethod == "POST" && segments is [_, "analytics", "session"])
        {
            (status, answer) = Session(body);
        }
        else if (request.HttpMethod == "GET" && segments is [_, "games", "setting", var key, var package])
        {
            (status, answer) = (200, Configuration(key, package));
        }
        else
        {
            (status, answer) = (404, "{\"error\":\"no such route\"}");
        }
        // Recorded before the answer goes out, so a client that has its response can already find
        // the line in the file.
        Record(request.HttpMethod, request.Url?.PathAndQuery ?? path, body, status);
        var bytes = Encoding.UTF8.GetBytes(answer);
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        // The length is in bytes, which exceeds the character count once the answer has non-ASCII
        // text, and it must be set before the body is written.
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
        context.Response.Close();
    }

    private (int, string) Session(string body)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(body);
        }
        catch (JsonException ex)
        {
            output.WriteLine("session rejected: not JSON (" + ex.Message + ")");
            return (400, JsonSerializer.Serialize(new { error = "not JSON" }));
        }
        // The JsonElements below read from the document's memory, so they must be used before it
        // is disposed.
        using (doc)
        {
            // The GetProperty calls further down throw on a missing key. An empty problem list
            // guarantees the session object, its games array and a status in each game.
            var problems = SessionShape.Validate(doc.RootElement);
            if (problems.Count > 0)
            {
                output.WriteLine("session rejected: " + string.Join("; ", problems));
                return (400, JsonSerializer.Serialize(new { error = "bad session document", problems }));
            }
            var s = doc.RootElement.GetProperty("session");
            var games = s.GetProperty("games").EnumerateArray().ToList();
            // Started is the number of game entries, not nb_start. Statuses WIN, WIN, LOSE and one
            // other print as started 4, won 2, lost 1.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"session {s.GetProperty("key").GetString()}: started {games.Count}, won {Count(games, "WIN")}, lost {Count(games, "LOSE")}"));
            return (200, "{\"status\":\"ok\"}");
        }
    }

    private static int Count(List<JsonElement> games, string status) =>
        games.Count(g => g.GetProperty("status").GetString() == status);

    /// <summary>
    /// Key and package arrive still escaped from the path and are unescaped here before being
    /// echoed.
    /// </summary>
    private static string Configuration(string key, string package) => new JsonObject
    {
        ["data"] = new JsonObject
        {
            ["key"] = Uri.UnescapeDataString(key),
            ["name"] = "Tiptoe (dev server)",
            ["android_key"] = Uri.UnescapeDataString(package),
            ["ios_key"] = "",
            ["facebook_app_id"] = "",
            ["applovin"] = new JsonObject
            {
                ["adunits"] = new JsonObject
                {
                    ["ios"] = AdUnits(),
                    ["android"] = AdUnits(),
                },
            },
            ["mmps"] = new JsonObject
            {
                ["adjust"] = new JsonObject { ["active"] = false, ["app_token"] = "" },
                ["tenjin"] = new JsonObject { ["active"] = false },
            },
        },
    }.ToJsonString();

    /// <summary>
    /// Builds a new object per call because a JsonNode can have only one parent; sharing one
    /// between ios and android would throw.
    /// </summary>
    private static JsonObject AdUnits() => new() { ["interstitial"] = "", ["rewarded"] = "", ["banner"] = "" };

    private void Record(string method, string path, string body, int status)
    {
        // JSON is nested as it is, an empty body becomes null and other text becomes a JSON
        // string, so the log line is valid JSON in each case.
        JsonNode? parsed;
        try
        {
            parsed = body.Length == 0 ? null : JsonNode.Parse(body);
        }
        catch (JsonException)
        {
            parsed = JsonValue.Create(body);
        }
        var line = new JsonObject
        {
            ["received"] = DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture),
            ["method"] = method,
            ["path"] = path,
            ["status"] = status,
            ["body"] = parsed,
        }.ToJsonString(LineOptions);
        lock (_fileGate)
        {
            File.AppendAllText(logFile, line + "\n");
        }
    }

    /// <summary>
    /// HttpListener implements Dispose explicitly, hence the cast.
    /// </summary>
    public void Dispose() => ((IDisposable)_listener).Dispose();
}
