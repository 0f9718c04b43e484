using System.Text;
using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>Parsing content files and describing what they hold, for the loaders' messages.</summary>
internal static class JsonText
{
    // Hand-written files: comments and a trailing comma after the last entry are fine.
    public static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 256,
    };

    /// <summary>Reads and parses a file; on failure records an error (with line and column for bad text) and returns null.</summary>
    public static JsonDocument? ParseFile(string fullPath, string displayName, ErrorList errors)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            errors.Add(displayName, "", "", $"cannot be read: {exception.Message}");
            return null;
        }

        return Parse(bytes, displayName, errors);
    }

    public static JsonDocument? Parse(byte[] bytes, string displayName, ErrorList errors)
    {
        ReadOnlyMemory<byte> text = bytes;
        if (bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble))
        {
            text = text[Encoding.UTF8.Preamble.Length..];
        }

        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException exception)
        {
            int line = (int)(exception.LineNumber ?? 0);
            int column = Column(text.Span, line, (int)(exception.BytePositionInLine ?? 0));
            errors.Add(new ContentError(displayName, "", "", $"not valid JSON: {Reason(exception.Message)}")
            {
                Line = line + 1,
                Column = column + 1,
            });
            return null;
        }
    }

    /// <summary>"a string", "a number"...: what a value is, for "expected ..., found ..." messages.</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"a string (\"{Shorten(value.GetString()!)}\")",
        JsonValueKind.Number => $"a number ({Shorten(value.GetRawText())})",
        JsonValueKind.True or JsonValueKind.False => $"a boolean ({value.GetRawText()})",
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {value.GetArrayLength()}",
        _ => "nothing",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

    private static string Reason(string message)
    {
        // The parser appends its own 0-based position; ours is 1-based and comes first.
        int at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (at < 0 ? message : message[..at]).TrimEnd();
    }

    /// <summary>The 0-based character column of a 0-based byte position within a 0-based line.</summary>
    private static int Column(ReadOnlySpan<byte> text, int line, int bytePosition)
    {
        int start = 0;
        for (int i = 0; i < line; i++)
        {
            int next = text[start..].IndexOf((byte)'\n');
            if (next < 0)
            {
                return bytePosition;
            }

            start += next + 1;
        }

        int length = Math.Min(bytePosition, text.Length - start);
        return length <= 0 ? bytePosition : Encoding.UTF8.GetCharCount(text.Slice(start, length));
    }
}
