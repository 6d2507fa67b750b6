using Tiptoe.Desktop.Input;

namespace Tiptoe.Window.Tests.Input;

public class MissedClicksTests
{
    /// <summary>
    /// Frames as "EbWc:p": E edges from the X server with its button b after them (u up, d down), W edges raylib
    /// showed with its button c, and p the lost press-release pairs expected back that frame.
    /// </summary>
    [Theory]
    [InlineData("a tap raylib lost is given back", "2u0u:1")]
    [InlineData("two taps lost in one frame", "4u0u:2")]
    [InlineData("a click both saw", "1d1d:0 1u1u:0")]
    [InlineData("each edge reaching raylib a frame late", "1d0u:0 0d1d:0 1u0d:0 0u1u:0")]
    [InlineData("a lost tap and a press still on its way", "3d0u:1 0d1d:0")]
    [InlineData("a release and a press lost while held", "1d1d:0 2d0d:1 1u1u:0")]
    [InlineData("a press only raylib saw (pointer outside) does not hide a later lost tap", "0u1d:0 0u1u:0 2u0u:1")]
    [InlineData("a press only the server saw is dropped once both agree", "1d0d:0 1u1u:0 1d0u:0 0d1d:0")]
    public void Lost_pairs_are_the_edges_raylib_never_showed(string why, string frames)
    {
        var missed = new MissedClicks();
        foreach (var frame in frames.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var pairs = missed.Take(frame[0] - '0', frame[1] == 'd', frame[2] - '0', frame[3] == 'd');
            Assert.True(frame[5] - '0' == pairs, $"{why}: frame {frame} gave {pairs}");
        }
    }
}
