/*
 * Reads the command line, starts a DevServer on the chosen prefixes and runs it until Ctrl+C or
 * the command's own token cancels it.
 */
using System.CommandLine;
using Tiptoe.Tools.GamesApiDevServer;

var port = new Option<int>("--port") { Description = "Port on localhost (default 3000).", DefaultValueFactory = _ => 3000 };
var prefix = new Option<string?>("--prefix") { Description = "Full HttpListener prefix such as http://127.0.0.1:3100/ (overrides --port)." };
var output = new Option<string>("--out") { Description = "JSON-lines file of what the server receives.", DefaultValueFactory = _ => "games-api-dev.jsonl" };
var root = new RootCommand("A local games API for development: session posts and configuration reads.") { port, prefix, output };
root.SetAction(async (result, token) =>
{
    // Both loopback names by default: the listener matches the Host header, and clients use either.
    var given = result.GetValue(prefix);
    string[] prefixes = given is null
        ? [$"http://localhost:{result.GetValue(port)}/", $"http://127.0.0.1:{result.GetValue(port)}/"]
        : [given.EndsWith('/') ? given : given + "/"];
    using var server = new DevServer(prefixes, result.GetValue(output)!, Console.Out);
    server.Start();
    using var stop = CancellationTokenSource.CreateLinkedTokenSource(token);
    Console.CancelKeyPress += (_, e) =>
    {
        // Without this, Ctrl+C would kill the process at once; instead RunAsync returns, the
        // server is disposed and the exit code is 0.
        e.Cancel = true;
        stop.Cancel();
    };
    await server.RunAsync(stop.Token).ConfigureAwait(false);
    return 0;
});
return await root.Parse(args).InvokeAsync().ConfigureAwait(false);
