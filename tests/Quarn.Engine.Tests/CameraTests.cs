/*
 * Tests a perspective camera's mapping between world, viewport and screen space, along with its
 * rays, view-projection matrix, aspect and the choice of main camera. Most tests take a world and
 * camera from TiltedCamera, whose pose turns the expected values into short trigonometry, and
 * dispose the world with a using block. Near compares vectors by distance, and GroundHit carries a
 * ray down to the plane y = 0. Several tests go through one conversion and back through another,
 * so the conversions must agree with each other as well as with the fixed numbers.
 */
using System.Numerics;
using Quarn.Engine.Mathx;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;

namespace Quarn.Engine.Tests;

public class CameraTests
{
    private const float Height = 10f;

    /// <summary>A 9:16 game view seen by a camera 10 units up, pitched 60° down, 60° vertical field of view.</summary>
    private static (World world, Camera camera) TiltedCamera()
    {
        // Rethrowing lets an exception inside a component hook fail the test instead of ending up
        // in the log.
        var world = new World(new WorldOptions { ScreenWidth = 1080, ScreenHeight = 1920 }) { RethrowHookExceptions = true };
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = new Vector3(0, Height, 0);
        o.Transform.EulerAngles = new Vector3(60, 0, 0);
        Camera camera = o.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // The caller owns the world and has to dispose it.
        return (world, camera);
    }

