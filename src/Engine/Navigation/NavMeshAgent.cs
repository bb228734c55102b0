using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Walks its object along paths over the world's walkable grid, on the ground's height. Each frame (after the
/// update stage) it speeds up towards <see cref="speed"/> at <see cref="acceleration"/>, follows the path's
/// corners, stops once the remaining distance is below <see cref="stoppingDistance"/>, and turns towards its
/// direction of travel at <see cref="angularSpeed"/> degrees per second. Paths are found at once, so
/// <see cref="pathPending"/> is never true after <see cref="SetDestination"/> returns.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float speed = 3.5f;
    /// <summary>Turning speed in degrees per second.</summary>
    public float angularSpeed = 120f;
    public float acceleration = 8f;
    public float stoppingDistance;
    public float radius = 0.5f;
    public float height = 2f;
    /// <summary>Height of the object's origin above the ground.</summary>
    public float baseOffset;
    public bool updatePosition = true;
    public bool updateRotation = true;
    public bool autoBraking = true;
    public int areaMask = NavMesh.AllAreas;

    [NoCopy] private readonly List<Vector3> corners = new();
    [NoCopy] private int cornerIndex;
    [NoCopy] private bool hasPathField;
    [NoCopy] private bool isStoppedField;
    [NoCopy] private Vector3 destinationField;
    [NoCopy] private Vector3 position;
    [NoCopy] private Vector3 written;
    [NoCopy] private bool onMesh;
    [NoCopy] private float currentSpeed;
    [NoCopy] private Vector3 velocityField;
    [NoCopy] private NavigationSystem? system;

    /// <summary>True when the agent is enabled and stands on the walkable area.</summary>
    public bool isOnNavMesh
    {
        get
        {
            if (!isActiveAndEnabled) return false;
            if (!onMesh) TryPlace(transform.position);
            return onMesh;
        }
    }

    public bool pathPending => false;
    public bool hasPath => hasPathField;

    /// <summary>Stops the agent on its path (the path is kept); clearing it lets it go on.</summary>
    public bool isStopped
    {
        get => isStoppedField;
        set => isStoppedField = value;
    }

    /// <summary>
    /// The end of the current path (the requested point snapped onto the walkable area); without a path the agent's
    /// own place on the area; off the area, a point at infinity. Setting it asks for a path.
    /// </summary>
    public Vector3 destination
    {
        get => hasPathField ? destinationField : onMesh ? position : new Vector3(float.PositiveInfinity);
        set => SetDestination(value);
    }

    public Vector3 velocity
    {
        get => velocityField;
        set
        {
            velocityField = value;
            currentSpeed = new Vector2(value.X, value.Z).Length();
        }
    }

    public Vector3 desiredVelocity
    {
        get
        {
            if (!hasPathField || isStoppedField || cornerIndex >= corners.Count) return Vector3.Zero;
            Vector3 to = corners[cornerIndex] - position;
            to.Y = 0f;
            float len = to.Length();
            return len > 1e-6f ? to / len * speed : Vector3.Zero;
        }
    }

    /// <summary>Distance along the path to its end; 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPathField || cornerIndex >= corners.Count) return 0f;
            float sum = Flat(corners[cornerIndex] - position);
            for (int i = cornerIndex + 1; i < corners.Count; i++) sum += Flat(corners[i] - corners[i - 1]);
            return sum;
        }
    }

    /// <summary>The agent's simulated position on the ground (the object follows it when <see cref="updatePosition"/>).</summary>
    public Vector3 nextPosition
    {
        get => onMesh ? position : transform.position - new Vector3(0f, baseOffset, 0f);
        set
        {
            position = value;
            if (updatePosition) WriteTransform();
        }
    }

    /// <summary>The corners of the current path, from the agent to the destination.</summary>
    public IReadOnlyList<Vector3> pathCorners => corners;

    /// <summary>Asks for a path to <paramref name="target"/> (snapped onto the walkable area); false when the agent is off the area, the target is not near walkable ground, or it cannot be reached.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isActiveAndEnabled)
        {
            Log.Error($"\"SetDestination\" can only be called on an active agent that has been placed on a NavMesh ({name}).");
            return false;
        }
        var grid = system?.Grid;
        if (grid is null || !isOnNavMesh) return false;
        SyncFromTransform(grid);
        var settings = system!.Settings;
        if (!grid.Sample(target, settings?.destinationSnap ?? 2f, settings?.destinationSnapHeight ?? 10f, out var hit)) return false;
        if (!grid.FindPath(position, hit.position, corners))
        {
            corners.Clear();
            return false;
        }
        destinationField = hit.position;
        cornerIndex = 1;
        hasPathField = true;
        return true;
    }

    /// <summary>Computes a path from the agent without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath path) =>
        isOnNavMesh && NavMesh.CalculatePath(position, target, areaMask, path);

    public void ResetPath()
    {
        corners.Clear();
        cornerIndex = 0;
        hasPathField = false;
    }

    /// <summary>Moves the agent to a point of the walkable area at once, dropping its path.</summary>
    public bool Warp(Vector3 newPosition)
    {
        ResetPath();
        velocityField = Vector3.Zero;
        currentSpeed = 0f;
        bool placed = TryPlace(newPosition);
        if (!placed) transform.position = newPosition;
        return placed;
    }

    private bool TryPlace(Vector3 where)
    {
        var grid = system?.Grid;
        onMesh = false;
        if (grid is null) return false;
        if (!grid.Sample(where - new Vector3(0f, baseOffset, 0f), PlaceReach, PlaceReachHeight, out var hit)) return false;
        position = hit.position;
        onMesh = true;
        if (updatePosition) WriteTransform();
        return true;
    }

    private void WriteTransform()
    {
        written = position + new Vector3(0f, baseOffset, 0f);
        transform.position = written;
    }

    /// <summary>Takes over a move of the object made by other code since the agent last wrote it.</summary>
    private void SyncFromTransform(NavGrid grid)
    {
        if (!updatePosition) return;
        Vector3 now = transform.position;
        if (Vector3.DistanceSquared(now, written) < 1e-8f) return;
        Vector3 p = now - new Vector3(0f, baseOffset, 0f);
        if (grid.Sample(p, PlaceReach, PlaceReachHeight, out var hit)) position = hit.position;
        else position = p;
        written = now;
    }

    /// <summary>How far off the walkable area (sideways, and up or down) an agent may be and still be placed on it.</summary>
    private const float PlaceReach = 2f, PlaceReachHeight = 5f;

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    internal void OnGridChanged()
    {
        onMesh = false;
        ResetPath();
    }

    internal void Advance(float dt, NavGrid? grid)
    {
        if (grid is null || !(dt > 0f)) return;
        if (!onMesh && !TryPlace(transform.position)) return;
        SyncFromTransform(grid);

        bool moving = hasPathField && !isStoppedField && cornerIndex < corners.Count;
        float remaining = moving ? remainingDistance : 0f;
        if (moving && remaining < stoppingDistance) moving = false;
        if (moving && stoppingDistance <= 0f && remaining <= 1e-4f)
        {
            moving = false;
            hasPathField = false;
        }

        if (!moving)
        {
            currentSpeed = 0f;
            velocityField = Vector3.Zero;
            return;
        }
        currentSpeed = Mathf.MoveTowards(currentSpeed, MathF.Max(speed, 0f), MathF.Max(acceleration, 0f) * dt);

        // Walk along the corners by this frame's distance, never past the stopping point.
        float budget = currentSpeed * dt;
        float allowed = MathF.Max(0f, remaining - MathF.Max(stoppingDistance, 0f) * 0.5f);
        if (stoppingDistance <= 0f || !autoBraking) allowed = remaining;
        budget = MathF.Min(budget, MathF.Max(allowed, 0f));
        Vector3 start = position;
        Vector3 heading = Vector3.Zero;
        while (budget > 0f && cornerIndex < corners.Count)
        {
            Vector3 to = corners[cornerIndex] - position;
            to.Y = 0f;
            float len = to.Length();
            if (len <= budget)
            {
                position = new Vector3(corners[cornerIndex].X, position.Y, corners[cornerIndex].Z);
                budget -= len;
                if (len > 1e-6f) heading = to / len;
                cornerIndex++;
            }
            else
            {
                heading = to / len;
                position += heading * budget;
                budget = 0f;
            }
        }
        position.Y = grid.GroundHeight(position.X, position.Z, position.Y);
        Vector3 moved = position - start;
        velocityField = dt > 0f ? moved / dt : Vector3.Zero;
        if (cornerIndex >= corners.Count) hasPathField = false;

        if (updatePosition) WriteTransform();
        if (updateRotation && heading.LengthSquared() > 0f)
        {
            float targetYaw = MathF.Atan2(heading.X, heading.Z) * Mathf.Rad2Deg;
            float yaw = transform.eulerAngles.Y;
            float newYaw = Mathf.MoveTowardsAngle(yaw, targetYaw, MathF.Max(angularSpeed, 0f) * dt);
            transform.rotation = Quaternion.Euler(0f, newYaw, 0f);
        }
    }

    protected internal override void OnEnable()
    {
        system = NavigationSystem.For(World.Current);
        system.Add(this);
        onMesh = false;
        // Switching an agent on does not build the grid: objects made one after another in a frame (a spawner's)
        // would otherwise be carved into it where they were made, before they are moved to their places. The
        // agent is placed at its first query or step.
        if (system.HasGrid) TryPlace(transform.position);
    }

    protected internal override void OnDisable()
    {
        system?.Remove(this);
        ResetPath();
        onMesh = false;
        velocityField = Vector3.Zero;
        currentSpeed = 0f;
    }
}
