namespace Yut.Engine;

/// <summary>Something drawn in the object's rectangle; it can take clicks when it is a raycast target.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>Whether a click on this graphic is caught (by it or the nearest button above it).</summary>
    public bool raycastTarget = true;

    /// <summary>The colour after every fading group above it.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = color;
            for (var o = gameObject; o != null; o = o.Parent)
            {
                var g = o.GetComponent<CanvasGroup>();
                if (g != null) c.a *= g.alpha;
            }
            var tint = GetComponent<Selectable>();
            if (tint != null) c = c * tint.CurrentTint;
            return c;
        }
    }

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    /// <summary>Draws with the renderer; rect is in canvas units.</summary>
    internal abstract void Draw(IRenderer r, Viewport v);
}

/// <summary>Fades and blocks a whole subtree at once.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}

/// <summary>The root of a drawn layer; higher sorting orders draw on top and take clicks first.</summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
}

/// <summary>Clips drawing of its children to its rectangle (lists, chat logs).</summary>
public sealed class RectMask : Component
{
}
