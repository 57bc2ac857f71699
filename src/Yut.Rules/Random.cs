namespace Yut.Rules;

/// <summary>Where every draw of the rules comes from, so a seeded source replays a game exactly.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer from min (included) to max (excluded); min when the range is empty.</summary>
    int Next(int min, int max);
}

/// <summary>A seeded source for simulations, tests and the game server.</summary>
public sealed class SeededRandom : IRandomSource
{
    private readonly Random _random;

    public SeededRandom(int seed) { _random = new Random(seed); }

    public int Next(int min, int max) => max <= min ? min : _random.Next(min, max);
}
