using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// What one camera draws this frame, in order: the enabled renderers on its layers whose bounds meet its view,
/// opaque queues first (by queue, then material, then near to far), then the see-through ones (by queue, then far
/// to near). The lists are reused from frame to frame, so collecting allocates nothing once they have grown.
/// </summary>
public sealed class CameraDrawList
{
    /// <summary>Default queue of a renderer without a material; lines draw after the rest of the scene.</summary>
    public const int LineQueue = 3100;

    private readonly List<DrawItem> items = new();
    private readonly ItemComparer comparer = new();

    public IReadOnlyList<DrawItem> Items => items;
    /// <summary>Renderers on the camera's layers that were skipped because they lay outside its view.</summary>
    public int Culled { get; private set; }

    public void Collect(World world, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        items.Clear();
        Culled = 0;
        var frustum = Frustum.FromCamera(camera);
        var eye = camera.transform.position;
        var list = RendererList.Of(world).Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.isDestroyed || !r.hasGeometry) continue;
            if ((camera.cullingMask & r.layerBit) == 0) continue;
            var b = r.bounds;
            if (!frustum.Intersects(b)) { Culled++; continue; }
            var m = r.drawMaterial;
            int queue = m?.renderQueue ?? (r is LineRenderer ? LineQueue : r is ParticleSystem ? Shader.TransparentQueue : Shader.GeometryQueue);
            items.Add(new DrawItem { renderer = r, material = m, queue = queue, distanceSq = Vector3.DistanceSquared(b.center, eye) });
        }
        // List.Sort with a comparer allocates a delegate per call; an insertion sort does not, and the order
        // changes little from frame to frame.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            int j = i - 1;
            while (j >= 0 && comparer.Compare(span[j], item) > 0) { span[j + 1] = span[j]; j--; }
            span[j + 1] = item;
        }
    }

    private sealed class ItemComparer : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            bool ta = a.queue >= Shader.TransparentQueue, tb = b.queue >= Shader.TransparentQueue;
            if (a.queue != b.queue) return a.queue.CompareTo(b.queue);
            if (ta && tb) return b.distanceSq.CompareTo(a.distanceSq);
            int ma = a.material?.id ?? 0, mb = b.material?.id ?? 0;
            if (ma != mb) return ma.CompareTo(mb);
            return a.distanceSq.CompareTo(b.distanceSq);
        }
    }
}
