using Yut.Engine;

namespace Yut.Game;

/// <summary>The board graph: where entering pieces start, and the end station they are placed on first.</summary>
public sealed class Board : Component
{
    public PosBoard _posBoardStart = null!;
    public PosBoard _posBoardEnd = null!;

    /// <summary>Every station, by name ("O0".."O19", "D1".."D4", "E1", "E2", "C", "F1", "F2").</summary>
    public readonly Dictionary<string, PosBoard> _stations = new();

    /// <summary>Every station by its number in the rules' board.</summary>
    public PosBoard[] _byIndex = Array.Empty<PosBoard>();

    public PosBoard Station(string name) => _stations[name];

    /// <summary>The station of a number in the rules' board; none for anything else.</summary>
    public PosBoard? At(int index) => index >= 0 && index < _byIndex.Length ? _byIndex[index] : null;
}
