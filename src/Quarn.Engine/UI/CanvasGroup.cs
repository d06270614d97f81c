using Quarn.Engine.Scene;

namespace Quarn.Engine.UI;

/// <summary>
/// Fades, disables or makes click-through a whole UI subtree. Groups nest: alphas multiply, and
/// any enclosing group that is not interactable or does not block raycasts wins.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Product of the alphas of the enabled groups on this object and its parents.</summary>
    public static float AlphaAt(SceneObject o)
    {
        float a = 1f;
        for (SceneObject? s = o; s != null; s = s.Transform.Parent?.SceneObject)
        {
            IReadOnlyList<Component> cs = s.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed) a *= g.alpha;
        }
        return a;
    }

    public static bool InteractableAt(SceneObject o)
    {
        for (SceneObject? s = o; s != null; s = s.Transform.Parent?.SceneObject)
        {
            IReadOnlyList<Component> cs = s.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed && !g.Interactable) return false;
        }
        return true;
    }

    /// <summary>True when this object's own enabled groups let raycasts through (used while walking down).</summary>
    internal static bool BlocksOn(SceneObject o)
    {
        IReadOnlyList<Component> cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed && !g.BlocksRaycasts) return false;
        return true;
    }
}
