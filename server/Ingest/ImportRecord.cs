/*
 * Builds the JSON answer to the settings request, filling in only the game key and package from
 * the route; ad unit and partner identifiers stay empty and both partners inactive.
 */
using System.Text.Json.Nodes;

namespace Tiptoe.Server.Ingest;

/// <summary>The configuration the editor imports for a game and package: a local server enables no partner.</summary>
public static class ImportRecord
{
    public static JsonObject For(string gameKey, string package) => new()
    {
        ["data"] = new JsonObject
        {
            ["key"] = gameKey,
            ["name"] = "Tiptoe (local server)",
            ["android_key"] = package,
            ["ios_key"] = "",
            ["facebook_app_id"] = "",
            ["applovin"] = new JsonObject
            {
                ["adunits"] = new JsonObject
                {
                    ["ios"] = AdUnits(),
                    ["android"] = AdUnits(),
                },
            },
            ["mmps"] = new JsonObject
            {
                ["adjust"] = new JsonObject { ["active"] = false, ["app_token"] = "" },
                ["tenjin"] = new JsonObject { ["active"] = false },
            },
        },
    };

    /// <summary>
    /// A JsonNode can have only one parent, so each call makes a new object; putting one instance
    /// under both ios and android would throw.
    /// </summary>
    private static JsonObject AdUnits() => new() { ["interstitial"] = "", ["rewarded"] = "", ["banner"] = "" };
}
