using Yut.Engine;

namespace Yut.Game;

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

    /// <summary>The station's number in the rules' board.</summary>
    public int _index = -1;

    /// <summary>The stack standing here, at most one.</summary>
    public BaseUnit? _baseUnit;
}