    /// <summary>
    /// Measures the straight-line distance, not each component, so errors on several axes add up. A
    /// NaN component fails, since NaN &lt;= tolerance is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Solves Origin.Y + t · Direction.Y = 0 for t: an origin at height 10 with Direction.Y = -0.5
    /// gives t = 20. A level ray would divide by zero, so use it only with rays that slope.
    /// </summary>
    private static Vector3 GroundHit(Ray ray) => ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);

    [Fact]
    public void A_point_straight_ahead_is_the_viewport_centre()
    {
        var (world, camera) = TiltedCamera();
        using (world)
        {
            // A point on the view axis must land in the middle whatever the pitch, and its third
            // coordinate is the depth, here 7.
            Vector3 ahead = camera.Transform.Position + camera.Transform.Forward * 7f;
            Near(new Vector3(0.5f, 0.5f, 7f), camera.WorldToViewportPoint(ahead));
            Near(new Vector3(540f, 960f, 7f), camera.WorldToScreenPoint(ahead));
            Near(ahead, camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 7f)));
        }
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0.2f, 5f)]
    [InlineData(0.3f, 1f, 12f)]
    [InlineData(0.75f, 0.6f, 0.3f)]
    public void Viewport_and_screen_round_trips(float x, float y, float depth)
    {
        var (world, camera) = TiltedCamera();
        using (world)
        {
            var viewport = new Vector3(x, y, depth);
            Vector3 w = camera.ViewportToWorldPoint(viewport);
            Near(viewport, camera.WorldToViewportPoint(w));
            Vector3 screen = camera.WorldToScreenPoint(w);
            // Pixel values run up to 1920, where float steps are about 1e-4, so the tolerance is
            // ten times wider than for viewport values.
            Near(new Vector3(x * 1080f, y * 1920f, depth), screen, 1e-2f);
            Near(w, camera.ScreenToWorldPoint(screen));
        }
    }

    [Fact]
    public void Viewport_edges_follow_the_field_of_view()
    {
        var (world, camera) = TiltedCamera();
        using (world)
        {
            // Bottom edge: pitch 60 + half fov 30 = straight down; centre: 60° down; top edge: 30° down.
            Near(new Vector3(0, -1, 0), camera.ViewportPointToRay(new Vector2(0.5f, 0f)).Direction);
            // A ray pitched p below the horizon from height 10 lands 10 / tan(p) ahead: about 5.77
            // at 60° and 17.32 at 30°.
            Near(new Vector3(0, 0, Height / MathF.Tan(60f * EulerMath.Deg2Rad)), GroundHit(camera.ViewportPointToRay(new Vector2(0.5f, 0.5f))));
            Near(new Vector3(0, 0, Height / MathF.Tan(30f * EulerMath.Deg2Rad)), GroundHit(camera.ViewportPointToRay(new Vector2(0.5f, 1f))));

            // Right edge: the horizontal half-angle satisfies tan = tan(30°) × 9/16.
            Vector3 right = camera.ViewportToWorldPoint(new Vector3(1f, 0.5f, 4f)) - camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 4f));
            // At depth 4 the half height is 4 · tan(30°) ≈ 2.309, and × 9/16 gives a half width of
            // about 1.299. The offset is purely along X because the camera has pitch but no yaw.
            Near(new Vector3(4f * MathF.Tan(30f * EulerMath.Deg2Rad) * 9f / 16f, 0, 0), right);

            // Rays start on the near plane.
            Ray ray = camera.ViewportPointToRay(new Vector2(0.2f, 0.8f));
            // Viewport Z is depth along the view axis, so it equals NearClip even for this
            // off-centre ray, whose origin is farther than that from the camera.
            Assert.Equal(camera.NearClip, camera.WorldToViewportPoint(ray.Origin).Z, 4);
        }
    }

    [Theory]
    [InlineData(100f, 300f)]
    [InlineData(540f, 960f)]
    [InlineData(1000f, 1500f)]
    public void A_pixel_ray_meets_the_ground_where_ViewportToWorld_says(float px, float py)
    {
        var (world, camera) = TiltedCamera();
        using (world)
        {
            var ground = new SceneObject("Ground");
            // With zero thickness and no offset the box lies exactly in the plane y = 0, so the
            // hit height can be checked against 0.
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 0f, 200f);

            Ray ray = camera.ScreenPointToRay(new Vector2(px, py));
            Assert.True(world.Physics.Raycast(ray, 100f, LayerMask.Everything, out RaycastHit hit));
            Assert.Equal(0f, hit.Point.Y, 4);

            // Only the depth is taken from the hit. Joined with the original pixel it must lead
            // back to the same point, which ties the ray to both inverse mappings.
            float depth = camera.WorldToViewportPoint(hit.Point).Z;
            Near(hit.Point, camera.ViewportToWorldPoint(new Vector3(px / 1080f, py / 1920f, depth)));
            Near(hit.Point, camera.ScreenToWorldPoint(new Vector3(px, py, depth)));
        }
    }

    [Fact]
    public void View_projection_matches_the_viewport_mapping_and_gl_depth_range()
    {
        var (world, camera) = TiltedCamera();
        using (world)
        {
            // The clip distances equal the smallest and largest depth tested below, so the samples
            // reach both ends of the depth range.
            camera.NearClip = 0.5f;
            camera.FarClip = 50f;
            Matrix4x4 vp = camera.GetViewProjection();
            foreach (Vector3 v in new[] { new Vector3(0.1f, 0.9f, 0.5f), new Vector3(0.5f, 0.5f, 8f), new Vector3(0.8f, 0.3f, 50f) })
            {
                Vector3 w = camera.ViewportToWorldPoint(v);
                Vector4 clip = Vector4.Transform(new Vector4(w, 1f), vp);
                // The perspective matrix carries the view depth in W, which is what the divide
                // below relies on.
                Assert.Equal(v.Z, clip.W, 3);
                // Viewport 0..1 becomes -1..1 after the divide, so 0.9 maps to 0.8. Z is zeroed on
                // both sides because depth is checked separately.
                Near(new Vector3(v.X * 2f - 1f, v.Y * 2f - 1f, 0f), new Vector3(clip.X / clip.W, clip.Y / clip.W, 0f));
            }
            // The near plane must give -1 and the far plane 1, not the 0..1 range of some other
            // graphics APIs.
            Assert.Equal(-1f, Depth(camera, vp, 0.5f), 4);
            Assert.Equal(1f, Depth(camera, vp, 50f), 3);
        }

        static float Depth(Camera c, Matrix4x4 vp, float d)
        {
            Vector4 clip = Vector4.Transform(new Vector4(c.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, d)), 1f), vp);
            return clip.Z / clip.W;
        }
    }

    [Fact]
    public void Aspect_follows_the_screen_until_overridden()
    {
        var (world, camera) = TiltedCamera();
        using (world)
        {
            Assert.Equal(9f / 16f, camera.Aspect, 5);
            world.Screen.Resize(1920, 1080);
            Assert.Equal(16f / 9f, camera.Aspect, 5);
            // An assigned aspect must survive the resize that follows; ResetAspect then returns to
            // the screen's 1080 / 1920 = 0.5625.
            camera.Aspect = 1f;
            world.Screen.Resize(1080, 1920);
            Assert.Equal(1f, camera.Aspect);
            camera.ResetAspect();
            Assert.Equal(9f / 16f, camera.Aspect, 5);
        }
    }

    [Fact]
    public void Main_prefers_the_enabled_tagged_camera()
    {
        using var world = new World(new WorldOptions());
        Assert.Null(Camera.Main);
        // An untagged camera serves as the fallback while no enabled tagged one exists.
        Camera plain = new SceneObject("plain").AddComponent<Camera>();
        Assert.Same(plain, Camera.Main);
        var tagged = new SceneObject("main") { Tag = Camera.MainCameraTag };
        Camera main = tagged.AddComponent<Camera>();
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Same(plain, Camera.Main);
        main.Enabled = true;
        // No step runs between Destroy and the next check, so the destroyed camera must drop out
        // at once.
        tagged.Destroy();
        Assert.Same(plain, Camera.Main);
        plain.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }
}
