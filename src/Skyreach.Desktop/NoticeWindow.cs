using System.Numerics;
using Raylib_cs;
using Skyreach.Engine;

namespace Skyreach.Desktop;

/// <summary>
/// A small window with one message and an OK button, for a refusal the player must see even when the game was
/// started from a desktop icon with no terminal (a second copy on a data folder in use). It closes on OK,
/// Enter, Escape or the window's close box; in automated runs after <c>frames</c> frames (optionally saving
/// the last one as a PNG).
/// </summary>
public static class NoticeWindow
{
    public const int Width = 620, Height = 220;

    public static void Show(string title, string message, int frames = 0, string? screenshotPath = null)
    {
        if (!DisplayCheck.HasDisplay()) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(Width, Height, title);
        if (!Raylib.IsWindowReady()) return;
        // Raylib's own exit key is turned off, so WindowShouldClose answers for the close box
        // while Escape is handled with the other keys below.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        var font = LoadFont();
        var lines = Wrap(font, message, 20f, Width - 56);
        // Centred at x 240, top at y 154. Text starts at y 26 and steps by 28, so a fourth line
        // ends near 130, clear of the button.
        var ok = new Rectangle(Width / 2f - 70f, Height - 66f, 140f, 44f);
        var drawn = 0;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                drawn++;
                var mouse = Raylib.GetMousePosition();
                var over = Raylib.CheckCollisionPointRec(mouse, ok);
                if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) ||
                    (over && Raylib.IsMouseButtonReleased(MouseButton.Left))) break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(13, 20, 33, 255));
                for (var i = 0; i < lines.Count; i++)
                    Raylib.DrawTextEx(font, lines[i], new Vector2(28f, 26f + i * 28f), 20f, 0f, new Raylib_cs.Color(230, 236, 245, 255));
                Raylib.DrawRectangleRounded(ok, 0.4f, 8, over ? new Raylib_cs.Color(66, 171, 255, 255) : new Raylib_cs.Color(31, 107, 204, 255));
                var m = Raylib.MeasureTextEx(font, "OK", 22f, 0f);
                Raylib.DrawTextEx(font, "OK", new Vector2(ok.X + (ok.Width - m.X) / 2f, ok.Y + (ok.Height - m.Y) / 2f), 22f, 0f, Raylib_cs.Color.White);
                // With frames at 0 this stays false and only the player ends the loop.
                var last = frames > 0 && drawn >= frames;
                if (last && screenshotPath != null)
                {
                    // Raylib batches its draw calls; without this flush the screen read below
                    // could miss this frame's text and button.
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, screenshotPath);
                    Raylib.UnloadImage(image);
                }
                Raylib.EndDrawing();
                if (last) break;
            }
        }
        finally
        {
            // LoadFont may have returned raylib's built-in font, which CloseWindow frees itself;
            // only a loaded one is unloaded here, while the graphics context still exists.
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
            Raylib.CloseWindow();
        }
    }

    private static Font LoadFont()
    {
        var face = FontLookup.Choose(HostSystems.Current, Environment.GetEnvironmentVariable, File.Exists, GameFiles.Folder);
        if (face == null) return Raylib.GetFontDefault();
        var f = Raylib.LoadFontEx(face.Regular, 40, null, 0);
        return Raylib.IsFontValid(f) ? f : Raylib.GetFontDefault();
    }

    private static List<string> Wrap(Font font, string text, float size, float width)
    {
        bool Fits(string t) => Raylib.MeasureTextEx(font, t, size, 0f).X <= width;
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var tryLine = line.Length == 0 ? word : line + " " + word;
            if (Fits(tryLine) || line.Length == 0 && Fits(word))
            {
                line = tryLine;
                continue;
            }
            if (Fits(word))
            {
                lines.Add(line);
                line = word;
                continue;
            }
            // A word too long for any line (a report's path) goes on in pieces cut after its folder separators.
            if (line.Length > 0) line += " ";
            foreach (var part in System.Text.RegularExpressions.Regex.Split(word, @"(?<=[\\/])"))
            {
                if (line.Length > 0 && !Fits(line + part))
                {
                    lines.Add(line.TrimEnd());
                    line = "";
                }
                line += part;
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
