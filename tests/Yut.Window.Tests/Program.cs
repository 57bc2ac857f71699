using Yut.Engine;

namespace Yut.Window.Tests;

/// <summary>
/// Run as a child process by the tests: opens the real window, draws the test screen and writes a
/// screenshot. Prints "font=PATH hangul=BOOL" so the test knows which font drew it.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "input") return InputProgram.Run();
        if (args.Length == 3 && args[0] == "damage" && int.TryParse(args[1], out var steps)) return DamageProgram.Run(steps, args[2]);
        if (args.Length == 3 && args[0] == "unused") return UnusedTextureProgram.Run(args[1] == "hide", args[2]);
        if (args.Length != 2 || args[0] != "render")
        {
            Console.Error.WriteLine("usage: Yut.Window.Tests render OUT.png");
            return 64;
        }
        var world = new World(new HeadlessDevice());
        var host = new WindowHost(world, new WindowOptions
        {
            Width = TestScreen.WindowWidth,
            Height = TestScreen.WindowHeight,
            Title = "Yut window test",
            ScreenshotPath = args[1],
            ScreenshotAfter = 0.2,
        });
        int code = host.Run(new TestScreen());
        Console.WriteLine($"font={host.FontPath ?? "built-in"} hangul={host.HasHangulFont}");
        return code;
    }
}
