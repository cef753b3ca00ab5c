using System.Text.Json;

namespace JovianRescue.Engine.Content;

/// <summary>Parses a content file, turning malformed JSON into an error with its line and column.</summary>
internal static class JsonText
{
    // Hand-written files: comments and trailing commas are forgiven.
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    public static JsonElement? Parse(string text, string file, ContentErrors errors)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            var message = e.Message;
            var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            errors.AddLine($"[{file}] malformed JSON at line {line}, position {column}: {message.Trim()}");
            return null;
        }
    }
}
