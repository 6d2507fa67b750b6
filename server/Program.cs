using Tiptoe.Server;

if (args.Length > 0 && args[0] == "import-difficulty")
{
    return Tiptoe.Server.Storage.DifficultyImport.Run(args[1..], Console.Out, Console.Error);
}
WebApplication? app = null;
try
{
    app = ServerApp.Build(args);
    await app.StartAsync().ConfigureAwait(false);
}
catch (Exception error)
{
    // A start failure is the operator's to fix: one line that names the cause, exit code 1, no trace.
    await Console.Error.WriteLineAsync("tiptoe-server: " + StartFailure.LineFor(error)).ConfigureAwait(false);
    if (app is not null)
    {
        await app.DisposeAsync().ConfigureAwait(false);
    }
    return 1;
}
await app.WaitForShutdownAsync().ConfigureAwait(false);
await app.DisposeAsync().ConfigureAwait(false);
return 0;
