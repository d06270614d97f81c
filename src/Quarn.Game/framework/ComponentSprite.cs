using Quarn.Engine.Rendering;

namespace com.velk.framework;

/// <summary>Holds the sprite renderer of its own object so item code can set picture and order in one call.</summary>
public class ComponentSprite : BaseComponent
{
    private SpriteRenderer? spriteRenderer;

    /// <summary>Looked up late as well, because an object switched off in its template is created only when shown.</summary>
    public SpriteRenderer SpriteRenderer
        => spriteRenderer ??= GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException($"{this} has no sprite renderer.");

    protected override void OnCreate()
    {
        base.OnCreate();
        spriteRenderer = GetComponent<SpriteRenderer>();
    }

    public void SetSprite(Sprite sprite) => SpriteRenderer.Sprite = sprite;

    public void SetSortingOrder(int sortingOrder) => SpriteRenderer.SortingOrder = sortingOrder;
}
