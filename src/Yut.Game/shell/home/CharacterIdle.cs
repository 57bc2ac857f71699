/*
 * Animates a waiting character picture: Set supplies two frames, while Start begins an endless
 * scale tween and the StepPose loop. The loop reads the frame fields at each step, so a later Set
 * takes effect without a restart.
 */
using System.Collections;
using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

/// <summary>A character picture that is alive while it waits: it breathes, and now and then hops into its second pose.</summary>
public sealed class CharacterIdle : Component
{
    public const float POSE_EVERY = 1.6f;
    public const float POSE_HOLD = 0.35f;

    public Image? _image;
    public Sprite? _frame0;
    public Sprite? _frame1;

    public void Set(SpriteUnit unit)
    {
        _frame0 = unit._spriteUnit0;
        _frame1 = unit._spriteUnit1;
        if (_image != null) _image.sprite = _frame0;
    }

    protected override void Awake() => _image ??= GetComponent<Image>();

    protected override void Start()
    {
        gameObject.TweenScale(new Vector3(1.04f, 0.97f, 1), 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        StartCoroutine(StepPose());
    }

    private IEnumerator StepPose()
    {
        while (true)
        {
            yield return Common.GetWaitForSeconds(POSE_EVERY);
            // The check follows the wait, so a picture without a second frame keeps its pose and
            // is looked at again 1.6 seconds later.
            if (_image == null || _frame1 == null) continue;
            _image.sprite = _frame1;
            yield return Common.GetWaitForSeconds(POSE_HOLD);
            _image.sprite = _frame0;
        }
    }
}
