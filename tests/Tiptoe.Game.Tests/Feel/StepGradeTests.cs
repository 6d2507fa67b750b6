using System.Numerics;
using GameCore.Feel;
using GameCore.Player;
using Tiptoe.Game.Tests.Player;

namespace Tiptoe.Game.Tests.Feel;

/// <summary>The praise a step earns, by its reach share and its margin to the nearest edge or red block.</summary>
public sealed class StepGradeTests
{
    [Theory]
    [InlineData(0f, 0f, StimulType.None)]
    [InlineData(0.59f, 0.6f, StimulType.None)]
    [InlineData(1f, 0.29f, StimulType.None)]
    [InlineData(0.6f, 0.3f, StimulType.Good)]
    [InlineData(0.84f, 0.6f, StimulType.Good)]
    [InlineData(1f, 0.44f, StimulType.Good)]
    [InlineData(0.85f, 0.45f, StimulType.Perfect)]
    [InlineData(0.879f, 0.6f, StimulType.Perfect)]
    [InlineData(1f, 0.49f, StimulType.Perfect)]
    [InlineData(0.88f, 0.5f, StimulType.Insane)]
    [InlineData(1f, 0.6f, StimulType.Insane)]
    public void The_grade_table_holds_at_its_boundaries(float reach, float margin, StimulType grade) =>
        Assert.Equal(grade, StepGrade.Grade(reach, margin));

    /// <summary>The course: path x in -2..2, z in -3..3; a red block at x 1.2..2, z 1..2; the finish from z = 3.</summary>
    [Theory]
    [InlineData(0f, 0f, 0.6f)]
    [InlineData(1.7f, -1f, 0.3f)]
    [InlineData(-1.55f, -2f, 0.45f)]
    [InlineData(0.9f, 1.5f, 0.3f)]
    [InlineData(0f, -2.8f, 0.2f)]
    [InlineData(2.5f, 0f, 0f)]
    [InlineData(1.6f, 1.5f, 0f)]
    public void The_margin_is_the_distance_to_the_nearest_edge_or_red_block(float x, float z, float expected)
    {
        using var host = PlayerFixture.Boot();
        var steps = Objects.FindFirst<IKPointsMoveController>()!;

        Assert.Equal(expected, StepGrade.Margin(steps, new Vector3(x, 0, z)), 0.03f);
    }

    [Fact]
    public void A_long_step_well_inside_the_path_is_praised_by_name_and_a_short_one_is_not()
    {
        using var host = PlayerFixture.Boot(extraPrefabs: "prefabs/StepPraise");
        host.Start();
        var praise = Objects.FindFirst<StepPraise>()!;
        var text = Objects.FindFirst<StimulationText>()!.GetComponent<Text>()!;

        host.DragWorld(PlayerFixture.RightFoot, new Vector3(0.5f, 0, 0.6f), frames: 20);
        Assert.Equal(StimulType.None, praise.LastGrade);
        Assert.Equal("", text.text);

        host.Step(10);
        // Back to the start of the path: the finish ahead earns no praise.
        host.DragWorld(PlayerFixture.LeftFoot, new Vector3(-0.5f, 0, -2.5f), frames: 30);
        Assert.True(praise.LastMeasure.Reach > 0.8f, praise.LastMeasure.ToString());
        Assert.Equal(StepGrade.Grade(praise.LastMeasure.Reach, praise.LastMeasure.Margin), praise.LastGrade);
        Assert.NotEqual(StimulType.None, praise.LastGrade);
        Assert.Equal(praise.LastGrade.ToString(), text.text);
    }
}
