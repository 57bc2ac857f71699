using System.Numerics;

namespace Yut.Engine;

/// <summary>Walks the active tree in drawing order; the same order, reversed, decides which widget a click reaches.</summary>
public static class SceneRenderer
{
    internal readonly struct Entry
    {
        public readonly Graphic Graphic;
        public readonly RectF? Clip;
        public Entry(Graphic g, RectF? clip) { Graphic = g; Clip = clip; }
    }

    /// <summary>
    /// Created on demand in Collect, because an initializer on a thread-static field runs for one
    /// thread only.
    /// </summary>
    [ThreadStatic] private static List<Entry>? _list;
    [ThreadStatic] private static List<GameObject>? _roots;

    public static Color ClearColor = Color.FromBytes(24, 20, 18);

    /// <summary>
    /// The returned list is the shared buffer: finish with it before anything on this thread
    /// collects again, since that clears it.
    /// </summary>
    private static List<Entry> Collect(World world)
    {
        var list = _list ??= new List<Entry>(256);
        list.Clear();
        var roots = _roots ??= new List<GameObject>(32);
        roots.Clear();
        foreach (var r in world.Roots) if (r.activeSelf && !r.IsDestroyed) roots.Add(r);
        // Stable order by canvas layer, then by position in the tree.
        // Insertion sort: stable, allocation-free, and the few roots are nearly always in order already.
        for (int i = 1; i < roots.Count; i++)
        {
            var r = roots[i];
            int order = SortingOrder(r);
            int j = i - 1;
            // The strict comparison keeps ties in tree order: with orders 0, 5, 0 the last root
            // passes the 5 but stops behind the first 0.
            while (j >= 0 && SortingOrder(roots[j]) > order) { roots[j + 1] = roots[j]; j--; }
            roots[j + 1] = r;
        }
        foreach (var r in roots) Walk(r, null, list);
        return list;
    }

    private static int SortingOrder(GameObject root) => root.GetComponent<Canvas>()?.sortingOrder ?? 0;

    private static void Walk(GameObject o, RectF? clip, List<Entry> list)
    {
        if (!o.activeSelf || o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.enabled && !g.IsDestroyed)
                list.Add(new Entry(g, clip));
        }
        // Narrowed only after the object's own graphics were added, so a mask cuts its descendants
        // but not itself.
        if (o.GetComponent<RectMask>() is { enabled: true })
        {
            var r = o.WorldRect;
            clip = clip is { } c ? Intersect(c, r) : r;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], clip, list);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Rectangles that don't overlap give zero size, not a negative one: x spans 0–100 and
        // 150–200 yield width max(0, 100 − 150) = 0.
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public static void Draw(World world, IRenderer renderer)
    {
        renderer.Begin(ClearColor);
        var list = Collect(world);
        if (renderer is IGlyphQueue glyphs)
        {
            foreach (var e in list)
            {
                if (e.Graphic is not Text t || ReferenceEquals(t.GlyphsQueuedFor, t.text)) continue;
                glyphs.QueueGlyphs(t.text);
                t.GlyphsQueuedFor = t.text;
            }
        }
        RectF? current = null;
        foreach (var e in list)
        {
            if (e.Clip != current)
            {
                if (current != null) renderer.PopClip();
                if (e.Clip is { } c) renderer.PushClip(world.Viewport.ToScreen(c));
                current = e.Clip;
            }
            e.Graphic.Draw(renderer, world.Viewport);
        }
        if (current != null) renderer.PopClip();
        DrawFocusRing(world, renderer);
        renderer.End();
    }

    // The keyboard focus shows as a ring just outside the widget's rectangle, on top of everything.
    private static void DrawFocusRing(World world, IRenderer renderer)
    {
        var focus = world.Events.KeyboardFocus;
        if (focus == null || !world.Events.IsReachable(focus)) return;
        var r = focus.gameObject.WorldRect;
        const float pad = 7;
        var ring = new RectF(r.x - pad, r.y - pad, r.width + pad * 2, r.height + pad * 2);
        float radius = (focus.GetComponent<Image>()?.cornerRadius ?? 0) * MathF.Abs(focus.gameObject.lossyScale.X) + pad;
        float s = world.Viewport.Scale;
        var screen = world.Viewport.ToScreen(ring);
        renderer.StrokeRect(screen, ringShadow, 8 * s, radius * s);
        renderer.StrokeRect(screen, world.Events.FocusRingColor, 5 * s, radius * s);
    }

    private static readonly Color ringShadow = new(0.2f, 0.12f, 0.05f, 0.55f);

    /// <summary>The graphics drawn now, in drawing order (a copy: hit tests may run while it is read).</summary>
    public static List<Graphic> Graphics(World world)
    {
        var list = Collect(world);
        var copy = new List<Graphic>(list.Count);
        foreach (var e in list) copy.Add(e.Graphic);
        return copy;
    }

    /// <summary>The topmost graphic that catches a click at a canvas point.</summary>
    public static Graphic? HitTest(World world, Vector2 canvasPoint) => HitTest(Collect(world), canvasPoint);

    /// <summary>What is drawn now, kept for many hit tests in a row (keyboard focus asks about every widget at once).</summary>
    public sealed class Snapshot
    {
        private readonly List<Entry> _entries;
        internal Snapshot(List<Entry> entries) { _entries = entries; }
        public IEnumerable<Graphic> Graphics => _entries.Select(e => e.Graphic);
        public Graphic? HitTest(Vector2 canvasPoint) => SceneRenderer.HitTest(_entries, canvasPoint);
    }

    public static Snapshot Take(World world) => new(new List<Entry>(Collect(world)));

    private static Graphic? HitTest(List<Entry> list, Vector2 canvasPoint)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            var g = e.Graphic;
            if (!g.raycastTarget) continue;
            if (!BlocksRaycasts(g.gameObject)) continue;
            if (e.Clip is { } c && !c.Contains(canvasPoint)) continue;
            if (g.gameObject.WorldRect.Contains(canvasPoint)) return g;
        }
        return null;
    }

    private static bool BlocksRaycasts(GameObject o)
    {
        // One blocking-off group anywhere up the chain is enough; a nested group cannot turn
        // clicks back on.
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { blocksRaycasts: false }) return false;
        return true;
    }

    /// <summary>Texts drawn this frame in order, for tests and tools.</summary>
    public static List<Text> VisibleTexts(World world) =>
        Collect(world).Select(e => e.Graphic).OfType<Text>().Where(t => t.EffectiveColor.a > 0.01f).ToList();
}
