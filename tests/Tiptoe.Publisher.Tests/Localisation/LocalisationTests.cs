/*
 * Checks how a language is chosen, how its table is loaded and how texts on screen follow it. The
 * first start stores a code derived from the device culture, and later starts use the stored code.
 * A table is read when its language is first needed and combines the game's file with the
 * package's base table, the game's entry winning. Tests that change table files work on a copy of
 * the content, and the Boot helper stores a language before the hub starts.
 */
using System.Globalization;
using Kestrix.Toolden;

namespace Tiptoe.Publisher.Tests.Localisation;

public sealed class LocalisationTests
{
    /// <summary>
    /// The Text fields hold keys, not wording; I18nElement replaces each key with its text. The hub
    /// prefab is part of the scene because the elements need its tables.
    /// </summary>
    private const string TextScene = """
        { "objects": [
          { "prefab": "prefabs/KXManager" },
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Prompt", "components": [ { "type": "Text", "fields": { "text": "TAP_TO_START" } }, { "type": "Kestrix.Toolden.I18nElement" } ] },
            { "name": "Privacy", "components": [ { "type": "Text", "fields": { "text": "SETTINGS_PRIVACY" } }, { "type": "Kestrix.Toolden.I18nElement" } ] }
          ] }
        ] }
        """;

    /// <summary>
    /// Several cultures map to another code than their own: Catalan to ES, Ukrainian to RU, Hindi
    /// to EN and Hebrew to IW. IW and NO have no game table, so a code can be stored without one.
    /// </summary>
    [Theory]
    [InlineData("ca-ES", "ES")]
    [InlineData("uk-UA", "RU")]
    [InlineData("hi-IN", "EN")]
    [InlineData("fr-CA", "FR")]
    [InlineData("he-IL", "IW")]
    [InlineData("nb-NO", "NO")]
    public void TheDeviceLanguageIsStoredOnceAsItsCode(string culture, string code)
    {
        var previous = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = new CultureInfo(culture);
        try
        {
            var dir = PublisherFixture.TempDir();
            using (var host = PublisherFixture.Create(dir))
            {
                Assert.Equal(code, PublisherFixture.Boot(host).dataManager.GetLanguage());
            }
            // The second start runs under German but must still read the first code, which shows
            // that the culture is consulted only while no language is stored.
            CultureInfo.CurrentUICulture = new CultureInfo("de-DE");
            using (var host = PublisherFixture.Create(dir))
            {
                Assert.Equal(code, PublisherFixture.Boot(host).dataManager.GetLanguage());
            }
        }
        finally
        {
            // The culture is ambient state that other tests would read, so it is put back even
            // when an assertion fails.
            CultureInfo.CurrentUICulture = previous;
        }
    }

    [Fact]
    public void TextsFollowTheStoredLanguageAndTheBaseTableFillsTheGameTable()
    {
        using var host = Boot(TextScene, "RU");
        var (prompt, privacy) = Texts();
        Assert.Equal("Нажмите, чтобы начать", prompt.text);
        // "SETTINGS_PRIVACY" lives only in the package's base table.
        Assert.Equal("Конфиденциальность", privacy.text);
    }

    [Fact]
    public void TheGameTableWinsOverTheBaseTable()
    {
        // Works on a copy, since the next line overwrites EN.json.
        var content = PublisherFixture.CopyContent();
        File.WriteAllText(Path.Combine(content, "Resources", "I18n", "EN.json"), """{ "SETTINGS": "Options", "TAP_TO_START": "Go" }""");
        using var host = PublisherFixture.Create(contentRoot: content);
        var hub = PublisherFixture.Boot(host);
        hub.dataManager.SetLanguage("EN");
        var en = hub.i18nManager.i18NResourcesManager.GetStrings("EN")!;
        // "SETTINGS" is in the game's file, so its wording wins; "SETTINGS_LANGUAGE" is missing
        // there and comes from the base table.
        Assert.Equal("Options", en["SETTINGS"]);
        Assert.Equal("Language", en["SETTINGS_LANGUAGE"]);
        Assert.Equal("Go", hub.i18nManager.GetString("TAP_TO_START"));
    }

