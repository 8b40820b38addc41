using Raylib_cs;

namespace Holdout.Desktop.Diagnostics;

/// <summary>
/// A small window with a plain message, opened when the game stopped on an error during play: the game's
/// own window is gone by then, and a player who started it from a desktop sees no console.
/// </summary>
public static class CrashScreen
{
    /// <summary>Shows the message until the player closes the window or presses a key or button.</summary>
    public static void Show(string heading, string message)
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.SetConfigFlags(0);
            Raylib.InitWindow(760, 220, "Holdout");
            if (!Raylib.IsWindowReady())
            {
                return;
            }

            Raylib.SetTargetFPS(30);
            string[] lines = Wrap(message, 712, 20);
            while (!Raylib.WindowShouldClose() && Raylib.GetKeyPressed() == 0 && !Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(24, 22, 28, 255));
                Raylib.DrawText(heading, 24, 22, 28, new Color(250, 180, 80, 255));
                for (int i = 0; i < lines.Length; i++)
                {
                    Raylib.DrawText(lines[i], 24, 70 + (i * 24), 20, Color.RayWhite);
                }

                Raylib.DrawText("Press any key to close.", 24, 186, 16, Color.Gray);
                Raylib.EndDrawing();
            }

            Raylib.CloseWindow();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            // The message was on the console and in the report already.
        }
    }

    // Breaks the text into lines no wider than the given pixels at the font size (a path may overrun alone).
    private static string[] Wrap(string text, int width, int size)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (string word in text.Split(' '))
        {
            if (line.Length > 0 && Raylib.MeasureText($"{line} {word}", size) > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }

            line.Append(line.Length > 0 ? " " : string.Empty).Append(word);
        }

        lines.Add(line.ToString());
        return lines.ToArray();
    }
}
