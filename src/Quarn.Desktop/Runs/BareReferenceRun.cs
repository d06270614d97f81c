using System.Numerics;
using Quarn.Desktop.Cli;
using Quarn.Desktop.Layout;
using Raylib_cs;

namespace Quarn.Desktop.Runs;

/// <summary>
/// The start-up reference (<c>--bare</c>): the same window drawing one textured quad and nothing else,
/// so the game's first frame can be held against the least a window with a picture takes. No world.
/// </summary>
internal static class BareReferenceRun
{
    public static int Run(DesktopOptions options, string contentRoot)
    {
        string path = Path.Combine(contentRoot, "images", "ui", "ground.png");
        Texture2D texture = Raylib.LoadTexture(path);
        int limit = options.Frames ?? int.MaxValue;
        try
        {
            for (int frame = 0; frame < limit && !Raylib.WindowShouldClose(); frame++)
            {
                var box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(0, 0, 0, 255));
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
                    new Rectangle(box.ViewX, box.ViewY, box.ViewWidth, box.ViewHeight), Vector2.Zero, 0f, new Color(255, 255, 255, 255));
                Raylib.EndDrawing();
                if (frame == 0 && options.Report) Console.Out.WriteLine(ReportRun.FirstFrameLine("bare"));
            }
        }
        finally
        {
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
        }
        return 0;
    }
}
