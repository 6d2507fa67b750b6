using Kestrix.Toolden;

namespace Tiptoe.Game.Tests;

/// <summary>Every word a player reads in a level goes through the translation tables.</summary>
public sealed class TranslatedTextsTests
{
    [Theory]
    [InlineData("Level01")]
    [InlineData("Level10Boss")]
    public void Every_text_of_a_level_and_of_the_hub_is_translated_or_a_number(string level)
    {
        using var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(LevelManager).Assembly, typeof(KXManager).Assembly);
        host.Boot(level);
        host.Step(2);

        var texts = Objects.FindAll<Text>(includeInactive: true);
        Assert.NotEmpty(texts);
        // Partner buttons show brand names, the same in every language (the template's placeholder too).
        var brands = KXManager.instance!.kxConfig.GetGdprPrivacies().Select(p => p.label).Append("Partner").ToHashSet();
        var untranslated = texts
            .Where(t => t.SceneObject.GetComponent<I18nElement>() is null && !brands.Contains(t.text) &&
                !t.text.All(c => char.IsDigit(c) || char.IsWhiteSpace(c) || c == '+'))
            .Select(t => $"{t.SceneObject.Name}: '{t.text}'");
        Assert.Empty(untranslated);
        Assert.DoesNotContain(texts, t => t.text.StartsWith("HINT_", StringComparison.Ordinal) || t.text == "TAP_TO_START");
    }
}
