/*
 * Plays a short victory animation that removes itself. StartEff instantiates the stored template,
 * or the built-in layout when none is stored, as the last child of the canvas; Awake then starts
 * Run, which ends by destroying the object.
 */
using System.Collections;
using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

/// <summary>The victory effect: its pictures slam in one after another, hold, then squash away.</summary>
public sealed class Effect0 : Component
{
    /// <summary>The stored object's name among the app's resources.</summary>
    public const string RESOURCE = "Effect/Effect0";

    public Image[] _trImages = Array.Empty<Image>();

    public static void StartEff()
    {
        var world = World.Current;
        var template = world.Resources.Has(RESOURCE) ? world.Resources.Load<Template>(RESOURCE) : null;
        template ??= Effect0Layout.Template;
        var canvas = world.Find("Canvas");
        var obj = template.Instantiate(world, canvas);
        obj.SetAsLastSibling();
    }

    protected override void Awake() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        foreach (var img in _trImages) img.gameObject.SetActive(false);
        // A picture takes 0.35 s to shrink from 5 to 0.7 and settle at 1, but the next starts
        // after 0.2 s, so they overlap. Three pictures make 0.6 s here, then 1 s of hold and 0.2 s
        // of squash: about 1.8 s in all.
        foreach (var img in _trImages)
        {
            var o = img.gameObject;
            o.SetActive(true);
            o.localScale = new Vector3(5, 5, 0);
            o.TweenSequence()
                .Append(o.TweenScale(0.7f, 0.3f))
                .Append(o.TweenScale(1f, 0.05f));
            yield return Common.GetWaitForSeconds(0.2f);
        }
        yield return Common.GetWaitForSeconds(1f);
        gameObject.TweenScale(new Vector3(5, 0.1f, 0), 0.2f);
        // Waits as long as the squash lasts, so the object is not destroyed in the middle of it.
        yield return Common.GetWaitForSeconds(0.2f);
        Destroy(gameObject);
    }
}
