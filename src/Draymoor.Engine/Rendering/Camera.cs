using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// A view into the world: perspective (or orthographic) projection, a viewport rectangle of the
/// window or of a target texture, the layers it draws and its order among cameras. Screen points
/// are in pixels from the bottom left; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    private float depthValue;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public bool orthographic { get; set; }

    /// <summary>Half the view height in metres, for an orthographic camera.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>
    /// Moves the picture across the view without turning the camera, in picture widths and heights: (0, 0.5)
    /// centres the picture on what lay at the top edge of the unshifted view. A camera that must stand and aim
    /// as it is told yet show only part of what it faces draws just that part this way.
    /// </summary>
    public Vector2 lensShift { get; set; }

    /// <summary>The part of the target drawn into, 0..1 each way.</summary>
    public Rect rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Layers drawn: bit n set draws objects on layer n.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>Cameras draw in rising depth order; a higher one draws over a lower one.</summary>
    public float depth
    {
        get => depthValue;
        set
        {
            depthValue = value;
            RenderRegistry.CamerasChanged();
        }
    }

    public RenderTexture? targetTexture { get; set; }

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Whether the effects of the <see cref="PostProcessVolume"/> in force are drawn over this camera's picture.</summary>
    public bool renderPostProcessing { get; set; }

    /// <summary>
    /// Which renderer of the pipeline draws this camera: 0 the plain one, 1 the one that adds ambient
    /// occlusion. This backend has no ambient-occlusion pass, so both draw the same picture.
    /// </summary>
    public int rendererIndex { get; set; }

    /// <summary>
    /// Whether the camera keeps a copy of its opaque picture for the see-through surfaces drawn after it (wet
    /// glass that bends what lies behind). This backend draws no such surface, so the picture is the same either way.
    /// </summary>
    public bool opaqueTexture { get; set; }

    /// <summary>Whether the scene's fog thickens what this camera sees; a map seen from far above turns it off.</summary>
    public bool fog { get; set; } = true;

    /// <summary>The first enabled camera tagged "MainCamera", by depth; null when there is none.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in RenderRegistry.SortedCameras())
            {
                if (c.CompareTag("MainCamera"))
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>Every enabled camera, in depth order.</summary>
    public static IReadOnlyList<Camera> allCameras => RenderRegistry.SortedCameras();

    public static int allCamerasCount => RenderRegistry.SortedCameras().Count;

    /// <summary>The viewport in pixels of the target (the window or the target texture).</summary>
    public Rect pixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            var r = rect;
            var x0 = Math.Clamp(r.x, 0f, 1f) * w;
            var y0 = Math.Clamp(r.y, 0f, 1f) * h;
            var x1 = Math.Clamp(r.x + r.width, 0f, 1f) * w;
            var y1 = Math.Clamp(r.y + r.height, 0f, 1f) * h;
            return new Rect(MathF.Round(x0), MathF.Round(y0), MathF.Max(1f, MathF.Round(x1 - x0)), MathF.Max(1f, MathF.Round(y1 - y0)));
        }
    }

    public int pixelWidth => (int)pixelRect.width;

    public int pixelHeight => (int)pixelRect.height;

    public float aspect
    {
        get
        {
            var p = pixelRect;
            return p.width / p.height;
        }
    }

    /// <summary>World to view space; the view looks along +Z with +X right and +Y up.</summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(transform.rotation));

    public Matrix4x4 cameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    /// <summary>View space to clip space (-1..1 on every axis after the divide, near at -1).</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            var n = nearClipPlane;
            var f = farClipPlane;
            var m = new Matrix4x4();
            if (orthographic)
            {
                var h = orthographicSize;
                m.M11 = 1f / (h * aspect);
                m.M22 = 1f / h;
                m.M33 = 2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
                m.M41 = -2f * lensShift.X;
                m.M42 = -2f * lensShift.Y;
                return m;
            }
            var scale = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
            m.M11 = scale / aspect;
            m.M22 = scale;
            m.M33 = (f + n) / (f - n);
            m.M34 = 1f;
            m.M43 = -2f * f * n / (f - n);
            // Clip w is the distance here, so the shift goes in with it to come out even after the divide.
            m.M31 = -2f * lensShift.X;
            m.M32 = -2f * lensShift.Y;
            return m;
        }
    }

    /// <summary>World to clip space in one matrix.</summary>
    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    internal (float Width, float Height) TargetSize =>
        targetTexture is { } t ? (t.width, t.height) : (Screen.width, Screen.height);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var p = pixelRect;
        return new Vector3(p.x + v.X * p.width, p.y + v.Y * p.height, v.Z);
    }

    /// <summary>0..1 across the viewport from the bottom left; z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), projectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, view.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var p = pixelRect;
        return new Vector3((screen.X - p.x) / p.width, (screen.Y - p.y) / p.height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var p = pixelRect;
        return new Vector3(p.x + viewport.X * p.width, p.y + viewport.Y * p.height, viewport.Z);
    }

    /// <summary>The world point at a viewport position and a distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var view = ViewPointAt(viewport.X, viewport.Y, viewport.Z);
        return Vector3.Transform(view, cameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var v = ScreenToViewportPoint(screen);
        return ViewportPointToRay(v);
    }

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>Draws this camera now, into its target texture (or its part of the window).</summary>
    public void Render() => Graphics.RenderCamera(this);

    /// <summary>False without a window: a render then leaves only the background colour in the target.</summary>
    public static bool canRender => Graphics.Backend is not null;

    protected internal override void OnEnable() => RenderRegistry.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Remove(this);

    protected internal override void OnDestroy() => RenderRegistry.Remove(this);

    private Vector3 ViewPointAt(float vx, float vy, float z)
    {
        var ndcX = vx * 2f - 1f + 2f * lensShift.X;
        var ndcY = vy * 2f - 1f + 2f * lensShift.Y;
        if (orthographic)
        {
            return new Vector3(ndcX * orthographicSize * aspect, ndcY * orthographicSize, z);
        }
        var t = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Vector3(ndcX * t * aspect * z, ndcY * t * z, z);
    }
}