    /// <summary>
    /// With SV stored and no SV table, the elements keep showing their keys and there is no flag.
    /// The localisation manager reports EN, while the stored code stays SV and is not overwritten.
    /// </summary>
    [Fact]
    public void AStoredLanguageWithoutATableShowsTheKeysWhileTheLanguageReadsEnglish()
    {
        using var host = Boot(TextScene, "SV");
        var (prompt, privacy) = Texts();
        Assert.Equal(("TAP_TO_START", "SETTINGS_PRIVACY"), (prompt.text, privacy.text));
        Assert.Equal("EN", KXManager.instance!.i18nManager.GetLanguage());
        Assert.Equal("SV", KXManager.instance.dataManager.GetLanguage());
        Assert.Null(KXManager.instance.i18nManager.GetCurrentStrite());
    }

    [Fact]
    public void NextLanguagesCyclesThroughTheTablesRefreshingTextsAndFiringOnce()
    {
        var content = PublisherFixture.CopyContent();
        var folder = Path.Combine(content, "Resources", "I18n");
        // Leaves only EN and FR, so that two switches make a full cycle.
        foreach (var file in Directory.GetFiles(folder).Where(f => !f.EndsWith("EN.json", StringComparison.Ordinal) && !f.EndsWith("FR.json", StringComparison.Ordinal)))
        {
            File.Delete(file);
        }
        using var host = Boot(TextScene, "FR", content);
        var i18n = KXManager.instance!.i18nManager;
        var fired = 0;
        i18n.onChange.Add(() => fired++);
        var (prompt, _) = Texts();
        Assert.Equal("Touchez pour commencer", prompt.text);

        // FR is the last code in order, so the next one wraps round to EN and the one after is FR
        // again. Each switch fires onChange once.
        i18n.NextLanguages();
        Assert.Equal(("EN", 1, "Tap to start"), (KXManager.instance.dataManager.GetLanguage(), fired, prompt.text));
        i18n.NextLanguages();
        Assert.Equal(("FR", 2), (KXManager.instance.dataManager.GetLanguage(), fired));
        Assert.Equal("FR", i18n.GetCurrentStrite()!.Name);
    }

    [Fact]
    public void OnlyTheTableOfTheLanguageInUseIsReadAtStartAndAnotherWhenTheLanguageChanges()
    {
        var content = PublisherFixture.CopyContent();
        // Cut off in the middle of the object, so it does not parse; the next file is valid JSON
        // but an array.
        File.WriteAllText(Path.Combine(content, "Resources", "I18n", "DE.json"), """{ "NEXT": "Weiter", """);
        File.WriteAllText(Path.Combine(content, "Resources", "I18n", "IT.json"), """["not", "a", "table"]""");
        using var host = Boot(TextScene, "FR", content);
        var i18n = KXManager.instance!.i18nManager;
        var tables = i18n.i18NResourcesManager;
        var (prompt, _) = Texts();

        // Two broken tables of other languages: the start neither reads nor reports them.
        Assert.Equal("Touchez pour commencer", prompt.text);
        Assert.Equal(["FR"], tables.i18ns.Keys);
        // The codes include DE and IT although neither can be read: listing a table does not open
        // it, and only FR has been loaded so far.
        Assert.Equal(["DE", "EN", "ES", "FR", "IT", "PT", "RU"], tables.Codes);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);

