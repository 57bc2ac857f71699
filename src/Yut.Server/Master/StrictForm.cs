using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Primitives;
using Microsoft.Net.Http.Headers;

namespace Yut.Server.Master;

/// <summary>
/// Reads a multipart form of text parts byte for byte. The framework's reader would turn invalid
/// UTF-8 into replacement characters and let a byte-order mark switch a part to another encoding,
/// so two different byte strings could arrive as one id; here such a part makes the whole form
/// unreadable instead.
/// </summary>
public static class StrictForm
{
    public const int MaxFields = 16;
    public const int MaxValueBytes = 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The form, or null when it is not a well-formed multipart form of UTF-8 text parts.</summary>
    public static async Task<IFormCollection?> ReadAsync(HttpRequest request, CancellationToken cancellation)
    {
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type))
            return null;
        var boundary = HeaderUtilities.RemoveQuotes(type.Boundary).Value;
        if (string.IsNullOrEmpty(boundary) || boundary.Length > 200)
            return null;

        var reader = new MultipartReader(boundary, request.Body)
        {
            HeadersCountLimit = 8,
            HeadersLengthLimit = 1024,
            BodyLengthLimit = MaxValueBytes,
        };
        var fields = new Dictionary<string, StringValues>(StringComparer.Ordinal);
        var count = 0;
        while (await reader.ReadNextSectionAsync(cancellation) is { } section)
        {
            if (++count > MaxFields
                || !ContentDispositionHeaderValue.TryParse(section.ContentDisposition, out var disposition)
                || !disposition.IsFormDisposition() || disposition.IsFileDisposition())
                return null;
            if (section.ContentType is { } partType
                && (!MediaTypeHeaderValue.TryParse(partType, out var media)
                    || (media.Charset.HasValue && !media.Charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase))))
                return null;
            var name = HeaderUtilities.RemoveQuotes(disposition.Name).Value;
            if (string.IsNullOrEmpty(name) || name.Length > 64)
                return null;

            using var buffer = new MemoryStream();
            await section.Body.CopyToAsync(buffer, cancellation);
            var value = Decode(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            if (value is null)
                return null;
            fields[name] = fields.TryGetValue(name, out var earlier) ? StringValues.Concat(earlier, value) : new StringValues(value);
        }

        return new FormCollection(fields);
    }

    /// <summary>Strict UTF-8 without a byte-order mark of any encoding; null otherwise.</summary>
    internal static string? Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) || bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])
            || bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]))
            return null;
        try
        {
            var text = Utf8.GetString(bytes);
            return text.Contains('\uFEFF') ? null : text;
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
