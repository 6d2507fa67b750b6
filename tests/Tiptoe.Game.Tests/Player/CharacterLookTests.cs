/*
 * Checks that a character's look changes one part at a time: a colour for each LookPart, and a
 * single hat from a fixed list. Both tests change the CharacterLook on the "Body" object, then
 * compare what it reports with what the renderers and hat objects in the scene show.
 */
using GameCore.Player;

namespace Tiptoe.Game.Tests.Player;

public sealed class CharacterLookTests
{
    private static CharacterLook Look() => Objects.Find("Body")!.GetComponent<CharacterLook>()!;

    [Theory]
    [InlineData(LookPart.Body, "Torso")]
    [InlineData(LookPart.Head, "HeadMesh")]
    [InlineData(LookPart.Hands, "Hand")]
    [InlineData(LookPart.Feet, "Shoe")]
    public void APartTakesItsColourAndTheOthersKeepTheirs(LookPart part, string drawnBy)
    {
        using var host = PlayerFixture.Boot();
        var look = Look();
        var before = Enum.GetValues<LookPart>().ToDictionary(p => p, look.GetColor);
        var pink = new Color(1f, 0.4f, 0.7f);

        look.SetColor(part, pink);

        var renderers = Objects.FindAll<PrimitiveRenderer>().Where(r => r.SceneObject.Name == drawnBy).ToList();
        // Assert.All passes on an empty list, so a renamed mesh would otherwise go unnoticed.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Equal(pink, r.color));
        foreach (var other in Enum.GetValues<LookPart>().Where(p => p != part))
        {
            Assert.Equal(before[other], look.GetColor(other));
        }
        // The pupils keep their own colour whichever part is painted, the head included.
        Assert.All(Objects.FindAll<PrimitiveRenderer>().Where(r => r.SceneObject.Name.StartsWith("FacePupil", StringComparison.Ordinal)), r => Assert.NotEqual(pink, r.color));
    }

    [Fact]
    public void OneHatAtATimeAndUnknownHatsChangeNothing()
    {
        using var host = PlayerFixture.Boot();
        var look = Look();
        Assert.Equal(["Cap", "Crown", "TopHat", "Beanie"], look.HatNames);
        var hats = Objects.Find("Hats")!.Transform;
        // Goes through the children of "Hats", inactive ones too; Single throws unless exactly one
        // bears the name.
        bool Worn(string hat) => Enumerable.Range(0, hats.ChildCount).Select(hats.GetChild).Single(t => t.SceneObject.Name == hat).SceneObject.ActiveInHierarchy;

        Assert.True(look.SetHat("Crown"));
        Assert.True(look.SetHat("TopHat"));
        Assert.Equal("TopHat", look.Hat);
        Assert.True(Worn("TopHat"));
        Assert.False(Worn("Crown"));

        Assert.False(look.SetHat("Sombrero"));
        Assert.Equal("TopHat", look.Hat);
        Assert.True(Worn("TopHat"));

        // Null is a valid choice that takes the hat off, so it returns true, unlike an unknown
        // name.
        Assert.True(look.SetHat(null));
        Assert.Null(look.Hat);
        Assert.DoesNotContain(look.HatNames, Worn);
    }
}
