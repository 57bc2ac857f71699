using System.Globalization;
using System.Text.Json;

namespace Yut.Protocol;

/// <summary>
/// A strict, allocation-free walk over one received JSON object. Every failure (bad JSON, a wrong
/// type, a duplicate key, a number outside 32 bits, a text over its limit) only marks the read as
/// failed, so a record reader stages values in locals and commits them only on success.
/// </summary>
internal ref struct WireReader
{
    private Utf8JsonReader _r;
    private uint _seen;
    private int _result;
    private bool _hasResult;
    private bool _failed;
    private int _depth;
    private bool _started;

    public WireReader(ReadOnlySpan<byte> json)
    {
        _r = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 8 });
        _failed = !Advance() || _r.TokenType != JsonTokenType.StartObject;
        _started = !_failed;
        _depth = 1;
    }

    public readonly bool Failed => _failed;

    public void Fail() => _failed = true;

    /// <summary>Moves to the next key of the current object; false at its end or after a failure. The top-level "result" is read here.</summary>
    public bool Next()
    {
        while (!_failed)
        {
            if (!Advance()) return false;
            if (_r.TokenType == JsonTokenType.EndObject) return false;
            if (_r.TokenType != JsonTokenType.PropertyName) { _failed = true; return false; }
            // An escaped key that is no UTF-16 text (a lone surrogate) cannot be compared: the reader would throw.
            if (_r.ValueIsEscaped && !IsText()) { _failed = true; return false; }
            if (_depth == 1 && _r.ValueTextEquals("result"u8))
            {
                if (_hasResult) { _failed = true; return false; }
                _hasResult = true;
                ReadNumber(out _result);
                continue;
            }
            return true;
        }
        return false;
    }

    public readonly bool Is(ReadOnlySpan<byte> name) => _r.ValueTextEquals(name);

    private readonly bool IsText()
    {
        try
        {
            _r.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    public void Skip()
    {
        if (_failed) return;
        try { _failed = !_r.TrySkip(); }
        catch (Exception e) when (IsReadError(e)) { _failed = true; }
    }

    public void Int(ref int value, int bit) => Int(ref value, bit, int.MinValue, int.MaxValue);

    /// <summary>A JSON number truncated toward zero; outside [min, max] the read fails.</summary>
    public void Int(ref int value, int bit, int min, int max)
    {
        if (!Mark(bit) || !ReadNumber(out var v)) return;
        if (v < min || v > max) { _failed = true; return; }
        value = v;
    }

    public void Str(ref string value, int bit, int maxLength)
    {
        if (!Mark(bit) || !Advance()) return;
        if (_r.TokenType != JsonTokenType.String || _r.ValueSpan.Length > maxLength * 6) { _failed = true; return; }
        try
        {
            var s = _r.GetString()!;
            if (s.Length > maxLength) { _failed = true; return; }
            value = s;
        }
        catch (Exception e) when (IsReadError(e)) { _failed = true; }
    }

    /// <summary>A date-time text, read into UTC whatever its offset; the invariant culture so every device reads it alike.</summary>
    public void Time(ref DateTime value, int bit)
    {
        string text = "";
        Str(ref text, bit, Wire.MaxTimeText);
        if (_failed) return;
        if (!Wire.TryParseTime(text, out var t)) { _failed = true; return; }
        value = t;
    }

    /// <summary>Reads a date-time text and keeps both the text and its value.</summary>
    public void TimeText(ref string text, ref DateTime value, int bit)
    {
        string s = "";
        Str(ref s, bit, Wire.MaxTimeText);
        if (_failed) return;
        if (!Wire.TryParseTime(s, out var t)) { _failed = true; return; }
        text = s;
        value = t;
    }

    public bool BeginArray(int bit)
    {
        if (!Mark(bit) || !Advance()) return false;
        if (_r.TokenType != JsonTokenType.StartArray) { _failed = true; return false; }
        return true;
    }

    /// <summary>Moves to the next element of the current array, which must be an object.</summary>
    public bool NextElement()
    {
        if (_failed || !Advance()) return false;
        if (_r.TokenType == JsonTokenType.EndArray) return false;
        if (_r.TokenType != JsonTokenType.StartObject) { _failed = true; return false; }
        return true;
    }

    /// <summary>Starts reading the keys of an array element; returns the outer object's seen keys to hand back.</summary>
    public uint EnterObject()
    {
        var outer = _seen;
        _seen = 0;
        _depth++;
        return outer;
    }

    /// <summary>Ends an element: true when it held every required key.</summary>
    public bool LeaveObject(uint outer, uint required)
    {
        var got = _seen;
        _seen = outer;
        _depth--;
        if ((got & required) != required) _failed = true;
        return !_failed;
    }

    /// <summary>Ends the read of a server answer: "result" must be there; a refusal needs no other key.</summary>
    public ReadResult Finish(uint required)
    {
        if (!_hasResult || !AtEnd()) return ReadResult.Malformed;
        if (_result != 0) return ReadResult.Refused;
        return (_seen & required) == required ? ReadResult.Accepted : ReadResult.Malformed;
    }

    /// <summary>Ends the read of a request, which carries no "result".</summary>
    public bool FinishRequest(uint required) => !_hasResult && AtEnd() && (_seen & required) == required;

    private bool AtEnd()
    {
        if (_failed || !_started) return false;
        try { return !_r.Read(); }
        catch (Exception e) when (IsReadError(e)) { return false; }
    }

    private bool Mark(int bit)
    {
        if (_failed) return false;
        var m = 1u << bit;
        if ((_seen & m) != 0) { _failed = true; return false; }
        _seen |= m;
        return true;
    }

    private bool ReadNumber(out int value)
    {
        value = 0;
        if (!Advance()) return false;
        if (_r.TokenType != JsonTokenType.Number) { _failed = true; return false; }
        if (_r.TryGetInt32(out value)) return true;
        if (_r.TryGetDouble(out var d) && double.IsFinite(d))
        {
            d = Math.Truncate(d);
            if (d >= int.MinValue && d <= int.MaxValue) { value = (int)d; return true; }
        }
        _failed = true;
        return false;
    }

    private bool Advance()
    {
        try
        {
            if (_r.Read()) return true;
        }
        catch (Exception e) when (IsReadError(e)) { }
        _failed = true;
        return false;
    }

    private static bool IsReadError(Exception e) =>
        e is JsonException or InvalidOperationException or FormatException or ArgumentException;
}

/// <summary>Limits, the time form and the writer shared by every record.</summary>
public static class Wire
{
    public const int MaxSeats = 6;
    public const int MaxNickname = 40;
    public const int MaxMessage = 400;
    public const int MaxColor = 16;
    public const int MaxRoomId = 16;
    public const int MaxDeviceId = 128;
    public const int MaxTimeText = 40;

    /// <summary>Stacks one player can have on the board at once: one per piece, pieces never above this.</summary>
    public const int MaxStacks = 16;

    /// <summary>The one form every server time is written in: ISO 8601, UTC, milliseconds, "Z".</summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    public static string FormatTime(DateTime t) =>
        t.ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads any calendar date with a time of day, in the invariant culture, into UTC (a text without an offset counts as UTC).</summary>
    public static bool TryParseTime(string text, out DateTime value) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out value);

    internal static void WriteTime(Utf8JsonWriter w, ReadOnlySpan<byte> name, DateTime t)
    {
        Span<char> buf = stackalloc char[32];
        t.ToUniversalTime().TryFormat(buf, out var n, TimeFormat, CultureInfo.InvariantCulture);
        w.WriteString(name, buf[..n]);
    }

    private static readonly JsonWriterOptions Options = new()
    {
        // Korean and other text stays as it is; only what JSON itself needs is escaped.
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    [ThreadStatic] private static System.Buffers.ArrayBufferWriter<byte>? _buffer;
    [ThreadStatic] private static Utf8JsonWriter? _writer;

    /// <summary>Writes a record into a buffer of this thread; the span is valid until the next call on the same thread.</summary>
    public static ReadOnlySpan<byte> ToUtf8Span(IWireRecord record)
    {
        var buffer = _buffer ??= new System.Buffers.ArrayBufferWriter<byte>(256);
        buffer.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(buffer, Options);
        w.Reset(buffer);
        record.Write(w);
        w.Flush();
        return buffer.WrittenSpan;
    }

    public static byte[] ToUtf8(IWireRecord record) => ToUtf8Span(record).ToArray();

    public static string ToJson(IWireRecord record) => System.Text.Encoding.UTF8.GetString(ToUtf8Span(record));

    public static Utf8JsonWriter CreateWriter(System.Buffers.IBufferWriter<byte> output) => new(output, Options);

    /// <summary>The answer to a refused request: only "result" with its code.</summary>
    public static string Refusal(int result) => "{\"result\":" + result.ToString(CultureInfo.InvariantCulture) + "}";
}
