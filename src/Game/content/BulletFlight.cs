using Engine.Core;

namespace Game;

/// <summary>One bullet's straight flight at an even speed to its target, moved by <see cref="BulletFlights"/>.</summary>
public sealed class BulletFlight
{
    internal Transform bullet = null!;
    internal Vector3 from, to;
    internal float duration, elapsed;
    internal int startFrame;
    internal Action? onArrive;
    internal bool live;

    /// <summary>True until the bullet has arrived or the flight was killed.</summary>
    public bool IsActive() => live;

    public Vector3 target => to;
    public float seconds => duration;

    /// <summary>Stops the flight where it is; the arrival is never reported.</summary>
    public void Kill()
    {
        live = false;
        onArrive = null;
    }
}
