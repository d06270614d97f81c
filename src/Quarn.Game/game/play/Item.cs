/*
 * Carries out one tile's movements, draw order and glow when a controller asks. The controller
 * fills in the home pose fields and calls a Start method, which tweens the tile's Transform; the
 * end of the position tween then raises the matching event or, for the flight home, turns the
 * collider back on. Draw order goes through SetSortingOrder, and the held look through SetLifted.
 * The glow is a chain of four fades in which each one's end starts the next. Park drops the event
 * subscribers and Unpark restores the starting state, so a reused tile has to be set up and
 * subscribed to again.
 */
using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Mathx;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

namespace com.velk.quarn;

/// <summary>
/// One tile: identity, home pose and the tile animations. It holds no rules; the controllers drive it
/// and hear the ends of its important moves through its events.
/// </summary>
public partial class Item : BaseBehaviour
{
    private const string GlowColor = "_Color";
    private const string GlowEmission = "_EmissionMap";

    /// <summary>
    /// Park sets these five events to null, so a controller must subscribe again each time the tile
    /// comes back.
    /// </summary>
    public event Action<PointerEventData>? OnDown;
    public event Action<PointerEventData>? OnUp;
    public event Action<Item>? OnMoveRaiseComplete;
    public event Action<Item>? OnMoveToDeckComplete;
    public event Action<Item>? OnAutoMoveComplete;

    public int ItemID;
    public int LayerID;
    public bool IsInteractable;
    /// <summary>
    /// Where StartMoveAndRotateTween sends the tile. Dragging and the other moves change only the
    /// Transform, so this pose survives them.
    /// </summary>
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public int SortingOrder;
    /// <summary>
    /// Null until the tile is paired and again after Unpark; Twin throws while it is null.
    /// </summary>
    public Item? Pair;

    /// <summary>The twin of a tile on the board (every one has one); asking a parked tile for it is a fault.</summary>
    public Item Twin => Pair ?? throw new InvalidOperationException($"{this} has no twin: it is not on a board.");
    public bool IsMatchWithCombo;
    /// <summary>
    /// The part properties throw when read before they are assigned, so the parts OnBegin uses must
    /// be in place before it runs.
    /// </summary>
    public ComponentSprite ComponentSpriteGlow { get => field ?? throw SceneValues.Missing(this); set; }
    public ComponentSprite ComponentSprite { get => field ?? throw SceneValues.Missing(this); set; }
    public Component3DPointer Component3DPointer { get => field ?? throw SceneValues.Missing(this); set; }
    public ComponentSprite ComponentSpriteShadow { get => field ?? throw SceneValues.Missing(this); set; }
    public ParticleEffectFire ParticleEffectFire { get => field ?? throw SceneValues.Missing(this); set; }
    /// <summary>
    /// Goes true when the fire is lit, not when the dissolve ends; PauseFire leaves it true.
    /// </summary>
    public bool HasFire;
    /// <summary>
    /// The last value DissolveProgress wrote to the materials. ToNormal starts from it, so a fire
    /// put out at 0.6 recovers from 0.6 to 0.87 without a jump.
    /// </summary>
    public float dissolveProgress;

    /// <summary>The tile under the picture; it keeps the picture's sorting order and is drawn first.</summary>
    public ComponentSprite ComponentSpriteBody { get => field ?? throw SceneValues.Missing(this); set; }
    // The order last given to the parts; none yet on a new copy.
    private int appliedOrder = int.MinValue;

