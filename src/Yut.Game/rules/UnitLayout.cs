/*
 * Builds the object tree of a player or enemy stack in code. Each template calls the same generic
 * builder, so the two differ only in root name and in the BaseUnit subclass attached. The builder
 * adds that component first, then creates the children and stores them in its fields, and returns
 * the root.
 */
using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

/// <summary>The two stack templates: the piece, its team ring, a count badge and two team-mate markers.</summary>
public static class UnitLayout
{
    public const float SIZE = 84;

    public static readonly Template TemplatePlayer = new("UnitPlayer", (w, parent) => Build<UnitPlayer>(w, parent, "UnitPlayer"));
    public static readonly Template TemplateEnemy = new("UnitEnemy", (w, parent) => Build<UnitEnemy>(w, parent, "UnitEnemy"));

    private static GameObject Build<T>(World world, GameObject? parent, string name) where T : BaseUnit, new()
    {
        // Without a parent the root is created directly in the world, so its size is set here by
        // hand to match the parented case.
        var root = parent != null ? Ui.Node(parent, name, 0, 0, SIZE, SIZE) : new GameObject(world, name) { size = new Vector2(SIZE, SIZE) };
        var unit = root.AddComponent<T>();
        var glow = Ui.Panel(root, "Glow", 0, -30, SIZE + 8, 28, Theme.Yellow.WithAlpha(0.75f), 14);
        glow.raycastTarget = false;
        glow.TweenFade(0.25f, 0.35f).SetLoops(-1, LoopType.Yoyo);
        unit._gGlow = glow.gameObject;
        unit._imageColor = Ui.Picture(root, "Color", null, 0, 0, SIZE, SIZE);
        var picture = Ui.Picture(root, "Image", null, 0, 0, SIZE, SIZE);
        // The button sits on this picture's own object, so the picture has to receive the pointer;
        // glow and badges opt out.
        picture.raycastTarget = true;
        unit._button = picture.gameObject.AddComponent<Button>();
        unit._button.navigationOrder = KeyboardPlay.ORDER_PIECE;
        // Pieces that cannot be picked now must still look like themselves, not greyed out.
        unit._button.disabledTint = Color.White;
        unit._gTextUCount = Badge(root, "Count", 30, 30, 36, Theme.Red).gameObject;
        for (int k = 0; k < 2; k++)
        {
            var marker = Ui.Picture(root, "Sub" + k, null, k == 0 ? -32 : 32, -22, 44, 44);
            var sub = marker.gameObject.AddComponent<SubUnit>();
            sub._image = marker;
            var badge = Badge(marker.gameObject, "Count", 0, 22, 26, Theme.Blue);
            sub._gTextUCount = badge.gameObject;
            // Relies on Badge adding the label as its first child; another child placed before it
            // would make this lookup miss the text.
            sub._textUCount = badge.gameObject.GetChild(0).GetComponent<Text>()!;
            unit._subUnits[k] = sub;
        }
        return root;
    }

    /// <summary>A round number badge whose first child is its label.</summary>
    public static Image Badge(GameObject parent, string name, float x, float y, float size, Color fill)
    {
        // A corner radius of half the size gives a circle: 36 gives 18.
        var badge = Ui.Panel(parent, name, x, y, size, size, fill, size / 2);
        badge.raycastTarget = false;
        badge.outlineColor = Color.White;
        badge.outlineWidth = 2.5f;
        var label = Ui.Label(badge.gameObject, "Text", "", 0, 0, size, size, size * 0.62f, Color.White);
        label.wrap = false;
        return badge;
    }
}
