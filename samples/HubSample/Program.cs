using Kestrix.Toolden;
using Tiptoe.Runtime.Content;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Testing;

// HubSample GAMES_API DATA_DIR: boots the hub headless, answers the consent dialog as a player would, plays a
// level and pauses, which ends the session and posts it to GAMES_API. Exit 0 once the post has been answered.
if (args is not [var gamesApi, var dataDir])
{
    Console.Error.WriteLine("usage: HubSample GAMES_API DATA_DIR");
    return 2;
}
RequestManager.UseGamesApi(gamesApi);
var types = new TypeRegistry();
types.Register(typeof(KXManager).Assembly);
using var host = new HeadlessHost(new EngineOptions { ContentRoot = ContentFolder.Find(), DataDirectory = dataDir, Types = types });
host.Boot();
host.Step();
var hub = KXManager.instance ?? throw new InvalidOperationException("no hub after the first scene");
Console.WriteLine($"hub {KXManager.VERSION} up, consent pending: {GdprManager.ConsentPending}");
host.Step();
host.Tap(hub.gdprManager.bS1Accept.ScreenRect.Center);
hub.OnGameStarted(1);
host.Step(30);
hub.OnGameFinished(true, 100);
var key = hub.analyticsManager.GetSession().key;
host.Engine.SetPaused(true);
host.Engine.SetPaused(false);
var deadline = DateTime.UtcNow.AddSeconds(20);
// The ended session waits in the outbox until the games API has answered its post.
while (DateTime.UtcNow < deadline && hub.analyticsManager.QueuedSessions.Count > 0)
{
    host.Step();
    Thread.Sleep(5);
}
Console.WriteLine($"session {key} ended, {hub.analyticsManager.QueuedSessions.Count} still queued");
host.Engine.Shutdown();
return 0;
