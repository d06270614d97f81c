using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>What the scene composition has made so far, handed to each part of it.</summary>
public sealed class GameSceneContext
{
    public required World World { get; init; }
    /// <summary>The game's controllers, made before the composition places them.</summary>
    public required GameContext Game { get; init; }
    public required SceneConfig Config { get; init; }
    public required SpriteLibrary Sprites { get; init; }
    public required Camera Camera { get; init; }
    public required SceneObject Ground { get; init; }
    public required BoxCollider GroundCollider { get; init; }
    /// <summary>HUD canvas, placed in front of the camera.</summary>
    public required Canvas CanvasGame { get; init; }
    /// <summary>Menus and popups, drawn over the HUD.</summary>
    public required Canvas CanvasMenu { get; init; }
    public required RectTransform PanelTop { get; init; }
    public required RectTransform PanelBottom { get; init; }
    /// <summary>Parent of the controller objects.</summary>
    public required SceneObject Controllers { get; init; }
    /// <summary>Parent of the templates copied at run time.</summary>
    public required SceneObject Templates { get; init; }
    /// <summary>Where adverts show, once composed: popups keep clear of its banner.</summary>
    public AdOverlay Adverts { get => field ?? throw new InvalidOperationException("The adverts are composed with the services, before the interface layout."); set; }
}
