using Yut.Engine;

namespace Yut.Game;

/// <summary>The characters and the result-popup templates of a screen that shows pieces.</summary>
public sealed class CommonPlay : Component
{
    public static int COUNT_DEF_UNIT;
    public static int COUNT_SEL_UNIT;

    public SpriteUnit[] _spriteUnitDefs = Array.Empty<SpriteUnit>();
    public SpriteUnit[] _spriteUnitSels = Array.Empty<SpriteUnit>();
    public Template _templatePopupPlayOver = null!;
    public Template _templatePopupPlayOverTeam = null!;
    public Template? _templateLockPause;

    private static void ResetStatics()
    {
        COUNT_DEF_UNIT = 0;
        COUNT_SEL_UNIT = 0;
    }

    protected override void Awake()
    {
        COUNT_DEF_UNIT = _spriteUnitDefs.Length;
        COUNT_SEL_UNIT = _spriteUnitSels.Length;
    }

    /// <summary>A character by index; an index out of range (a bad record) falls back to a valid one instead of failing.</summary>
    public SpriteUnit GetSpriteUnit(bool isUnitSelect, int index)
    {
        var sets = isUnitSelect && _spriteUnitSels.Length > 0 ? _spriteUnitSels : _spriteUnitDefs;
        int n = sets.Length;
        return sets[((index % n) + n) % n];
    }
}
