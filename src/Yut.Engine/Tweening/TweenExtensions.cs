/*
 * Starts tweens that animate an object's transform, a graphic's colour or a group's alpha. Each
 * method wraps the property in a getter and a setter, adds the end value and duration, and passes
 * the tween to Run, which ties it to its object and registers it with that object's world. Tweens
 * on a Graphic or CanvasGroup are tied to its gameObject, so KillTweens on that object covers them
 * too.
 */
using System.Numerics;

namespace Yut.Engine;

/// <summary>The tweens the game uses, started on an object or a graphic.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Does not clamp t: from 0 to 10, a t of 1.1 gives 11, so a value past 1 overshoots the
    /// target.
    /// </summary>
    private static Vector3 Lerp3(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>
    /// Sets the target before Add, so the tween list receives a tween that already has its owner.
    /// </summary>
    private static T Run<T>(GameObject target, T tween) where T : Tween
    {
        tween.Target = target;
        return target.World.Tweens.Add(tween);
    }

    public static Tween TweenMove(this GameObject o, Vector3 to, float duration) =>
        Run(o, new ValueTween<Vector3>(() => o.localPosition, v => o.localPosition = v, to, duration, Lerp3));

    /// <summary>
    /// The setter rereads the position and replaces X alone, so it can run beside TweenMoveY.
    /// TweenMove writes the whole vector and would compete with both.
    /// </summary>
    public static Tween TweenMoveX(this GameObject o, float x, float duration) =>
        Run(o, new ValueTween<float>(() => o.localPosition.X, v => o.localPosition = o.localPosition with { X = v }, x, duration, (a, b, t) => a + (b - a) * t));

    public static Tween TweenMoveY(this GameObject o, float y, float duration) =>
        Run(o, new ValueTween<float>(() => o.localPosition.Y, v => o.localPosition = o.localPosition with { Y = v }, y, duration, (a, b, t) => a + (b - a) * t));

    /// <summary>Moves to a point given in canvas coordinates, whatever the parent.</summary>
    public static Tween TweenMoveWorld(this GameObject o, Vector3 to, float duration) =>
        Run(o, new ValueTween<Vector3>(() => o.position, v => o.position = v, to, duration, Lerp3));

    public static Tween TweenScale(this GameObject o, Vector3 to, float duration) =>
        Run(o, new ValueTween<Vector3>(() => o.localScale, v => o.localScale = v, to, duration, Lerp3));

    public static Tween TweenScale(this GameObject o, float to, float duration) => o.TweenScale(new Vector3(to, to, to), duration);

    /// <summary>
    /// Interpolates the plain number without wrapping at 360: from 350 to 10 it turns back through
    /// 180.
    /// </summary>
    public static Tween TweenRotate(this GameObject o, float degrees, float duration) =>
        Run(o, new ValueTween<float>(() => o.localRotation, v => o.localRotation = v, degrees, duration, (a, b, t) => a + (b - a) * t));

    public static Tween TweenPunchScale(this GameObject o, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Run(o, new PunchTween(() => o.localScale, v => o.localScale = v, punch, duration, vibrato, elasticity));

    public static Tween TweenPunchPosition(this GameObject o, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Run(o, new PunchTween(() => o.localPosition, v => o.localPosition = v, punch, duration, vibrato, elasticity));

    public static Tween TweenFade(this Graphic g, float alpha, float duration) =>
        Run(g.gameObject, new ValueTween<float>(() => g.color.a, v => g.color = g.color.WithAlpha(v), alpha, duration, (a, b, t) => a + (b - a) * t));

    /// <summary>
    /// Writes the whole colour, alpha included, so it competes with a TweenFade on the same
    /// graphic.
    /// </summary>
    public static Tween TweenColor(this Graphic g, Color to, float duration) =>
        Run(g.gameObject, new ValueTween<Color>(() => g.color, v => g.color = v, to, duration, Color.Lerp));

    /// <summary>
    /// Leaves the graphics' own colours alone; EffectiveColor multiplies this alpha in when they
    /// are drawn.
    /// </summary>
    public static Tween TweenFade(this CanvasGroup g, float alpha, float duration) =>
        Run(g.gameObject, new ValueTween<float>(() => g.alpha, v => g.alpha = v, alpha, duration, (a, b, t) => a + (b - a) * t));

    /// <summary>A timeline bound to an object: it dies with it.</summary>
    public static Sequence TweenSequence(this GameObject o) => o.World.Tweens.Sequence(o);

    /// <summary>Kills every tween running on the object (and its children).</summary>
    public static void KillTweens(this GameObject o) => o.World.Tweens.KillAllOf(o);
}
