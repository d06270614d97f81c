using Quarn.Engine.Scene;

/// <summary>Hides the element it sits on, on this platform.</summary>
public class VisibilityPlatformDependent : Behaviour
{
    protected override void OnBegin()
    {
        base.OnBegin();
        SceneObject.SetActive(false);
    }
}
