using System.Numerics;
using com.velk.framework;
using com.velk.quarn;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace Quarn.Playtest;

/// <summary>
/// What a player sees of the screens: which popup is up and where its buttons are, read from the UI
/// model. A button counts only when it is shown, takes presses and is the top-most thing at its middle.
/// </summary>
public static class ScreenEyes
{
    public static ControllerView Router => ControllerView.Instance;

    public static bool Shows(BaseControllerView? screen) => screen?.View?.SceneObject.ActiveInHierarchy == true;

    /// <summary>The middle of <paramref name="widget"/> when a press there would reach it.</summary>
    public static Vector2? Pressable(World world, Selectable? widget)
    {
        if (widget == null || !widget.IsAlive || !widget.IsInteractable || widget.TargetGraphic is not { } graphic || graphic.Canvas == null) return null;
        Span<Vector2> corners = stackalloc Vector2[4];
        graphic.GetPixelCorners(graphic.Canvas, corners);
        Vector2 middle = (corners[0] + corners[2]) * 0.5f;
        // A middle on or past the edge of the view cannot be pressed there.
        if (middle.X < 0 || middle.Y < 0 || middle.X >= world.Screen.Width || middle.Y >= world.Screen.Height) return null;
        RaycastResult hit = world.Events.Raycast(middle);
        if (!hit.IsUi || hit.Target == null) return null;
        // The hit may be the button's own picture or a label on it.
        for (Transform? t = hit.Target.Transform; t != null; t = t.Parent)
            if (t.SceneObject == widget.SceneObject) return middle;
        return null;
    }

    /// <summary>Every button on screen a press would reach, for a player pressing at random.</summary>
    public static void PressableButtons(World world, List<Vector2> into)
    {
        into.Clear();
        foreach (SceneObject root in world.Roots) Collect(world, root, into);
    }

    private static void Collect(World world, SceneObject o, List<Vector2> into)
    {
        if (!o.ActiveInHierarchy) return;
        Selectable? s = o.GetComponent<Selectable>();
        if (s != null && Pressable(world, s) is { } p) into.Add(p);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(world, o.Transform.GetChild(i).SceneObject, into);
    }
}
