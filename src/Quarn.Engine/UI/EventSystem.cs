using System.Numerics;
using Quarn.Engine.Input;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;

namespace Quarn.Engine.UI;

/// <summary>
/// Routes the single pointer, once per frame right after input. What is under the pointer is the
/// top-most raycast-target graphic of the active canvases (later in draw order is higher; canvases
/// by sorting order), or, when no UI is there, the closest collider on the main camera's ray.
/// The receiver of an event is the nearest object, from the one hit up through its parents, with
/// an enabled component implementing that event's handler; every such component on it is called.
///
/// Press → down to the receiver. Release → up to the object that got the press, wherever the
/// pointer is now; then click, when the click receiver under the pointer is the one that was under
/// it at the press. Hover enter and exit follow the enter receiver. Nothing here allocates per frame.
/// </summary>
public sealed class EventSystem
{
    public const float MaxRayDistance = 1000f;

    private enum Kind { Down, Up, Click, Enter, Exit }

    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<Component> scratch = new();
    private readonly PointerEventData data = new();
    private int registrations;
    private Vector2 lastPosition;
    private bool hasLastPosition;
    private SceneObject? clickCandidate;
    private RaycastResult current;

    public EventSystem(World world) { this.world = world; }

    /// <summary>Root canvases that are active, lowest sorting order first.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The input field that takes the keyboard, if any.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>What the pointer was over at this frame's event pass.</summary>
    public RaycastResult CurrentRaycast => current;

    /// <summary>Whether a UI graphic is under the pointer (so a 3D press did not happen there).</summary>
    public bool IsPointerOverUi => current.IsUi;

    public PointerEventData PointerData => data;

    public void SetFocus(InputField? field)
    {
        if (Focused == field) return;
        InputField? old = Focused;
        Focused = field;
        if (old != null && old.IsAlive) old.EndEdit();
    }

