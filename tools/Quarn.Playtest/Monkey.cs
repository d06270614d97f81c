using System.Numerics;
using Quarn.Engine.Input;

namespace Quarn.Playtest;

/// <summary>
/// Random input on every screen: presses, drags and releases anywhere (often on a button or a tile, so
/// every popup gets reached), taps on a tile and then on another, keys (held or shorter than a frame,
/// the arrows and Tab among them, so the keys' rings go everywhere), the window losing focus (the
/// desktop stops stepping the world) and new window sizes. All of it goes through the same input a window feeds.
/// </summary>
public sealed class Monkey
{
    private static readonly Key[] keys =
    {
        Key.Escape, Key.Space, Key.Enter, Key.F11, Key.Left, Key.Right, Key.Up, Key.Down, Key.Tab, Key.BackTab, Key.Pause,
        Key.Enter, Key.Left, Key.Right, Key.Up, Key.Down,
    };
    private static readonly int[] heights = { 720, 960, 1080, 1280, 1366, 1600, 1920, 601, 899 };

    private readonly PlaySession session;
    private readonly Random rng;
    private readonly BoardEyes eyes = new();
    private readonly List<Vector2> buttons = new();
    private bool fullscreen;

    public Monkey(PlaySession session, int seed)
    {
        this.session = session;
        rng = new Random(seed);
    }

    public long Events { get; private set; }

    /// <summary>One random event and a random pause after it.</summary>
    public void Next()
    {
        Events++;
        int w = session.World.Screen.Width, h = session.World.Screen.Height;
        int roll = rng.Next(100);
        if (roll < 27) PressButton();
        else if (roll < 44) DragTile();
        else if (roll < 55) TapTiles();
        else if (roll < 70) session.Click(RandomPoint(w, h));
        else if (roll < 76) { session.Down(RandomPoint(w, h)); session.StepFrames(rng.Next(1, 20)); }
        else if (roll < 82) { session.Move(Anywhere(w, h)); session.StepFrames(); }
        else if (roll < 86) { session.Up(Anywhere(w, h)); session.StepFrames(); }
        else if (roll < 94) PressKey();
        else if (roll < 97) LoseFocus();
        else Resize();
        session.StepFrames(rng.Next(0, 4));
        // Now and then wait long enough for timers, fires and adverts to run out.
        if (rng.Next(1000) == 0) session.Wait(rng.Next(5, 40));
    }

    // Inside the view: a double just under 1 times the width can round up to the width itself as a float.
    private Vector2 RandomPoint(int w, int h) => new(MathF.Min((float)(rng.NextDouble() * w), w - 0.5f), MathF.Min((float)(rng.NextDouble() * h), h - 0.5f));

    // Moves and releases may leave the view, as a drag out of the window does.
    private Vector2 Anywhere(int w, int h) => new(((float)rng.NextDouble() * 1.2f - 0.1f) * w, ((float)rng.NextDouble() * 1.2f - 0.1f) * h);

    private void PressButton()
    {
        ScreenEyes.PressableButtons(session.World, buttons);
        if (buttons.Count == 0) { session.StepFrames(); return; }
        session.Note("button");
        session.Click(buttons[rng.Next(buttons.Count)]);
    }

    private void DragTile()
    {
        List<SeenTile> tiles = VisibleTiles();
        if (tiles.Count == 0) { session.StepFrames(); return; }
        SeenTile from = tiles[rng.Next(tiles.Count)];
        Vector2 start = PointOn(from);
        SeenTile to = Partner(tiles, from);
        Vector2 end = rng.Next(10) == 0 ? Anywhere(session.World.Screen.Width, session.World.Screen.Height) : PointOn(to);
        session.Drag(start, end, rng.Next(1, 12));
    }

    /// <summary>A tap on a tile, then most times a tap on another (its twin half the time), as tap-to-match plays.</summary>
    private void TapTiles()
    {
        List<SeenTile> tiles = VisibleTiles();
        if (tiles.Count == 0) { session.StepFrames(); return; }
        SeenTile from = tiles[rng.Next(tiles.Count)];
        session.Note("tap tiles");
        session.Click(PointOn(from));
        session.StepFrames(rng.Next(0, 10));
        if (rng.Next(5) == 0) return;
        session.Click(PointOn(Partner(tiles, from)));
    }

    private List<SeenTile> VisibleTiles()
    {
        eyes.Look(session.World);
        return eyes.Tiles.FindAll(t => t.VisiblePoints.Count > 0);
    }

    private Vector2 PointOn(SeenTile tile) => tile.VisiblePoints[rng.Next(tile.VisiblePoints.Count)];

    // Half the time a tile of the same picture, else any tile.
    private SeenTile Partner(List<SeenTile> tiles, SeenTile from)
    {
        SeenTile? twin = rng.Next(2) == 0 ? tiles.Find(t => t.Picture == from.Picture && t.Root != from.Root) : null;
        return twin ?? tiles[rng.Next(tiles.Count)];
    }

    private void PressKey()
    {
        Key key = keys[rng.Next(keys.Length)];
        // Some presses go down and up between two frames, as a quick key or a remote tool sends them.
        if (rng.Next(3) == 0) session.TapKey(key);
        else
        {
            session.Key(key, true);
            session.StepFrames(rng.Next(1, 4));
            session.Key(key, false);
        }
        session.StepFrames();
        // The window goes full screen and back on F11: the view takes the display's size.
        if (key == Key.F11)
        {
            fullscreen = !fullscreen;
            SetView(fullscreen ? 1080 : heights[rng.Next(heights.Length)]);
        }
    }

    /// <summary>The desktop stops stepping an unfocused window; input may still arrive meanwhile.</summary>
    private void LoseFocus()
    {
        session.Note("focus lost");
        int frames = rng.Next(5, 200);
        if (rng.Next(3) == 0) session.Move(RandomPoint(session.World.Screen.Width, session.World.Screen.Height));
        // Nothing steps while unfocused; what arrived meanwhile is latched on the next frame.
        session.Note($"focus back after {frames} frames");
    }

    private void Resize() => SetView(heights[rng.Next(heights.Length)]);

    /// <summary>The letterboxed view of a window <paramref name="height"/> tall: always 9:16.</summary>
    private void SetView(int height)
    {
        int width = Math.Max(1, (int)MathF.Round(height * 9f / 16f));
        session.Note($"view {width}x{height}");
        session.World.Screen.Resize(width, height);
        session.StepFrames();
    }
}
