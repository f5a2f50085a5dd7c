using System.Numerics;

namespace Longshot.Engine;

public enum CameraClearFlags { Skybox, SolidColor, DepthOnly, Nothing }

/// <summary>A normalised viewport rectangle (x, y from the bottom-left, like screen points).</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0, 0, 1, 1);
}

/// <summary>
/// Looks along its transform's forward (+z). Screen points are pixels from the bottom-left with y up;
/// the z of a screen point is the distance along the camera's forward.
/// </summary>
public sealed class Camera : Behaviour
{
    private float _fov = 60f;
    public float FieldOfView { get => _fov; set => _fov = Math.Clamp(value, 0.01f, 179f); }
    public float fieldOfView { get => FieldOfView; set => FieldOfView = value; }
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    /// <summary>Cameras draw in increasing depth; later ones draw over earlier ones.</summary>
    public float Depth { get; set; }
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);
    /// <summary>Bit per layer; a renderer is drawn when its object's layer bit is set.</summary>
    public int CullingMask { get; set; } = -1;
    public ViewportRect Rect { get; set; } = ViewportRect.Full;
    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main => Engine.Current?.Render.FindMainCamera();

    /// <summary>All enabled cameras in draw order.</summary>
    public static IReadOnlyList<Camera> AllCameras => Engine.Current?.Render.CamerasInDrawOrder() ?? (IReadOnlyList<Camera>)Array.Empty<Camera>();

    public bool Sees(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>Pixel size of the target: the render texture, else the screen.</summary>
    public (int Width, int Height) TargetSize
    {
        get
        {
            if (TargetTexture is { } t) return (t.Width, t.Height);
            var e = Engine.Current;
            return e is null ? (1280, 720) : (Math.Max(1, e.Input.ScreenWidth), Math.Max(1, e.Input.ScreenHeight));
        }
    }

    public (float X, float Y, float W, float H) PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            float x0 = Math.Clamp(Rect.X, 0, 1), y0 = Math.Clamp(Rect.Y, 0, 1);
            float x1 = Math.Clamp(Rect.X + Rect.Width, 0, 1), y1 = Math.Clamp(Rect.Y + Rect.Height, 0, 1);
            return (x0 * w, y0 * h, MathF.Max(1, (x1 - x0) * w), MathF.Max(1, (y1 - y0) * h));
        }
    }

    public float Aspect { get { var r = PixelRect; return r.W / r.H; } }

    private float TanHalf => MathF.Tan(FieldOfView * MathF.PI / 360f);

    /// <summary>World to the camera's own axes (ignores scale).</summary>
    public Vector3 WorldToCameraLocal(Vector3 world)
    {
        var t = Transform;
        return Vector3.Transform(world - t.Position, Quaternion.Conjugate(t.Rotation));
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var l = WorldToCameraLocal(world);
        float z = l.Z;
        float d = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = l.X / (d * TanHalf * Aspect);
        float ny = l.Y / (d * TanHalf);
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.W, r.Y + v.Y * r.H, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        var local = new Vector3(nx * TanHalf * Aspect * viewport.Z, ny * TanHalf * viewport.Z, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.W, (screen.Y - r.Y) / r.H, screen.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        var dir = Vector3.Transform(new Vector3(nx * TanHalf * Aspect, ny * TanHalf, 1f), Transform.Rotation);
        return new Ray(Transform.Position, dir);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>View matrix (row vectors, left-handed: camera forward is +z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var inv = Quaternion.Conjugate(t.Rotation);
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(inv);
        }
    }

    /// <summary>Asks the device to draw this camera now (e.g. into its target texture), outside the frame's own pass.</summary>
    public void Render() => Engine.Current?.Render.RequestRender(this);

    protected internal override void OnComponentEnabled() => Engine.Current?.Render.Register(this);
    protected internal override void OnComponentDisabled() => Engine.Current?.Render.Unregister(this);
    protected internal override void OnComponentDestroyed() => Engine.Current?.Render.Unregister(this);
}

/// <summary>An off-screen picture a camera can draw into (scope view, kill camera).</summary>
public sealed class RenderTexture
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Grows when the device has drawn into it; UI that shows it can tell it is fresh.</summary>
    public int Version { get; private set; }

    public RenderTexture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Render texture size must be positive.");
        Name = name;
        Width = width;
        Height = height;
    }

    public void MarkRendered() => Version++;
}
