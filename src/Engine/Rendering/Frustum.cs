namespace Engine.Rendering;

/// <summary>
/// The six planes around a camera's view in world space, normals pointing inwards; a plane (n, d) holds the points
/// p with n·p + d = 0. Used to skip renderers outside the view.
/// </summary>
public struct Frustum
{
    public Vector4 left, right, bottom, top, near, far;

    public static Frustum FromCamera(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var t = camera.transform;
        var pos = t.position;
        var rot = t.rotation;
        float n = camera.nearClipPlane, f = camera.farClipPlane;
        Frustum fr = default;
        if (camera.orthographic)
        {
            float hh = camera.orthographicSize, hw = hh * camera.aspect;
            fr.left = Plane(Vector3.Transform(Vector3.UnitX, rot), pos + Vector3.Transform(new Vector3(-hw, 0f, 0f), rot));
            fr.right = Plane(Vector3.Transform(-Vector3.UnitX, rot), pos + Vector3.Transform(new Vector3(hw, 0f, 0f), rot));
            fr.bottom = Plane(Vector3.Transform(Vector3.UnitY, rot), pos + Vector3.Transform(new Vector3(0f, -hh, 0f), rot));
            fr.top = Plane(Vector3.Transform(-Vector3.UnitY, rot), pos + Vector3.Transform(new Vector3(0f, hh, 0f), rot));
        }
        else
        {
            float th = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad), tw = th * camera.aspect;
            // A side plane through the eye: its inward normal is perpendicular to the edge direction of the view.
            fr.left = Plane(Vector3.Transform(Vector3.Normalize(new Vector3(1f, 0f, tw)), rot), pos);
            fr.right = Plane(Vector3.Transform(Vector3.Normalize(new Vector3(-1f, 0f, tw)), rot), pos);
            fr.bottom = Plane(Vector3.Transform(Vector3.Normalize(new Vector3(0f, 1f, th)), rot), pos);
            fr.top = Plane(Vector3.Transform(Vector3.Normalize(new Vector3(0f, -1f, th)), rot), pos);
        }
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        fr.near = Plane(fwd, pos + fwd * n);
        fr.far = Plane(-fwd, pos + fwd * f);
        return fr;
    }

    private static Vector4 Plane(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(Bounds box)
    {
        return Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);
    }

    private static bool Inside(Vector4 p, Bounds box)
    {
        var c = box.center; var e = box.extents;
        float dist = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
        float radius = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
        return dist >= -radius;
    }
}
