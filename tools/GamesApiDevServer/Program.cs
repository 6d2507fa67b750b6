using System.CommandLine;
using Tiptoe.Tools.GamesApiDevServer;

var port = new Option<int>("--port") { Description = "Port on localhost (default 3000).", DefaultValueFactory = _ => 3000 };
var prefix = new Option<string?>("--prefix") { Description = "Full HttpListener prefix such as http://127.0.0.1:3100/ (overrides --port)." };
var output = new Option<string>("--out") { Description = "JSON-lines file of what the server receives.", DefaultValueFactory = _ => "games-api-dev.jsonl" };
var root = new RootCommand("A local games API for development: session posts and configuration reads.") { port, prefix, output };
root.SetAction(async (result, token) =>
{
    var listen = result.GetValue(prefix) ?? $"http://localhost:{result.GetValue(port)}/";
    if (!listen.EndsWith('/'))
    {
        listen += "/";
    }
    using var server = new DevServer(listen, result.GetValue(output)!, Console.Out);
    server.Start();
    using var stop = CancellationTokenSource.CreateLinkedTokenSource(token);
    Console.CancelKeyPress += (_, e) =>
    {
        e.Cancel = true;
        stop.Cancel();
    };
    await server.RunAsync(stop.Token).ConfigureAwait(false);
    return 0;
});
return await root.Parse(args).InvokeAsync().ConfigureAwait(false);
