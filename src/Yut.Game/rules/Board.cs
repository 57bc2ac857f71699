using Yut.Engine;

namespace Yut.Game;

/// <summary>The board graph: where entering pieces start, and the end station they are placed on first.</summary>
public sealed class Board : Component
{
    public PosBoard _posBoardStart = null!;
    public PosBoard _posBoardEnd = null!;

    /// <summary>Every station, by name ("O0".."O19", "D1".."D4", "E1", "E2", "C", "F1", "F2").</summary>
    public readonly Dictionary<string, PosBoard> _stations = new();

    public PosBoard Station(string name) => _stations[name];
}
