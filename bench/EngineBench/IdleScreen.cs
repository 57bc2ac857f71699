/*
 * Builds the still screen that the benchmark uses as its workload, both without a window and
 * inside one. Configure only registers a builder under the name in FirstScreen; the widgets are
 * made when the world loads that screen, so Graphics has something to count only after that.
 */
using Yut.Engine;

namespace EngineBench;

/// <summary>An idle screen of a few dozen widgets, like a menu: nothing moves, nothing is clicked.</summary>
public sealed class IdleScreen : IGameApp
{
    public string FirstScreen => "Idle";

    /// <summary>Graphics on the screen (images and texts), for the report.</summary>
    public static int Graphics(World w) => w.Roots.Sum(r => r.GetComponentsInChildren<Graphic>().Count);

    public void Configure(World world)
    {
        world.RegisterScreen(FirstScreen, w =>
        {
            var canvas = Ui.Canvas(w);
            // Running with BENCH_VARIANT=nobg leaves out the full-size panel, so two runs show
            // what that one large fill costs.
            if (Environment.GetEnvironmentVariable("BENCH_VARIANT") != "nobg") Ui.Panel(canvas, "BackGround", 0, 0, 720, 1280, Color.FromBytes(240, 226, 200));
            Ui.Label(canvas, "Title", "Yut Nori 윷놀이", 0, 540, 640, 110, 72, Color.FromBytes(86, 52, 30));
            // Lays out two columns of four rows: i = 5 gives x = -170 + 340 * 1 = 170 and y = 360
            // - 120 * 2 = 120.
            for (int i = 0; i < 8; i++)
                Ui.Button(canvas, "Button" + i, "Menu item " + i, -170 + 340 * (i % 2), 360 - 120 * (i / 2), 300, 96, Color.FromBytes(190, 50, 42));
            for (int i = 0; i < 6; i++)
                Ui.Label(canvas, "Line" + i, $"<color=#2060A0>player{i}</color>: 안녕하세요 line {i}", 0, -160 - 48 * i, 640, 44, 26, Color.FromBytes(52, 36, 28), TextAnchor.MiddleLeft);
            Ui.Input(canvas, "Chat", -60, -480, 520, 70, "Say something", 40);
            Ui.Switch(canvas, "Sound", 280, -480, true, Color.FromBytes(70, 132, 84));
            var p = new Painter(96, 96);
            p.Circle(48, 48, 40, Color.FromBytes(232, 180, 52));
            Ui.Picture(canvas, "Coin", p.ToSprite("coin"), -300, 540, 96, 96);
            var notice = Ui.Canvas(w, "CanvasNotice", 100);
            // A y of 10000 lies far outside the 1280-high layout, so the popup is built and kept
            // in the scene without being seen.
            var popup = Ui.Panel(notice, "Popup", 0, 10000, 560, 400, Color.White, 24);
            Ui.Label(popup.gameObject, "Message", "Parked popup", 0, 60, 500, 100);
            Ui.Button(popup.gameObject, "Ok", "OK", 0, -100, 200, 80, Color.FromBytes(38, 86, 160));
        });
    }
}
