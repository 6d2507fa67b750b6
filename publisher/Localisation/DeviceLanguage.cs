using System.Globalization;

namespace Kestrix.Toolden;

/// <summary>The table code for a device language; languages without their own code read as English.</summary>
public static class DeviceLanguage
{
    // Keyed by the two-letter ISO name of the culture; several languages share a code on purpose
    // (Catalan and Basque read Spanish, Belarusian and Ukrainian read Russian).
    private static readonly Dictionary<string, string> Codes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "AF",
        ["ar"] = "AR",
        ["eu"] = "ES",
        ["be"] = "RU",
        ["bg"] = "BG",
        ["ca"] = "ES",
        ["zh"] = "ZH",
        ["cs"] = "CS",
        ["da"] = "DA",
        ["nl"] = "NL",
        ["en"] = "EN",
        ["et"] = "ET",
        ["fo"] = "FO",
        ["fi"] = "FI",
        ["fr"] = "FR",
        ["de"] = "DE",
        ["el"] = "EL",
        ["he"] = "IW",
        ["hu"] = "HU",
        ["is"] = "IS",
        ["id"] = "IN",
        ["it"] = "IT",
        ["ja"] = "JA",
        ["ko"] = "KO",
        ["lv"] = "LV",
        ["lt"] = "LT",
        ["nb"] = "NO",
        ["nn"] = "NO",
        ["no"] = "NO",
        ["pl"] = "PL",
        ["pt"] = "PT",
        ["ro"] = "RO",
        ["ru"] = "RU",
        ["sh"] = "SH",
        ["hr"] = "SH",
        ["sr"] = "SH",
        ["bs"] = "SH",
        ["sk"] = "SK",
        ["sl"] = "SL",
        ["es"] = "ES",
        ["sv"] = "SV",
        ["th"] = "TH",
        ["tr"] = "TR",
        ["uk"] = "RU",
        ["vi"] = "VI",
    };

    public static string CodeOf(CultureInfo culture) => Codes.GetValueOrDefault(culture.TwoLetterISOLanguageName, "EN");
}
