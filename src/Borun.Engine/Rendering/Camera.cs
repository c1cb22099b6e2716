using System.Numerics;
using Borun.Engine.Core;
using Borun.Engine.Math;

namespace Borun.Engine.Rendering;

/// <summary>A ray in world space with a normalised direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A view into the scene from its object's transform (looking along forward, -Z). The desktop renderer draws
/// every enabled camera in <see cref="Depth"/> order, into <see cref="TargetTexture"/> when one is set.
/// </summary>
public class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearPlane { get; set; } = 0.05f;
    public float FarPlane { get; set; } = 100f;

    /// <summary>Cameras draw from low to high depth.</summary>
    public int Depth { get; set; }

    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    public Color ClearColor { get; set; } = new(0f, 0f, 0f, 1f);

    public CameraClear Clear { get; set; } = CameraClear.Color;

    /// <summary>Off-screen image to draw into instead of the screen; null draws to the screen.</summary>
    public RenderTarget? TargetTexture { get; set; }

    /// <summary>The size in pixels that this camera draws at: its target's, or the screen's.</summary>
    public Vector2 PixelSize => TargetTexture is { } t ? new Vector2(t.Width, t.Height) : Input.ScreenSize;

    public float Aspect
    {
        get { var s = Input.ScreenSize; return s.Y <= 0 ? 1f : s.X / s.Y; }
    }

    public Matrix4x4 ViewMatrix => Matrix4x4.CreateLookAt(Transform.Position, Transform.Position + Transform.Forward, Transform.Up);

    /// <summary>The field of view the projection uses: <see cref="FieldOfView"/> kept within 1° to 179°.</summary>
    public float ProjectedFieldOfView => System.Math.Clamp(FieldOfView, 1f, 179f);

    /// <summary>The near plane the projection uses, never at or behind the eye.</summary>
    public float ProjectedNearPlane => System.Math.Max(1e-4f, NearPlane);

    /// <summary>The far plane the projection uses, always beyond the near one.</summary>
    public float ProjectedFarPlane => System.Math.Max(ProjectedNearPlane + 1e-3f, FarPlane);

    /// <summary>The projection at <paramref name="aspect"/> (width over height): the one that culling, picking and markers share.</summary>
    public Matrix4x4 ProjectionFor(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(ProjectedFieldOfView * Motion.Deg2Rad, aspect > 0f ? aspect : 1f, ProjectedNearPlane, ProjectedFarPlane);

    /// <summary>The projection at the screen's aspect.</summary>
    public Matrix4x4 ProjectionMatrix => ProjectionFor(Aspect);

    /// <summary>
    /// The ray from the camera through a point on the screen, in screen pixels with the origin at the top left
    /// (the same space as the pointer position). Starts on the near plane.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var size = Input.ScreenSize;
        float ndcX = size.X <= 0 ? 0 : screenPoint.X / size.X * 2f - 1f;
        float ndcY = size.Y <= 0 ? 0 : 1f - screenPoint.Y / size.Y * 2f;
        float tanHalf = MathF.Tan(ProjectedFieldOfView * Motion.Deg2Rad * 0.5f);
        var local = new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, -1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        var forward = Transform.Forward;
        float along = Vector3.Dot(dir, forward);
        var origin = Transform.Position + dir * (along > 1e-6f ? ProjectedNearPlane / along : 0f);
        return new Ray(origin, dir);
    }

    /// <summary>Where a world point lands on the screen (pixels, top-left origin) and its depth along forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = Input.ScreenSize;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-9f) return new Vector3(0, 0, 0);
        float x = (clip.X / clip.W + 1f) * 0.5f * size.X;
        float y = (1f - clip.Y / clip.W) * 0.5f * size.Y;
        return new Vector3(x, y, clip.W);
    }
}