    /// <summary>Every graphic of every active root canvas, in draw order. Appends; does not clear.</summary>
    public void CollectDrawList(List<Graphic> into)
    {
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsRootCanvas) canvases[i].CollectDrawList(into);
    }

    internal void RegisterCanvas(Canvas c)
    {
        if (c.registered) return;
        c.registered = true;
        c.registrationOrder = registrations++;
        canvases.Add(c);
        SortCanvases();
    }

    internal void UnregisterCanvas(Canvas c)
    {
        if (!c.registered) return;
        c.registered = false;
        canvases.Remove(c);
    }

    /// <summary>Stable by registration order; insertion sort because the list is short and nearly sorted.</summary>
    internal void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j])) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.registrationOrder < b.registrationOrder);

    internal void Process()
    {
        // The host may have resized the view since the last late pass.
        for (int i = 0; i < canvases.Count; i++) canvases[i].ForceUpdate();

        InputState input = world.Input;
        Vector2 position = input.PointerPosition;
        bool pressed = input.PointerPressedThisFrame;
        bool released = input.PointerReleasedThisFrame;
        bool moved = !hasLastPosition || position != lastPosition;

        if (pressed || released || moved)
        {
            current = input.PointerInView ? Raycast(position) : default;
            data.Delta = hasLastPosition ? position - lastPosition : Vector2.Zero;
            data.Position = position;
            data.PointerCurrentRaycast = current;
            lastPosition = position;
            hasLastPosition = true;

            UpdateHover();
            // Both in one frame: the final button state tells which came first.
            bool releaseFirst = pressed && released && input.PointerDown && data.IsPressed;
            if (releaseFirst) Release();
            if (pressed) Press(position);
            if (released && !releaseFirst) Release();
        }

        if (Focused != null)
        {
            if (Focused.IsAlive) Focused.ProcessKeyboard(input);
            else Focused = null;
        }
    }

    private void UpdateHover()
    {
        SceneObject? enter = FindReceiver(current.Target, Kind.Enter);
        SceneObject? old = data.PointerEnter;
        if (enter == old) return;
        data.PointerEnter = enter;
        if (old != null && old.IsAlive) Send(old, Kind.Exit);
        if (enter != null) Send(enter, Kind.Enter);
    }

    private void Press(Vector2 position)
    {
        data.IsPressed = true;
        data.PressPosition = position;
        data.PressTime = world.Clock.Time;
        data.PointerPressRaycast = current;

        SceneObject? down = FindReceiver(current.Target, Kind.Down);
        clickCandidate = FindReceiver(current.Target, Kind.Click);
        data.PointerPress = down ?? clickCandidate;

        if (Focused != null && (data.PointerPress == null || data.PointerPress != Focused.SceneObject)) SetFocus(null);
        if (down != null) Send(down, Kind.Down);
    }

    private void Release()
    {
        // PointerPress stays readable by the up and click handlers.
        data.IsPressed = false;
        SceneObject? pressObject = data.PointerPress;
        SceneObject? candidate = clickCandidate;
        clickCandidate = null;

        if (pressObject != null && pressObject.IsAlive) Send(pressObject, Kind.Up);
        if (candidate != null && candidate.IsAlive && FindReceiver(current.Target, Kind.Click) == candidate)
            Send(candidate, Kind.Click);
        data.PointerPress = null;
    }

    /// <summary>What is under a game-view pixel: the top-most UI graphic, else the closest collider.</summary>
    public RaycastResult Raycast(Vector2 pixel)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = canvases[i];
            if (!canvas.IsRootCanvas || !canvas.IsActiveAndEnabled) continue;
            Vector3 world = canvas.CanvasPixelsToWorld(pixel);
            Graphic? top = null;
            HitWalk(canvas.Transform, world, ref top);
            if (top != null) return new RaycastResult(top.SceneObject, top, null, world, 0f);
        }

        Camera? main = this.world.Rendering.MainCamera;
        if (main == null || this.world.Faults.HasFailed(main)) return default;
        try
        {
            if (this.world.Physics.Raycast(main.ScreenPointToRay(pixel), MaxRayDistance, LayerMask.Everything, out RaycastHit hit, includeTriggers: true))
                return new RaycastResult(hit.Collider.SceneObject, null, hit.Collider, hit.Point, hit.Distance);
        }
        catch (Exception e) when (!this.world.RethrowHookExceptions)
        {
            this.world.Faults.Report(main, "casting the pointer's ray", e);
        }
        return default;
    }

    // Walks in draw order and keeps the last graphic hit, which is the one drawn on top.
    private void HitWalk(Transform t, Vector3 world, ref Graphic? top)
    {
        SceneObject o = t.SceneObject;
        if (!CanvasGroup.BlocksOn(o)) return;
        IReadOnlyList<Component> cs = o.Components;
        bool insideMask = true;
        for (int i = 0; i < cs.Count; i++)
        {
            Component c = cs[i];
            if (this.world.Faults.HasFailed(c)) continue;
            try
            {
                if (c is Graphic g && g.Enabled && !g.IsDestroyed && g.RaycastTarget && Hits(g.RectTransform, world, g)) top = g;
                else if (c is RectMask m && m.Enabled && !m.IsDestroyed && !Hits(m.RectTransform, world, null)) insideMask = false;
            }
            catch (Exception e) when (!this.world.RethrowHookExceptions)
            {
                this.world.Faults.Report(c, "in the pointer's hit test", e);
            }
        }
        if (!insideMask) return;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.SceneObject.ActiveSelf && !child.SceneObject.IsTemplate) HitWalk(child, world, ref top);
        }
    }

    private static bool Hits(RectTransform rt, Vector3 world, Graphic? g)
    {
        Vector3 local = rt.InverseTransformPoint(world);
        Vector2 p = new(local.X, local.Y);
        return g != null ? g.ContainsLocalPoint(p) : rt.Rect.Contains(p);
    }

    private static SceneObject? FindReceiver(SceneObject? o, Kind kind)
    {
        for (; o != null; o = o.Transform.Parent?.SceneObject)
        {
            IReadOnlyList<Component> cs = o.Components;
            for (int i = 0; i < cs.Count; i++)
                if (Handles(cs[i], kind) && Live(cs[i])) return o;
        }
        return null;
    }

    private static bool Live(Component c) => !c.IsDestroyed && (c is not ToggleableComponent t || t.IsActiveAndEnabled);

    private static bool Handles(Component c, Kind kind) => kind switch
    {
        Kind.Down => c is IPointerDownHandler,
        Kind.Up => c is IPointerUpHandler,
        Kind.Click => c is IPointerClickHandler,
        Kind.Enter => c is IPointerEnterHandler,
        _ => c is IPointerExitHandler,
    };

    private void Send(SceneObject o, Kind kind)
    {
        // Handlers may add or destroy components: call from a snapshot.
        int start = scratch.Count;
        IReadOnlyList<Component> cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
            if (Handles(cs[i], kind) && Live(cs[i])) scratch.Add(cs[i]);
        for (int i = start; i < scratch.Count; i++)
        {
            Component c = scratch[i];
            if (!Live(c)) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Down: ((IPointerDownHandler)c).OnPointerDown(data); break;
                    case Kind.Up: ((IPointerUpHandler)c).OnPointerUp(data); break;
                    case Kind.Click: ((IPointerClickHandler)c).OnPointerClick(data); break;
                    case Kind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(data); break;
                    default: ((IPointerExitHandler)c).OnPointerExit(data); break;
                }
            }
            catch (Exception e)
            {
                world.Log.Error($"{c} threw handling pointer {kind}: {e}");
                if (world.RethrowHookExceptions) { scratch.RemoveRange(start, scratch.Count - start); throw; }
            }
        }
        scratch.RemoveRange(start, scratch.Count - start);
    }
}
