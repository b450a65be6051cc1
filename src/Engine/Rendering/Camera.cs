using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Rendering;

/// <summary>
/// A view of the world. Camera space is left-handed like the world: +X right, +Y up, +Z
/// forward along the transform's forward. Screen points are pixels with y up from the
/// bottom-left corner of the target and z the distance in front of the camera; viewport
/// points are the same in 0..1. Matrices are row-vector (p * M); the projection maps the
/// view volume to clip x, y, z in -w..w with w the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    float fieldOfView = 60f, nearClip = 0.3f, farClip = 1000f, depth;
    [NonSerialized] internal long enableOrder;
    float? aspectOverride;

    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (1..179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(float.IsNaN(value) ? 60f : value, 1f, 179f);
    }

    public float NearClipPlane
    {
        get => nearClip;
        set => nearClip = MathF.Max(1e-4f, float.IsNaN(value) ? 0.3f : value);
    }

    public float FarClipPlane
    {
        get => farClip;
        set => farClip = float.IsNaN(value) ? 1000f : value;
    }

    /// <summary>Drawing order: lower depths draw first, so higher ones paint over them.</summary>
    public float Depth
    {
        get => depth;
        set
        {
            if (depth == value) return;
            depth = value;
            if (IsActiveAndEnabled) RenderRegistry.Current.depthDirty = true;
        }
    }

    public CameraClearFlags ClearFlags = CameraClearFlags.Skybox;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Layers this camera sees.</summary>
    public LayerMask CullingMask = LayerMask.Everything;

    /// <summary>Draws into this texture instead of the screen when set.</summary>
    public RenderTexture? TargetTexture;

    public bool Orthographic;

    /// <summary>Half the vertical size of the view in world units, for orthographic cameras.</summary>
    public float OrthographicSize = 5f;

    /// <summary>Width of the target in pixels: the target texture's or the screen's.</summary>
    public int PixelWidth => TargetTexture is not null ? TargetTexture.Width : Math.Max(1, Screen.Width);

    public int PixelHeight => TargetTexture is not null ? TargetTexture.Height : Math.Max(1, Screen.Height);

    /// <summary>Width over height: the target's, unless set explicitly (ResetAspect returns to the target's).</summary>
    public float Aspect
    {
        get => aspectOverride ?? (float)PixelWidth / PixelHeight;
        set => aspectOverride = value > 0f && !float.IsNaN(value) ? value : null;
    }

    public void ResetAspect() => aspectOverride = null;

    /// <summary>The enabled camera tagged "MainCamera" with the lowest depth (the first enabled one on a tie), or null.</summary>
    public static Camera? Main
    {
        get
        {
            // Indexed: a foreach over the read-only list boxed its enumerator, 40 bytes a call.
            var cameras = RenderRegistry.Current.CamerasByDepth;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].CompareTag(MainCameraTag)) return cameras[i];
            return null;
        }
    }

    /// <summary>Every enabled camera, lowest depth first.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderRegistry.Current.CamerasByDepth;

    public static int AllCamerasCount => RenderRegistry.Current.Cameras.Count;

    /// <summary>World to camera space (left-handed, scale ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>Camera to clip space (see the class summary for the conventions).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = nearClip, f = MathF.Max(farClip, nearClip + 1e-3f), a = Aspect;
            if (Orthographic)
            {
                float h = MathF.Max(1e-4f, OrthographicSize);
                return new Matrix4x4(
                    1f / (h * a), 0f, 0f, 0f,
                    0f, 1f / h, 0f, 0f,
                    0f, 0f, 2f / (f - n), 0f,
                    0f, 0f, -(f + n) / (f - n), 1f);
            }
            float y = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
            return new Matrix4x4(
                y / a, 0f, 0f, 0f,
                0f, y, 0f, 0f,
                0f, 0f, (f + n) / (f - n), 1f,
                0f, 0f, -2f * f * n / (f - n), 0f);
        }
    }

    /// <summary>World to clip space.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>The view volume of this camera.</summary>
    public Frustum Frustum => Frustum.FromMatrix(ViewProjectionMatrix);

    /// <summary>Viewport position (0..1 across the target, y up) and, in z, the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        Vector3 local = Quaternion.Conjugate(t.Rotation) * (world - t.Position);
        float a = Aspect;
        float x, y;
        if (Orthographic)
        {
            float h = MathF.Max(1e-4f, OrthographicSize);
            x = local.X / (h * a);
            y = local.Y / h;
        }
        else
        {
            float tan = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
            float z = MathF.Abs(local.Z) < 1e-7f ? 1e-7f : local.Z;
            x = local.X / (z * tan * a);
            y = local.Y / (z * tan);
        }
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, local.Z);
    }

    /// <summary>Screen position in pixels (y up from the bottom-left) and, in z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The world point at viewport position (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = Transform;
        return t.Position + t.Rotation * ViewportLocal(viewport.X, viewport.Y, viewport.Z);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The ray from the near plane through a viewport position.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var t = Transform;
        Vector3 origin = t.Position + t.Rotation * ViewportLocal(viewport.X, viewport.Y, nearClip);
        if (Orthographic) return new Ray(origin, t.Forward);
        Vector3 dir = t.Rotation * ViewportLocal(viewport.X, viewport.Y, 1f);
        return new Ray(origin, dir);
    }

    /// <summary>The ray from the near plane through a screen pixel (y up from the bottom-left).</summary>
    public Ray ScreenPointToRay(Vector3 screen) =>
        ViewportPointToRay(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, 0f));

    Vector3 ViewportLocal(float vx, float vy, float z)
    {
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f, a = Aspect;
        if (Orthographic)
        {
            float h = MathF.Max(1e-4f, OrthographicSize);
            return new Vector3(nx * h * a, ny * h, z);
        }
        float tan = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Vector3(nx * tan * a * z, ny * tan * z, z);
    }

    public override void OnEnable()
    {
        var reg = RenderRegistry.Current;
        enableOrder = reg.NextEnableOrder();
        reg.Cameras.Add(this);
    }

    public override void OnDisable() => RenderRegistry.Current.Cameras.Remove(this);
}
