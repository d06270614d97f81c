using Quarn.Engine.Scene;

namespace Quarn.Engine.UI;

/// <summary>
/// A behaviour that lives in a UI rect (graphics, canvases, masks, widgets). Adding one to an object
/// that is not a UI object (<see cref="SceneObject.CreateUi"/>) fails then and there, naming both,
/// so <see cref="RectTransform"/> is there whenever the behaviour is attached.
/// </summary>
public abstract class UiBehaviour : Behaviour
{
    private RectTransform? rect;

    public RectTransform RectTransform => rect ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    internal override void Attach(SceneObject owner)
    {
        rect = owner.RectTransform
            ?? throw new InvalidOperationException($"{GetType().Name} needs a UI object (SceneObject.CreateUi), and {owner} is not one.");
        base.Attach(owner);
    }
}
