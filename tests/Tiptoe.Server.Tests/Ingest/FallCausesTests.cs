using GameCore.Player;

namespace Tiptoe.Server.Tests.Ingest;

/// <summary>The fall causes the server takes are the game's own, name for name and in its order.</summary>
public sealed class FallCausesTests
{
    [Fact]
    public void The_server_takes_exactly_the_game_s_fall_causes()
    {
        Assert.Equal(GameCore.Player.FallCauses.All.Select(c => c.WireName()), Tiptoe.Server.Ingest.FallCauses.All);
    }
}
