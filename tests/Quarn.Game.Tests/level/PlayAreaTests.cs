/*
 * Checks how camera height, pitch and the panels' anchors turn into the playing rectangle, the
 * ground collider and the canvas distance, and how placement files set the camera height.
 * PlayAreaTests works out the expected values on its own, by casting rays to the ground or by
 * trigonometry. After moving or turning the camera by hand it calls CalculatePlayingArea, since it
 * is the result of that call that is compared. PlacementReadTests covers when a placement file is
 * read again.
 */
using System.Numerics;
using com.velk.quarn;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Game.Tests.Support;

namespace Quarn.Game.Tests.level;

public class PlayAreaTests
{
    /// <summary>Where the ray through a viewport point meets the ground plane y = 0.</summary>
    private static Vector3 GroundPoint(Camera camera, float vx, float vy)
    {
        Ray ray = camera.ViewportPointToRay(new Vector2(vx, vy));
        // Solves Origin.Y + t * Direction.Y = 0: from a height of 6 with Direction.Y = -0.5, t is
        // 12. The ray has to point downwards, as a level one never meets the plane.
        float t = -ray.Origin.Y / ray.Direction.Y;
        return ray.Origin + ray.Direction * t;
    }

    [Theory]
    [InlineData(6000f)]
    [InlineData(8000f)]
    [InlineData(12500f)]
    public void The_rectangle_is_the_ground_seen_between_the_panels_inset_by_half_a_unit(float height)
    {
        using GameHost game = GameHost.Start();
        Camera camera = ControllerCamera.Instance.CameraMain!;
        // Heights are given in thousandths, as in the placement files: 6000 puts the camera 6
        // units up.
        camera.Transform.Position = new Vector3(0, height / 1000f, 0);
        ControllerPlayArea area = ControllerPlayArea.Instance;
        area.CalculatePlayingArea();

        // The free strip runs from the top edge of the bottom panel to the bottom edge of the top
        // panel. Anchors are fractions of the screen, so they serve directly as viewport heights.
        float b = area.ViewMainGamePanelBottom!.AnchorMax.Y, t = area.ViewMainGamePanelTop!.AnchorMin.Y;
        Vector3 nearLeft = GroundPoint(camera, 0, b), nearRight = GroundPoint(camera, 1, b), farRight = GroundPoint(camera, 1, t);
        // The closed-form distances land within a hair of the exact ground points on the near row;
        // the far row comes out a little short of the exact edge, so it always stays in view.
        const float tolerance = 0.02f;
        // Both side limits are taken from the near row, not from the far one.
        Assert.Equal(nearLeft.X + 0.5f, area.MinX, tolerance);
        Assert.Equal(nearRight.X - 0.5f, area.MaxX, tolerance);
        Assert.Equal(nearRight.Z + 0.5f, area.MinZ, tolerance);
        float exactFar = farRight.Z - 0.5f;
        // The far limit may fall short by up to 3 % of the exact depth, 0.3 units for a depth of
        // 10, but may not go beyond it.
        Assert.InRange(area.MaxZ, exactFar - 0.03f * (exactFar - area.MinZ), exactFar);

        BoxCollider ground = area.BoxColliderGround!;
        // The collider is larger than the rectangle but shares its middle in depth: MinZ -4 and
        // MaxZ 6 give a depth of 27.5 and a centre at z = 1.
        Assert.Equal(new Vector3((area.MaxX - area.MinX) * 2.75f, 0.1f, (area.MaxZ - area.MinZ) * 2.75f), ground.Size);
        Assert.Equal(new Vector3(0, 0, area.MinZ + (area.MaxZ - area.MinZ) * 0.5f), ground.Center);
    }

