using System.Numerics;
using Borun.Engine.Hosting;
using Borun.Engine.Rendering;

namespace Borun.Engine.Tests.Rendering;

/// <summary>Picking, markers and culling share one projection, with the same limits on odd camera settings.</summary>
public class CameraProjectionTests
{
    [Theory]
    [InlineData(60f, 0.05f, 100f)]
    [InlineData(0f, 0.05f, 100f)]      // no field of view at all
    [InlineData(200f, 0.05f, 100f)]    // wider than a half turn
    [InlineData(65f, 0f, 30f)]         // near plane on the eye
    [InlineData(65f, 0.5f, 0.1f)]      // far plane before the near one
    public void A_point_picked_on_the_screen_projects_back_to_where_it_was_picked(float fov, float near, float far)
    {
        using var host = new HeadlessHost(new HostOptions { ScreenSize = new Vector2(1280, 720) });
        Camera camera = null!;
        host.Start(s => camera = s.Create("Eye").Add<Camera>(c => { c.FieldOfView = fov; c.NearPlane = near; c.FarPlane = far; }));
        var picked = new Vector2(900, 200);

        var ray = camera.ScreenPointToRay(picked);
        var back = camera.WorldToScreenPoint(ray.GetPoint(3f));

        Assert.Equal(picked.X, back.X, 1f);
        Assert.Equal(picked.Y, back.Y, 1f);
    }
}
