using Quarn.Engine.Rendering;

namespace com.velk.framework;

/// <summary>The pictures of one image set.</summary>
public class WrapperSprite : BaseBehaviour
{
    public List<Sprite> SpriteList = new();
}
