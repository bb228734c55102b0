/*
 * Forwards static calls to the physics scene of the current world, which brings poses up to date
 * before it searches. The forms that return several results let the scene fill a reusable
 * per-thread list, copy the results out, and clear the list again. Ray hits are also sorted here,
 * because the scene gathers them in no particular order. Only the settings and the scene itself
 * outlive a call; the lists are scratch space.
 */
using Engine.Core;

namespace Engine.PhysicsSystem;

/// <summary>Ray casts and overlap queries against the current world's colliders, and its physics settings.</summary>
public static class Physics
{
    /// <summary>Layer 2 ("Ignore Raycast").</summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>Every layer except "Ignore Raycast": the default mask of ray casts.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    /// <summary>
    /// All 32 bits are set, so the scene's test of 1 &lt;&lt; layer passes for every layer.
    /// </summary>
    public const int AllLayers = -1;

    /// <summary>
    /// Scratch lists, one per thread and made on first use. They are cleared after each query so
    /// that they do not keep colliders reachable, while their capacity stays for the next call.
    /// </summary>
    [ThreadStatic] private static List<RaycastHit>? hitList;
    [ThreadStatic] private static List<Collider>? colliderList;

    /// <summary>
    /// Looked up on each access, so a query or setting follows a change of World.Current; the scene
    /// is made if that world has none yet.
    /// </summary>
    private static PhysicsScene Scene => PhysicsScene.For(World.Current);

    /// <summary>
    /// Belongs to the current world's scene, not to all worlds. Bodies read it in each step, so a
    /// new value counts from the next step on.
    /// </summary>
    public static Vector3 gravity
    {
        get => Scene.gravity;
        set => Scene.gravity = value;
    }

    /// <summary>Whether queries that do not say otherwise report trigger colliders (true by default).</summary>
    public static bool queriesHitTriggers
    {
        // Consulted only for UseGlobal; a query passing Collide reports triggers whatever this
        // says.
        get => Scene.queriesHitTriggers;
        set => Scene.queriesHitTriggers = value;
    }

    /// <summary>Brings the colliders up to date with transforms moved since the last query (queries do this themselves).</summary>
    public static void SyncTransforms() => Scene.SyncTransforms();

    // ---------------------------------------------------------------- ray casts

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Scene.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The scene normalises the direction, so maxDistance and hitInfo.distance are in world units:
    /// direction (0, 0, 5) with maxDistance 10 reaches 10 units, not 50. A zero direction or a
    /// negative maxDistance returns false with a default hitInfo.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Scene.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Scene.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Scene.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the ray meets within reach, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Gives one hit per collider, the nearest that collider reports, and an empty array when
    /// nothing is met.
    /// </summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = hitList ??= new List<RaycastHit>();
        Scene.RaycastAll(origin, direction, list, maxDistance, layerMask, queryTriggerInteraction);
        var result = list.ToArray();
        // Sorting the copy rather than the list gives the same order; hits at equal distance may
        // come out either way round, as the sort is not stable.
        Array.Sort(result, static (a, b) => a.distance.CompareTo(b.distance));
        list.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with hits (nearest first) and returns how many; no allocation.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = hitList ??= new List<RaycastHit>();
        Scene.RaycastAll(ray.origin, ray.direction, list, maxDistance, layerMask, queryTriggerInteraction);
        // Must come before the cut below, so that a short array receives the nearest hits: with 5
        // hits and 3 slots, the two farthest are dropped.
        list.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        int n = Math.Min(list.Count, results.Length);
        // Slots from n on keep their old contents, so callers must read only the first n.
        for (int i = 0; i < n; i++) results[i] = list[i];
        list.Clear();
        return n;
    }

    // ---------------------------------------------------------------- overlaps

    /// <summary>The colliders touching or inside the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = colliderList ??= new List<Collider>();
        Scene.OverlapSphere(position, radius, list, layerMask, queryTriggerInteraction);
        // The caller gets its own array, since the list is reused by the next query on this
        // thread.
        var result = list.ToArray();
        list.Clear();
        return result;
    }

    /// <summary>
    /// Results come in tree order, not by distance, so when the array is too short the ones left
    /// out are not necessarily the farthest. A return value equal to results.Length may mean there
    /// were more.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = colliderList ??= new List<Collider>();
        Scene.OverlapSphere(position, radius, list, layerMask, queryTriggerInteraction);
        int n = Math.Min(list.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = list[i];
        list.Clear();
        return n;
    }

    /// <summary>
    /// The default mask leaves out layer 2, while the two overlap methods above default to all
    /// layers. The full search runs and only its count is used.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = colliderList ??= new List<Collider>();
        int n = Scene.OverlapSphere(position, radius, list, layerMask, queryTriggerInteraction);
        list.Clear();
        return n > 0;
    }
}
