using System.Text.Json;

namespace Reelhaven.Sdk.AppServices;

/// <summary>
/// Reads a remote configuration document: one JSON object whose keys are the remote keys, in
/// document order. Texts are taken as they are, numbers and booleans as their JSON text, arrays and
/// objects as their JSON text (so a list of texts reads as a JSON array).
/// </summary>
public static class RemoteConfigDocument
{
    /// <summary>The pairs of <paramref name="json"/>; throws <see cref="JsonException"/> when it is not one JSON object.</summary>
    public static List<KeyValuePair<string, string>> Parse(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the document is not a JSON object");
        var pairs = new List<KeyValuePair<string, string>>();
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            string text = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString()!,
                JsonValueKind.Null => "",
                _ => p.Value.GetRawText(),
            };
            pairs.Add(new(p.Name, text));
        }
        return pairs;
    }
}