    /// <summary>
    /// The pointer handlers stay hooked up while the tile is parked, since Park clears only the
    /// tile's own events. Unpark repeats the other settings made here for a reused tile.
    /// </summary>
    protected override void OnBegin()
    {
        base.OnBegin();
        IsInteractable = true;
        Component3DPointer.OnDown += DownHandler;
        Component3DPointer.OnUp += UpHandler;
        ComponentSpriteGlow.SpriteRenderer.Material.SetColor(GlowColor, new Color(1f, 1f, 1f, 0f));
        ComponentSpriteShadow.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Press and release each test IsInteractable for themselves, so a tile switched off between
    /// the two reports a press with no release.
    /// </summary>
    private void DownHandler(PointerEventData data)
    {
        if (IsInteractable) OnDown?.Invoke(data);
    }

    private void UpHandler(PointerEventData data)
    {
        if (IsInteractable) OnUp?.Invoke(data);
    }

    /// <summary>
    /// Leaves the SortingOrder field alone, so the flight home can restore the order the tile had
    /// before the drag.
    /// </summary>
    public void ActivateForDrag(bool isActive, int sortingOrder)
    {
        ComponentSpriteShadow.SceneObject.SetActive(isActive);
        SetSortingOrder(sortingOrder);
        SetLifted(isActive);
    }

    /// <summary>
    /// Picture, glow and emission texture change together, so the glow matches the new picture.
    /// </summary>
    public void SetSprite(Sprite sprite, bool isChangeImage)
    {
        ComponentSprite.SetSprite(sprite);
        ComponentSpriteGlow.SetSprite(sprite);
        ComponentSpriteGlow.SpriteRenderer.Material.SetTexture(GlowEmission, sprite.Texture);
        if (isChangeImage) TweenScaleSprite();
    }

    /// <summary>
    /// The picture stays at zero size through the delay and is full size 0.2 to 0.8 seconds after
    /// the call. SetLifted skips a picture that is still tweening, so one lifted meanwhile ends at
    /// scale one, not at LiftedScale.
    /// </summary>
    private void TweenScaleSprite()
    {
        Transform picture = ComponentSprite.Transform;
        picture.LocalScale = Vector3.Zero;
        float time = World.Random.Range(0.1f, 0.4f);
        float delay = World.Random.Range(0.1f, 0.4f);
        picture.TweenScale(Vector3.One, time).SetDelay(delay).SetEase(Ease.OutBack);
    }

    public void SetSortingOrder(int order)
    {
        // A tile back on the board at its old place keeps its parts' orders; only a change touches them.
        if (order == appliedOrder) return;
        // Survives parking, as do the parts' own orders. Order 5 gives body, picture and shadow 5,
        // and glow and fire 6, which puts those two in front.
        appliedOrder = order;
        ComponentSpriteBody.SetSortingOrder(order);
        ComponentSprite.SetSortingOrder(order);
        ComponentSpriteShadow.SetSortingOrder(order);
        ComponentSpriteGlow.SetSortingOrder(order + 1);
        ParticleEffectFire.SetSortingOrder(order + 1);
    }

    public void StartMoveAndRotateTween(float delay)
    {
        SetSortingOrder(SortingOrder);
        // Off from the call, through the delay, until the move ends, so the tile cannot be picked
        // up in flight.
        Component3DPointer.Collider.Enabled = false;
        Transform.TweenPosition(Position, 0.4f).SetDelay(delay).SetEase(Ease.InQuad)
            .OnComplete(static (Item item) => item.OnStartMoveAndRotateTween(), this);
        // Starts 0.05 later and runs 0.05 shorter than the move, so both end together: with a
        // delay of 0.2, at 0.6 seconds.
        Transform.TweenRotation(Euler360(Rotation), 0.35f).SetDelay(delay + 0.05f).SetEase(Ease.InQuad);
    }

    private void OnStartMoveAndRotateTween() => Component3DPointer.Collider.Enabled = true;

    /// <summary>
    /// The tile stays lifted afterwards; ActivateForDrag with false, or Unpark, lowers it.
    /// </summary>
    public void StartRaiseTween(Vector3 position)
    {
        SetLifted(true);
        Transform.TweenPosition(position, 0.06f).SetEase(Ease.InQuart).OnComplete(this, nameof(OnMoveRaiseTweenComplete));
        Transform.TweenRotation(Vector3.Zero, 0.06f);
    }

    private void OnMoveRaiseTweenComplete() => OnMoveRaiseComplete?.Invoke(this);

    /// <summary>
    /// The tile keeps its shrunken scale after landing, until Unpark sets it back to one.
    /// </summary>
    public void StartMoveToDeckTween(Vector3 position, float scale)
    {
        float fov = Game.ControllerCamera.CameraMain.FieldOfView;
        // Set at once, not tweened: a field of view of 60 tilts the tile to -30 degrees about X.
        Transform.EulerAngles = new Vector3(fov - 90f, 0f, 0f);
        Transform.TweenPosition(position, 0.3f).SetEase(Ease.OutQuad).OnComplete(this, nameof(OnMoveToDeckTweenComplete));
        // Shrinking as fast as it closes in, so it is small by the time it reaches the strip.
        Transform.TweenScale(new Vector3(scale, scale, scale), 0.3f).SetEase(Ease.OutQuad);
    }

    private void OnMoveToDeckTweenComplete() => OnMoveToDeckComplete?.Invoke(this);

    public void StartAutoMoveToPair(int sortingOrder)
    {
        SetSortingOrder(sortingOrder);
        SetLifted(true);
        Transform.Rotation = Quaternion.Identity;
        // Read once, so the flight does not follow a twin that moves later. Only X and Z are
        // taken; the height is always 0.5.
        Vector3 twin = Twin.Transform.Position;
        Transform.TweenPosition(new Vector3(twin.X, 0.5f, twin.Z), 0.3f).SetEase(Ease.OutQuad)
            .OnComplete(this, nameof(AutoMoveTweenComplete));
    }

    private void AutoMoveTweenComplete() => OnAutoMoveComplete?.Invoke(this);

    public void TweenMoveAndRotateArrangement(Vector3 vector, float time, float delay)
    {
        Transform.TweenPosition(vector, time).SetDelay(delay);
        // Read at the call, before the delay runs out. Only the turn about Y is undone: (90, 35,
        // 0) goes to (90, 0, 0).
        Vector3 e = Transform.EulerAngles;
        Transform.TweenRotation(new Vector3(e.X, 0f, e.Z), time).SetDelay(delay);
    }

    /// <summary>
    /// Two flashes of two fades each. Each fade lasts an eighth of durationTime, so the blink takes
    /// half of it: 2 gives four fades of 0.25 seconds.
    /// </summary>
    public void ShowGlow(float durationTime) => Blink(durationTime * 0.25f);

    private void Blink(float t) => Fade(new Color(1f, 1f, 1f, 0f), 1f, "TweenBlink", nameof(BlinkTwo), t);

    private void BlinkTwo(float t) => Fade(Color.White, 0f, "TweenBlinkTwo", nameof(BlinkThree), t);

    private void BlinkThree(float t) => Fade(new Color(1f, 1f, 1f, 0f), 1f, "TweenBlinkThree", nameof(BlinkFour), t);

    private void BlinkFour(float t)
    {
        Material glow = ComponentSpriteGlow.SpriteRenderer.Material;
        glow.SetColor(GlowColor, Color.White);
        glow.TweenMaterialAlpha(GlowColor, 0f, t * 0.5f).SetName("TweenBlinkFour").SetLink(ComponentSpriteGlow.SceneObject)
            .OnComplete(SceneObject, nameof(DoNormal));
    }

    /// <summary>
    /// Passes t on unchanged to the method named by next, which halves it again for its own fade.
    /// </summary>
    private void Fade(Color from, float alpha, string name, string next, float t)
    {
        Material glow = ComponentSpriteGlow.SpriteRenderer.Material;
        glow.SetColor(GlowColor, from);
        glow.TweenMaterialAlpha(GlowColor, alpha, t * 0.5f).SetName(name).SetLink(ComponentSpriteGlow.SceneObject)
            .OnComplete(SceneObject, next, t);
    }

    /// <summary>
    /// These names must match the ones the four fades are given.
    /// </summary>
    private void DoNormal()
    {
        SceneObject glow = ComponentSpriteGlow.SceneObject;
        Tweens.StopByName(glow, "TweenBlink");
        Tweens.StopByName(glow, "TweenBlinkTwo");
        Tweens.StopByName(glow, "TweenBlinkThree");
        Tweens.StopByName(glow, "TweenBlinkFour");
    }

    private static Vector3 Euler360(Quaternion q)
    {
        Vector3 e = EulerMath.ToEuler(q);
        return new Vector3(EulerMath.Normalize360(e.X), EulerMath.Normalize360(e.Y), EulerMath.Normalize360(e.Z));
    }
}
