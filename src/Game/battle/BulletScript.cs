using Engine.Core;
using Engine.PhysicsSystem;

namespace Game;

/// <summary>
/// A pooled bullet: decides from what the aiming ray hit whether the shot does nothing, raises dust or hits an
/// animal, flies to the target (in bullet time for a sniper rifle) and applies the hit.
/// </summary>
public sealed class BulletScript : Behaviour
{
    /// <summary>Starts the bullet towards <paramref name="pos"/>; <paramref name="collider"/> is what the aiming ray hit, or none.</summary>
    public void Active(Vector3 pos, Collider? collider, bool sr, float influenceLength, Transform guntrans, RaycastHit hit)
    {
    }

    /// <summary>Stops the bullet, puts the time scale back to 1 and switches the bullet off.</summary>
    public void Close()
    {
        Time.timeScale = 1f;
        gameObject.SetActive(false);
    }
}
