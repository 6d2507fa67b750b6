/*
 * Builds the server from the command line and runs it until shutdown.
 */
using Tiptoe.Server;

await using var app = ServerApp.Build(args);
await app.RunAsync().ConfigureAwait(false);
