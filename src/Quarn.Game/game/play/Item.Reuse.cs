using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Tweening;

namespace com.velk.quarn;

// Tiles are kept from board to board: a collected tile, or one left on a replaced board, is parked
// (switched off, everything it was doing stopped) and comes back on a later board as if newly copied.
public partial class Item
{
    /// <summary>Switched off and waiting for a later board.</summary>
    public bool IsParked { get; private set; }

    /// <summary>Counts the boards the tile has been on, so a holder can tell the tile it held from its next life.</summary>
    public int Incarnation { get; private set; }

    /// <summary>Whether <paramref name="item"/> is still on the board in the life it had when it was taken.</summary>
    public static bool IsSameTile([NotNullWhen(true)] Item? item, int incarnation) =>
        item is { IsAlive: true, IsParked: false } && item.Incarnation == incarnation;

    /// <summary>
    /// Stops everything the tile does and switches it off; nothing of its board runs on. A caller that
    /// has killed the tweens of a whole board at once says so; one that hands the tile straight to the
    /// next board in the same call leaves it switched on (the walk off and on again would change nothing).
    /// </summary>
    internal void Park(bool tweensStopped = false, bool switchOff = true)
    {
        IsParked = true;
        if (!tweensStopped) Tweens.StopAllWithin(SceneObject);
        OnDown = null;
        OnUp = null;
        OnMoveRaiseComplete = null;
        OnMoveToDeckComplete = null;
        OnAutoMoveComplete = null;
        if (fireStirred) ParticleEffectFire.Clear();
        fireStirred = false;
        if (switchOff) SceneObject.SetActive(false);
    }

    /// <summary>Brings a parked tile back (switched on) as a new copy of the template would be, before the board sets it up.</summary>
    internal void Unpark()
    {
        Incarnation++;
        IsParked = false;
        ItemID = 0;
        LayerID = 0;
        IsInteractable = true;
        Position = Vector3.Zero;
        Rotation = Quaternion.Identity;
        SortingOrder = 0;
        Pair = null;
        IsMatchWithCombo = false;
        HasFire = false;

        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        // Lifting is the only thing that draws a tile's parts over the HUD.
        if (IsLifted) SetLifted(false);
        IsShowingMiss = false;
        if (restKnown)
        {
            ComponentSpriteBody.Transform.LocalPosition = bodyRest;
            ComponentSprite.Transform.LocalPosition = pictureRest;
            ComponentSpriteGlow.Transform.LocalPosition = glowRest;
        }
        ComponentSpriteBody.SpriteRenderer.Color = Color.White;
        ComponentSprite.Transform.LocalScale = Vector3.One;
        ComponentSpriteBody.Transform.LocalScale = Vector3.One;
        ComponentSpriteGlow.Transform.LocalScale = Vector3.One;
        ComponentSpriteGlow.SpriteRenderer.Material.SetColor(GlowColor, new Color(1f, 1f, 1f, 0f));
        ComponentSpriteShadow.SceneObject.SetActive(false);
        Component3DPointer.Enabled = true;
        Component3DPointer.Collider.Enabled = true;
        if (dissolveProgress != DissolveIntact) DissolveProgress(DissolveIntact);
        SceneObject.SetActive(true);
    }
}
