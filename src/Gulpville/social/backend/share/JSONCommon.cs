/*
 * Builds a new JsonObject from a read-only map: each overload turns its entries into key and node
 * pairs, and one shared loop writes them.
 */
using System.Text.Json.Nodes;

namespace Gulpville.Social.Backend;

/// <summary>JSON objects built from maps of texts, JSON nodes and whole numbers.</summary>
[KeptByName]
public static class JSONCommon
{
    public static JsonObject CreateNode(IReadOnlyDictionary<string, string> dict) => Build(dict.Select(p => (p.Key, (JsonNode?)JsonValue.Create(p.Value))));

    /// <summary>
    /// A JsonNode can have only one parent, so each value is cloned; assigning one that already
    /// sits in another tree would throw. A null value stays null.
    /// </summary>
    public static JsonObject CreateNode(IReadOnlyDictionary<string, JsonNode?> dict) => Build(dict.Select(p => (p.Key, p.Value?.DeepClone())));

    public static JsonObject CreateNode(IReadOnlyDictionary<string, int> dict) => Build(dict.Select(p => (p.Key, (JsonNode?)JsonValue.Create(p.Value))));

    static JsonObject Build(IEnumerable<(string Key, JsonNode? Value)> entries)
    {
        var node = new JsonObject();
        foreach (var (key, value) in entries) node[key] = value;
        return node;
    }
}
