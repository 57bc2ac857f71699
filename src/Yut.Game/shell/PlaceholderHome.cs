using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

/// <summary>A first screen until the real home screen lands: the title, a board-coloured backdrop and a blinking prompt.</summary>
public static class PlaceholderHome
{
    public static void Build(World world)
    {
        var canvas = Ui.Canvas(world);
        var bg = new Painter(90, 160);
        bg.VerticalGradient(Color.FromBytes(250, 226, 180), Color.FromBytes(214, 160, 98));
        Ui.Picture(canvas, "BackGround", bg.ToSprite("home-bg"), 0, 0, 720, 1280);
        Ui.Label(canvas, "Title", "Yut Nori", 0, 300, 640, 120, 96, Color.FromBytes(92, 40, 24));
        Ui.Label(canvas, "TitleKr", "윷놀이", 0, 190, 640, 90, 64, Color.FromBytes(160, 52, 36));
        var sticks = new Painter(256, 256);
        for (int i = 0; i < 4; i++)
        {
            float x = 40 + i * 52;
            sticks.RoundedRect(x, 28, 36, 200, 18, Color.FromBytes(120, 72, 36));
            sticks.RoundedRect(x + 4, 32, 28, 192, 14, i == 0 ? Color.FromBytes(236, 200, 150) : Color.FromBytes(196, 140, 84));
        }
        Ui.Picture(canvas, "Sticks", sticks.ToSprite("home-sticks"), 0, -80, 256, 256);
        var prompt = Ui.Label(canvas, "Prompt", "Coming soon · 곧 만나요", 0, -330, 640, 60, 36, Color.FromBytes(92, 40, 24));
        prompt.TweenFade(0.25f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
