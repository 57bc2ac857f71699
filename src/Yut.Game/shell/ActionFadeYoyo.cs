using Yut.Engine;

namespace Yut.Game;

/// <summary>Blinks a graphic: fades to clear over 0.3 seconds and back, for as long as it lives.</summary>
public sealed class ActionFadeYoyo : Component
{
    public Graphic? _object;

    protected override void Awake()
    {
        _object ??= GetComponent<Graphic>();
        _object?.TweenFade(0, 0.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
