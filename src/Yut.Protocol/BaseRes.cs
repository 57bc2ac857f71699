namespace Yut.Protocol;

/// <summary>Base of every record a server delivers to a screen; screens tell records apart by <see cref="key"/>.</summary>
public class BaseRes
{
    /// <summary>The name of the record's own type, set when it is made.</summary>
    public string key;

    public BaseRes() { key = GetType().Name; }
}

/// <summary>What reading one received object came to.</summary>
public enum ReadResult
{
    /// <summary>Well formed with "result" 0: the record now holds the message.</summary>
    Accepted,

    /// <summary>Well formed but "result" is not 0: the server refused a request; the record is unchanged.</summary>
    Refused,

    /// <summary>Not the expected object (bad JSON, a missing key, a wrong type, a value out of range): the record is unchanged.</summary>
    Malformed,
}

/// <summary>A record with an exact JSON form: keys in declaration order, no spaces, text not escaped beyond JSON's needs.</summary>
public interface IWireRecord
{
    void Write(System.Text.Json.Utf8JsonWriter w);
}
