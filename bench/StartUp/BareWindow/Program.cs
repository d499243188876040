using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pellmark.BareWindow;

/// <summary>
/// "WIDTH HEIGHT on|off": opens a window as the game does (resizable, vsync, 4x multisampling when on), draws one frame
/// of a cleared background and a line of text, prints "first frame shown" once it is on screen and closes.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3) { Console.Error.WriteLine("usage: Pellmark.BareWindow WIDTH HEIGHT on|off"); return 2; }
        int width = int.Parse(args[0], CultureInfo.InvariantCulture), height = int.Parse(args[1], CultureInfo.InvariantCulture);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (args[2] == "on") flags |= ConfigFlags.Msaa4xHint;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, "Pellmark");
        RL.BeginDrawing();
        RL.ClearBackground(Color.DarkBlue);
        RL.DrawText("WARMING UP", 40, 40, 40, Color.White);
        RL.EndDrawing();
        Console.WriteLine("first frame shown");
        RL.CloseWindow();
        return 0;
    }
}
