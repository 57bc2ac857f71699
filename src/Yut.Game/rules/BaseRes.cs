namespace Yut.Game;

/// <summary>Base of every record a server delivers to a screen; screens tell records apart by <see cref="key"/>.</summary>
public class BaseRes
{
    /// <summary>The name of the record's own type, set when it is made.</summary>
    public string key;

    public BaseRes() { key = GetType().Name; }
}