    [Fact]
    public void The_hud_canvas_sits_at_the_plane_distance_of_the_camera_pitch()
    {
        using GameHost game = GameHost.Start();
        Camera camera = ControllerCamera.Instance.CameraMain!;
        float y = camera.Transform.Position.Y, f = camera.FieldOfView;
        float a = f - camera.Transform.EulerAngles.X;
        // For a field of view of 60 and a pitch of 90, a is -30 and the two cosines cancel out, so
        // the distance equals the camera's height.
        float expected = y / MathF.Cos(a * MathF.PI / 180f) * MathF.Cos(f / 2f * MathF.PI / 180f);
        Assert.Equal(expected, ControllerPlayArea.Instance.Canvas!.PlaneDistance, 3);
        // Pitch equal to the field of view: the angle term vanishes.
        camera.Transform.EulerAngles = new Vector3(f, 0, 0);
        ControllerPlayArea.Instance.CalculatePlayingArea();
        Assert.Equal(y * MathF.Cos(f / 2f * MathF.PI / 180f), ControllerPlayArea.Instance.Canvas.PlaneDistance, 4);
    }

    [Fact]
    public void Each_build_lifts_the_camera_to_its_placement_file_height()
    {
        using GameHost game = GameHost.Start();
        ControllerAdmin.Instance.SetAdmin(true);
        ControllerAdmin.Instance.Mode = ControllerAdmin.EnumMode.Create;
        ControllerAdmin.Instance.DataLevel = new DataLevelClasses.DataLevel { Id = 41, CountItem = 60, Layout = 7, AssetType = AssetType.Ball };
        Camera camera = ControllerCamera.Instance.CameraMain!;
        // Starting off centre shows that the build resets X and Z to 0 as well as setting the
        // height.
        camera.Transform.Position = new Vector3(3, 1, -2);
        Manager.Instance.CreateNewLevel();

        Assert.True(game.World.Assets.ReadJson("PlacementData/D60_7.json", out DataPlacementClasses.WrapperDataPlacement file));
        // Both properties must give the same list object, so a change made through one is seen
        // through the other.
        Assert.Same(ControllerPlacementData.Instance.ListDataPlacement, ControllerPlacementData.Instance.WrapperDataPlacement.ListDataPlacement);
        Assert.Equal(file.CameraHeight, ControllerPlacementData.Instance.WrapperDataPlacement.CameraHeight);
        Assert.Equal(new Vector3(0, file.CameraHeight / 1000f, 0), camera.Transform.Position);
        Assert.Equal(file.CameraHeight / 1000f, ControllerCamera.Instance.HeightCameraMain);
    }
}

/// <summary>
/// A list that parsed well is kept for the run and handed to later builds as the same object. A
/// file that failed is not remembered, so each build tries it again and reports it again.
/// </summary>
public class PlacementReadTests
{
    [Fact]
    public void A_good_placement_file_is_read_once_a_run_and_a_bad_one_at_every_build()
    {
        using var content = new ContentCopy();
        using GameHost game = GameHost.Start(contentRoot: content.Root);
        ControllerAdmin admin = ControllerAdmin.Instance;
        admin.SetAdmin(true);
        admin.Mode = ControllerAdmin.EnumMode.Create;
        // The item count stays at 60, so the layout alone chooses the placement file.
        void Build(int layout)
        {
            admin.DataLevel = new DataLevelClasses.DataLevel { Id = 41, CountItem = 60, Layout = layout, AssetType = AssetType.Ball };
            Manager.Instance.CreateNewLevel();
        }
        Build(7);
        List<DataPlacementClasses.DataPlacement> first = ControllerPlacementData.Instance.ListDataPlacement;

        // The packaged files do not change under a running game; were they read again, these would show.
        content.Write("PlacementData/D60_7.json", "not json");
        // Layout 6 has not been built yet, so its very first read already meets the bad text.
        content.Write("PlacementData/D60_6.json", "not json");
        Build(7);
        Assert.Same(first, ControllerPlacementData.Instance.ListDataPlacement);

        var log = (Quarn.Engine.Device.MemoryLog)game.World.Log;
        // Only lines logged from here on are counted, one for each of the two failing builds.
        int before = log.Lines.Count;
        Build(6);
        Build(6);
        Assert.Equal(2, log.Lines.Skip(before).Count(l => l.Contains("D60_6.json cannot be used", StringComparison.Ordinal)));
    }
}
