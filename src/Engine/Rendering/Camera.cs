using Engine.Core;

namespace Engine.Rendering;

public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

/// <summary>
/// A view into the world. It looks along its transform's +z with +y up (left-handed, +x to the right). Screen points
/// are in pixels of the camera's target (its render texture, else the screen) with the origin at the bottom left;
/// viewport points are the same as fractions 0..1; the z of a projected point is its distance along the view.
/// Enabled cameras are drawn by ascending <see cref="depth"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    /// <summary>Draw order: lower depths are drawn first.</summary>
    public float depth;
    /// <summary>Layers this camera draws, as a bit mask.</summary>
    public int cullingMask = -1;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Where the camera draws; null draws on the screen.</summary>
    public RenderTexture? targetTexture;
    /// <summary>The part of the target drawn into, as fractions (x, y, width, height).</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);
    public bool orthographic;
    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float orthographicSize = 5f;

    /// <summary>
    /// Keeps <see cref="targetTexture"/> the size of the screen (times the render scale): the renderer makes or
    /// resizes it before each frame this camera draws.
    /// </summary>
    public bool targetMatchesScreen;

    public const string MainCameraTag = "MainCamera";

    /// <summary>
    /// View to clip space (row vectors, OpenGL's depth range -1..1): +x of the view goes to the right of the picture,
    /// +y up, and depth grows along +z. Points are projected as <c>Vector4.Transform(v, projectionMatrix)</c>.
    /// </summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = farClipPlane;
            if (orthographic)
            {
                float hh = orthographicSize, hw = hh * aspect;
                return new Matrix4x4(
                    1f / hw, 0f, 0f, 0f,
                    0f, 1f / hh, 0f, 0f,
                    0f, 0f, 2f / (f - n), 0f,
                    0f, 0f, -(f + n) / (f - n), 1f);
            }
            float cot = 1f / TanHalfFov;
            return new Matrix4x4(
                cot / aspect, 0f, 0f, 0f,
                0f, cot, 0f, 0f,
                0f, 0f, (f + n) / (f - n), 1f,
                0f, 0f, -2f * f * n / (f - n), 0f);
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            // By index: a foreach over the read-only list would box its enumerator on every call.
            var cameras = CameraList.Of(World.Current).Cameras;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].gameObject.CompareTag(MainCameraTag)) return cameras[i];
            return null;
        }
    }

    /// <summary>Enabled cameras on active objects, by ascending depth (ties keep the order they were enabled in).</summary>
    public static Camera[] allCameras => CameraList.Of(World.Current).Sorted().ToArray();
    public static int allCamerasCount => CameraList.Of(World.Current).Cameras.Count;

    /// <summary>The camera being drawn while the renderer draws one, else null.</summary>
    public static Camera? current { get; set; }

    public int pixelWidth => Math.Max(1, (int)MathF.Round(TargetWidth * rect.width));
    public int pixelHeight => Math.Max(1, (int)MathF.Round(TargetHeight * rect.height));
    public Rect pixelRect => new(rect.x * TargetWidth, rect.y * TargetHeight, pixelWidth, pixelHeight);
    public float aspect => (float)pixelWidth / pixelHeight;

    private int TargetWidth => targetTexture?.width ?? World.Current.Screen.width;
    private int TargetHeight => targetTexture?.height ?? World.Current.Screen.height;

    private float TanHalfFov => MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);

    /// <summary>World to camera space: +z forward, +y up, +x right, no scale.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var world = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(world, out var inv);
            return inv;
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var t = transform;
        var local = Vector3.Transform(position - t.position, Quaternion.Inverse(t.rotation));
        if (orthographic)
        {
            float halfH = orthographicSize, halfW = orthographicSize * aspect;
            return new Vector3(0.5f + local.X / halfW * 0.5f, 0.5f + local.Y / halfH * 0.5f, local.Z);
        }
        float z = local.Z;
        float w = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float th = TanHalfFov;
        return new Vector3(0.5f + local.X / (w * th * aspect) * 0.5f, 0.5f + local.Y / (w * th) * 0.5f, z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var v = WorldToViewportPoint(position);
        var pr = pixelRect;
        return new Vector3(pr.x + v.X * pr.width, pr.y + v.Y * pr.height, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z along the view.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = transform;
        Vector3 local;
        if (orthographic)
            local = new Vector3((viewport.X * 2f - 1f) * orthographicSize * aspect, (viewport.Y * 2f - 1f) * orthographicSize, viewport.Z);
        else
        {
            float th = TanHalfFov;
            local = new Vector3((viewport.X * 2f - 1f) * th * aspect * viewport.Z, (viewport.Y * 2f - 1f) * th * viewport.Z, viewport.Z);
        }
        return t.position + Vector3.Transform(local, t.rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var pr = pixelRect;
        return ViewportToWorldPoint(new Vector3((screen.X - pr.x) / pr.width, (screen.Y - pr.y) / pr.height, screen.Z));
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var pr = pixelRect;
        return new Vector3((screen.X - pr.x) / pr.width, (screen.Y - pr.y) / pr.height, screen.Z);
    }

    /// <summary>The ray from the near plane through viewport point (x, y).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var t = transform;
        if (orthographic)
        {
            var origin = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
            return new Ray(origin, t.forward);
        }
        float th = TanHalfFov;
        var dirLocal = new Vector3((viewport.X * 2f - 1f) * th * aspect, (viewport.Y * 2f - 1f) * th, 1f);
        var dir = Vector3.Transform(dirLocal, t.rotation);
        return new Ray(t.position + dir * nearClipPlane, dir);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>
    /// Draws this camera once at the next rendering step of the frame even when it is disabled (pictures of weapons
    /// drawn into textures); the picture is in <see cref="targetTexture"/> after that frame.
    /// </summary>
    public void Render() => CameraList.Of(World.Current).RequestRender(this);

    protected internal override void OnEnable() => CameraList.Of(World.Current).Add(this);
    protected internal override void OnDisable() => CameraList.Of(World.Current).Remove(this);
}

/// <summary>The enabled cameras of a world, in the order they were enabled.</summary>
public sealed class CameraList
{
    private readonly List<Camera> cameras = new();
    private readonly List<Camera> sorted = new();
    private bool dirty;

    public static CameraList Of(World world) => world.GetSystem(_ => new CameraList());

    public IReadOnlyList<Camera> Cameras => cameras;

    private readonly List<Camera> requested = new();

    /// <summary>Cameras asked to draw once with <see cref="Camera.Render"/>, in the order asked.</summary>
    public IReadOnlyList<Camera> RenderRequests => requested;

    internal void RequestRender(Camera camera)
    {
        if (!requested.Contains(camera)) requested.Add(camera);
    }

    /// <summary>Forgets the one-off requests once the renderer has drawn them.</summary>
    public void ClearRenderRequests() => requested.Clear();

    internal void Add(Camera camera)
    {
        if (!cameras.Contains(camera)) { cameras.Add(camera); dirty = true; }
    }

    internal void Remove(Camera camera)
    {
        if (cameras.Remove(camera)) dirty = true;
    }

    /// <summary>The cameras by ascending depth, stable for equal depths. The list is reused: do not keep it.</summary>
    public List<Camera> Sorted()
    {
        if (dirty || sorted.Count != cameras.Count || NeedsResort())
        {
            sorted.Clear();
            sorted.AddRange(cameras);
            // Insertion sort keeps equal depths in enable order and allocates nothing.
            for (int i = 1; i < sorted.Count; i++)
            {
                var c = sorted[i];
                int j = i - 1;
                while (j >= 0 && sorted[j].depth > c.depth) { sorted[j + 1] = sorted[j]; j--; }
                sorted[j + 1] = c;
            }
            dirty = false;
        }
        return sorted;
    }

    private bool NeedsResort()
    {
        for (int i = 1; i < sorted.Count; i++)
            if (sorted[i - 1].depth > sorted[i].depth) return true;
        return false;
    }
}
