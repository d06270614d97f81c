/*
 * Puts the main camera above the world origin at the chosen placement's camera height, so
 * ControllerPlacementData.GetDataPlacement must run before SetCameraProperties; until then the
 * placement wrapper is still a newly made one.
 */
using System.Numerics;
using com.velk.framework;
using Quarn.Engine.Rendering;
using Quarn.Engine.Tweening;

namespace com.velk.quarn;

/// <summary>Lifts the main camera to the placement file's height for every level.</summary>
public partial class ControllerCamera : Singleton<ControllerCamera>
{
    public Camera CameraMain { get => field ?? throw SceneValues.Missing(this); set; }

    public float HeightCameraMain => CameraMain.Transform.Position.Y;

    public void SetCameraProperties()
    {
        float height = UtiltyGame.DataCorrection(Game.ControllerPlacementData.WrapperDataPlacement.CameraHeight);
        // X and Z are reset to 0 as well.
        CameraMain.Transform.Position = new Vector3(0f, height, 0f);
    }

    public void ShakeCamera(Vector3 amount, float time) => CameraMain.Transform.ShakePosition(amount, time);
}