        // The next language's table is unreadable: reported by name once, passed over for the one after it.
        i18n.NextLanguages();
        // After FR comes IT, which is broken, so the switch goes on to PT and stores that.
        Assert.Equal(("PT", "Toque para começar"), (KXManager.instance.dataManager.GetLanguage(), prompt.text));
        Assert.Equal(["FR", "PT"], tables.i18ns.Keys.Order(StringComparer.Ordinal));
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("[I18N] Resources/I18n/IT is not a JSON object of texts, skipped", StringComparison.Ordinal));
        // IT has been reported already, so asking again returns null without a new log line. DE is
        // read here for the first time and adds its own, which makes two errors in total.
        Assert.Null(tables.GetStrings("IT"));
        Assert.Null(tables.GetStrings("DE"));
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("[I18N] Resources/I18n/DE ", StringComparison.Ordinal));
        Assert.Equal(2, host.Log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    /// <summary>
    /// A repeated key is accepted; both spellings decode to the same text, so the row does not
    /// settle which one wins. Truncated text, a non-object root, a value that is not text and
    /// anything after the closing brace are refused.
    /// </summary>
    [Theory]
    [InlineData("""{ "NEXT": "Weiter" }""", true)]
    [InlineData("""{ "NEXT": "Wei\u0074er", "NEXT": "Weiter" }""", true)]
    [InlineData("""{ "NEXT": "Weiter", """, false)]
    [InlineData("""["not", "a", "table"]""", false)]
    [InlineData("""{ "NEXT": 3 }""", false)]
    [InlineData("""{ "NEXT": { "text": "Weiter" } }""", false)]
    [InlineData("""{ "NEXT": "Weiter" } { }""", false)]
    [InlineData("null", false)]
    public void ATableIsAFlatObjectOfTextsAndAnyOtherIsReportedByNameAndLeftOut(string text, bool readable)
    {
        var content = PublisherFixture.CopyContent();
        File.WriteAllText(Path.Combine(content, "Resources", "I18n", "DE.json"), text);
        using var host = Boot(TextScene, "FR", content);
        var tables = KXManager.instance!.i18nManager.i18NResourcesManager;

        // Counts afresh at each call, so the zero before GetStrings shows that the start did not
        // touch DE, and the later count shows one report for a refused table and none for a
        // readable one.
        int Reported() => host.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("[I18N] Resources/I18n/DE is not a JSON object of texts, skipped", StringComparison.Ordinal));

        Assert.Equal(0, Reported());
        var table = tables.GetStrings("DE");
        Assert.Equal((readable, readable ? 0 : 1), (table is not null, Reported()));
        if (table is not null)
        {
            Assert.Equal("Weiter", table["NEXT"]);
            // The package's base table fills in what the game's table lacks.
            Assert.Equal("Sprache", table["SETTINGS_LANGUAGE"]);
        }
    }

    /// <summary>
    /// Compares the tables as GetStrings returns them, with base entries filled in. A key added to
    /// the English table alone fails here for the other languages, as does a blank text or a
    /// missing flag.
    /// </summary>
    [Fact]
    public void EveryGameTableHasTheKeysOfTheEnglishOneAndAFlag()
    {
        using var host = PublisherFixture.Create();
        var tables = PublisherFixture.Boot(host).i18nManager.i18NResourcesManager;
        var english = tables.GetStrings("EN")!.Keys.ToHashSet();
        Assert.Contains("TAP_TO_START", english);
        Assert.Equal(["DE", "EN", "ES", "FR", "IT", "PT", "RU"], tables.Codes);
        foreach (var code in tables.Codes)
        {
            var table = tables.GetStrings(code)!;
            Assert.True(english.SetEquals(table.Keys), code + " lacks or adds keys");
            Assert.All(table.Values, v => Assert.False(string.IsNullOrWhiteSpace(v)));
            Assert.NotNull(tables.GetSprite(code));
        }
    }

    /// <summary>
    /// Boots the given scene with a language already stored; the caller disposes the host. The
    /// preference is written before the boot, under its suffixed key, because the start would
    /// otherwise store the device's own language. The step afterwards gives the texts a frame to
    /// settle.
    /// </summary>
    private static HeadlessHost Boot(string scene, string language, string? content = null)
    {
        var host = PublisherFixture.Create(contentRoot: content);
        host.Engine.Content.AddScene("Texts", scene);
        host.Engine.Prefs.SetString("LANGUAGE1", language);
        host.Boot("Texts");
        host.Step();
        return host;
    }

    /// <summary>
    /// Finds the two objects of TextScene by name in the running scene, so it works only after Boot
    /// has loaded that scene.
    /// </summary>
    private static (Text Prompt, Text Privacy) Texts() =>
        (Objects.Find("Prompt")!.GetComponent<Text>()!, Objects.Find("Privacy")!.GetComponent<Text>()!);
}
