using System.Numerics;
using Quarn.Engine.Physics;

namespace com.velk.quarn;

/// <summary>The match test of a dropped tile and the miss count.</summary>
public partial class ControllerMatch : Singleton<ControllerMatch>
{
    private readonly RaycastHit[] hits = new RaycastHit[128];

    public int FailedMatchAttempt { get; private set; }

    public override void Initialize() => base.Initialize();

    public void PrepareForLevel() => FailedMatchAttempt = 0;

    /// <summary>
    /// Probes straight down from the tile's centre and the four corners of the 1 × 1 square around it;
    /// the twin anywhere in a stack under one of them is a match.
    /// </summary>
    public bool CheckMatch(Item? currentItem, LayerMask layerMaskItem)
    {
        Game.ControllerTime.Pause(true);
        if (currentItem == null || Game.ControllerTime.IsTimeOver) return false;

        Vector3 c = currentItem.Transform.Position;
        if (Probe(currentItem, new Vector3(c.X, c.Y, c.Z), layerMaskItem)
            || Probe(currentItem, new Vector3(c.X - 0.5f, c.Y, c.Z - 0.5f), layerMaskItem)
            || Probe(currentItem, new Vector3(c.X - 0.5f, c.Y, c.Z + 0.5f), layerMaskItem)
            || Probe(currentItem, new Vector3(c.X + 0.5f, c.Y, c.Z - 0.5f), layerMaskItem)
            || Probe(currentItem, new Vector3(c.X + 0.5f, c.Y, c.Z + 0.5f), layerMaskItem))
        {
            currentItem.Component3DPointer.Enabled = false;
            currentItem.Twin.Component3DPointer.Enabled = false;
            if (Game.ControllerHeptic is { IsAlive: true } heptic) heptic.TriggerLightImpact();
            return true;
        }

        Game.ControllerSFX.PlayWrong();
        FailedMatchAttempt++;
        Game.ControllerAnalytics.AnalyticWrongMatch();
        return false;
    }

    private bool Probe(Item currentItem, Vector3 from, LayerMask mask)
    {
        int count = World.Physics.RaycastAll(new Ray(from, -Vector3.UnitY), 2f, mask, hits);
        bool found = false;
        for (int i = 0; i < count && !found; i++)
        {
            Item? item = ControllerDrag.ItemOf(hits[i]);
            // The engine never reports the tile's own box from inside it; the check keeps that true for any engine.
            if (item != null && item != currentItem && item.ItemID == currentItem.ItemID) found = true;
        }
        Array.Clear(hits, 0, count);
        return found;
    }
}
