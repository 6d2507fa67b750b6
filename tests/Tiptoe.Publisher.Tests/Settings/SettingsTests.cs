/*
 * Drives the settings panel in a headless host and checks what ends up on screen, in the stored
 * preferences and in the sound state. Each test begins with Boot, which loads a small scene,
 * writes two preferences, runs a frame and hands back the panel held by KXManager.instance. The
 * test then opens the panel, by a click on the scene's button or by calling Show, and steps a
 * frame before it reads the buttons. Lookups go through static members such as KXManager.instance,
 * Objects and Audio, so a test keeps its host alive in a using until the last assertion has run.
 */
using Kestrix.Toolden;

namespace Tiptoe.Publisher.Tests.Settings;

public sealed class SettingsTests
{
    /// <summary>
    /// The hub stands beside the canvas and the button inside it. The first test finds that button
    /// by the object name "SettingsButton", so the prefab has to keep producing an object of that
    /// name.
    /// </summary>
    private const string ButtonScene = """
        { "objects": [
          { "prefab": "prefabs/KXManager" },
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [ { "prefab": "prefabs/SettingsButton" } ] }
        ] }
        """;

    [Fact]
    public void TheSettingsButtonOpensThePanelAndCloseHidesIt()
    {
        using var host = Boot(null, out var settings);
        Assert.False(settings.SceneObject.ActiveSelf);

        PublisherFixture.Click(host, Objects.Find("SettingsButton")!.GetComponent<Button>()!);
        Assert.True(settings.SceneObject.ActiveInHierarchy);
        host.Step();
        // ActiveSelf is a button's own flag, whatever its parents do. With the || inside
        // Assert.False, both buttons have to be off; one of them showing is enough to fail.
        Assert.False(settings.bRestorePurchase.SceneObject.ActiveSelf || settings.bVibration.SceneObject.ActiveSelf);
        Assert.True(settings.bSoundEffect.SceneObject.ActiveSelf && settings.bSoundMusic.SceneObject.ActiveSelf);
        Assert.Equal("Settings", settings.content.GetComponentInChildren<Text>()!.text);

        PublisherFixture.Click(host, settings.bClose);
        Assert.False(settings.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WithOneTableThereIsNoLanguageButtonButTheSoundSwitchesShow()
    {
        // Only the EN table survives in the content folder, so there is no second language for the
        // button to move to.
        using var host = Boot(["EN"], out var settings);
        settings.Show();
        host.Step();
        Assert.False(settings.bLang.SceneObject.ActiveSelf);
        Assert.True(settings.panelBts.ActiveSelf && settings.bSoundEffect.SceneObject.ActiveInHierarchy && settings.bSoundMusic.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void EachSoundSwitchTogglesItsStoredValueTheSoundAndItsLook()
    {
        using var host = Boot(null, out var settings);
        settings.Show();
        host.Step();
        var effect = settings.bSoundEffect.GetComponent<Image>()!;
        var music = settings.bSoundMusic.GetComponent<Image>()!;
        // The colour of the effect switch while on is the reference for both images. The later
        // comparison of the music switch with it works only because the two start out in the same
        // colour.
        var lit = effect.color;

        PublisherFixture.Click(host, settings.bSoundEffect);
        // The defaults matter here. A missing effects key would read as -1, so the 0 proves that
        // the click wrote it. Music has not been clicked yet, so its default of 1 accepts both a
        // missing key and a stored 1.
        Assert.Equal((0, 1), (host.Engine.Prefs.GetInt("SOUNDEFFECT1", -1), host.Engine.Prefs.GetInt("SOUNDMUSIC1", 1)));
        Assert.False(Audio.EffectsOn);
        Assert.True(Audio.MusicOn);
        // Only a lower red channel is asked for, so the shade of a switched-off button can change
        // without breaking the test.
        Assert.True(effect.color.R < lit.R && music.color == lit);

        PublisherFixture.Click(host, settings.bSoundMusic);
        PublisherFixture.Click(host, settings.bSoundEffect);
        // Effects have now been clicked twice (1 to 0 to 1) and music once (1 to 0). Both keys
        // must have been written by now, so both defaults are -1.
        Assert.Equal((1, 0), (host.Engine.Prefs.GetInt("SOUNDEFFECT1", -1), host.Engine.Prefs.GetInt("SOUNDMUSIC1", -1)));
        Assert.True(Audio.EffectsOn);
        Assert.False(Audio.MusicOn);
        Assert.True(effect.color == lit && music.color.R < lit.R);
    }

    [Fact]
    public void EachClickOnTheLanguageButtonMovesToTheNextLanguageAndItsFlag()
    {
        using var host = Boot(["DE", "EN", "FR"], out var settings);
        var data = KXManager.instance!.dataManager;
        // The starting point decides the expected sequence: from EN, three clicks give FR, then
        // wrap round to DE, then return to EN.
        data.SetLanguage("EN");
        settings.Show();
        host.Step();
        var flag = settings.bLang.GetComponent<Image>()!;
        Assert.True(settings.panelBts.ActiveSelf);
        Assert.Equal("EN", flag.sprite!.Name);

        var title = settings.content.GetComponentInChildren<Text>()!;
        // Language, flag and title are gathered per click and compared as one list, so a failure
        // shows the whole sequence and also catches a flag or title that lags behind the language.
        var seen = new List<(string, string, string)>();
        for (var i = 0; i < 3; i++)
        {
            PublisherFixture.Click(host, settings.bLang);
            seen.Add((data.GetLanguage(), flag.sprite!.Name, title.text));
        }
        Assert.Equal([("FR", "FR", "Paramètres"), ("DE", "DE", "Einstellungen"), ("EN", "EN", "Settings")], seen);
    }

    /// <summary>The settings panel's buttons and labels (the sound switches among them) on screen and apart, upright and sideways.</summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void TheSettingsPanelsButtonsAndLabelsStayOnScreenAndApart(int width, int height)
    {
        using var host = Boot(null, out var settings);
        // The size is set before Show and Step, because the frame that follows is the one whose
        // rectangles are measured. Boot has already run a frame at the host's initial size.
        host.Engine.ScreenWidth = width;
        host.Engine.ScreenHeight = height;
        settings.Show();
        host.Step();

        // The restore and vibration buttons are left out because the first test expects them to be
        // hidden.
        Button[] buttons = [settings.bLang, settings.bSoundEffect, settings.bSoundMusic, settings.bClose, settings.bDataPrivacy];
        Assert.All(buttons, b => Assert.True(b.SceneObject.ActiveInHierarchy, b.SceneObject.Name));
        var rects = new List<(string Name, UiRect Rect)>();
        foreach (var button in buttons)
        {
            rects.Add((button.SceneObject.Name, RectTransform.ScreenRectOf(button.SceneObject)));
            // Labels drawn inside their button are its own; those outside (the switch row's) must keep clear too.
            foreach (var label in button.GetComponentsInChildren<Text>().Where(t => t.SceneObject != button.SceneObject))
            {
                var rect = RectTransform.ScreenRectOf(label.SceneObject);
                if (!Inside(rect, rects[^1].Rect))
                {
                    rects.Add((button.SceneObject.Name + "/" + label.SceneObject.Name, rect));
                }
            }
        }
        var screen = new UiRect(0, 0, width, height);
        Assert.All(rects, r => Assert.True(Inside(r.Rect, screen), $"{r.Name} {r.Rect} is off the {width}x{height} screen"));
        // Overlapping pairs are collected first and asserted once, so one failure names them all.
        // The inner loop starts at i + 1, which checks a pair once and keeps a rectangle from
        // being compared with itself.
        var overlaps = new List<string>();
        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                if (Overlap(rects[i].Rect, rects[j].Rect))
                {
                    overlaps.Add($"{rects[i].Name} {rects[i].Rect} / {rects[j].Name} {rects[j].Rect}");
                }
            }
        }
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    /// <summary>
    /// Half a pixel of slack absorbs rounding in the layout: on a screen 720 wide, a right edge at
    /// 720.4 is inside and one at 720.6 is not.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    /// <summary>
    /// Rectangles must share more than half a pixel on both axes to overlap. If a ends at 100, a b
    /// starting at 99.6 is still clear (99.6 &lt; 99.5 is false), while one starting at 99
    /// overlaps. Touching edges therefore pass.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.Max.X - 0.5f && b.X < a.Max.X - 0.5f && a.Y < b.Max.Y - 0.5f && b.Y < a.Max.Y - 0.5f;

    /// <summary>Boots a scene with the hub and a settings button; keeps only the given game tables when asked.</summary>
    private static HeadlessHost Boot(string[]? languages, out SettingManager settings)
    {
        string? content = null;
        if (languages is not null)
        {
            // Tables are deleted only in the folder CopyContent returns, which then becomes this
            // host's content root. With null languages, no folder is prepared and Create receives
            // null.
            content = PublisherFixture.CopyContent();
            foreach (var file in Directory.GetFiles(Path.Combine(content, "Resources", "I18n")))
            {
                // The file name without its extension is the language code, and the match is
                // case-sensitive: "EN" would not keep a table named "en".
                if (!languages.Contains(Path.GetFileNameWithoutExtension(file)))
                {
                    File.Delete(file);
                }
            }
        }
        var host = PublisherFixture.Create(contentRoot: content);
        // The scene and preferences go in before Boot so that they are in place when the scene's
        // objects start. The English title expected by the first test rests on the EN stored here.
        host.Engine.Content.AddScene("Button", ButtonScene);
        host.Engine.Prefs.SetString("LANGUAGE1", "EN");
        host.Engine.Prefs.SetInt("GDPR_ANALYTICS1", 1);
        host.Boot("Button");
        host.Step();
        // The hub comes from the scene's KXManager prefab. Without it, instance would be null and
        // this line would throw.
        settings = KXManager.instance!.settingManager;
        return host;
    }
}
