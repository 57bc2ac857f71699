using Yut.Engine;

namespace Yut.Game;

/// <summary>A station's kind: ordinary, the crossing of the short cuts, or a station whose walks turn home at the centre.</summary>
public enum TypePos
{
    def = 0,
    center = 1,
    topLeft = 2,
}

/// <summary>One station of the board; pieces standing on it are drawn at its position.</summary>
public sealed class PosBoard : Component
{
    /// <summary>The next station of a walk that passes through here.</summary>
    public PosBoard? _posBoardF;

    /// <summary>Where a back-do from here goes.</summary>
    public PosBoard? _posBoardB;

    /// <summary>Set only where a second station lies directly behind: the other back-do.</summary>
    public PosBoard? _posBoardBM;

    /// <summary>The short cut taken by a walk that starts here.</summary>
    public PosBoard? _posBoardN;

    public TypePos _typePos;

    /// <summary>The stack standing here, at most one.</summary>
    public BaseUnit? _baseUnit;
}
