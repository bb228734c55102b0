using Engine.Core;

namespace Game;

/// <summary>
/// Moves the bullets in flight, on the pool's object (always on), so a flight goes on after its bullet has been
/// switched off. A flight advances by the game time of each frame after the one it started in: a shot that turns on
/// bullet time in the middle of a frame does not fly through that frame's full-speed time.
/// </summary>
public sealed class BulletFlights : Behaviour
{
    [NoCopy] private readonly List<BulletFlight> flights = new();

    /// <summary>Starts <paramref name="bullet"/> from where it stands to <paramref name="to"/> over <paramref name="duration"/> seconds of game time.</summary>
    public static BulletFlight Start(Transform bullet, Vector3 to, float duration, Action onArrive)
    {
        ArgumentNullException.ThrowIfNull(bullet);
        var host = GameObjectPool.Instance.gameObject;
        var runner = host.GetComponent<BulletFlights>() ?? host.AddComponent<BulletFlights>();
        var f = new BulletFlight
        {
            bullet = bullet, from = bullet.position, to = to, duration = duration, elapsed = 0f,
            startFrame = Time.frameCount, onArrive = onArrive, live = true,
        };
        runner.flights.Add(f);
        return f;
    }

    protected override void Update()
    {
        int frame = Time.frameCount;
        float dt = Time.deltaTime;
        // Arrivals may start new flights; those wait for the next frame anyway.
        for (int i = 0; i < flights.Count; i++)
        {
            var f = flights[i];
            if (!f.live || f.startFrame >= frame) continue;
            if (!f.bullet)
            {
                f.Kill();
                continue;
            }
            f.elapsed += dt;
            float t = f.duration > 0f ? Math.Min(1f, f.elapsed / f.duration) : 1f;
            f.bullet.position = Vector3.Lerp(f.from, f.to, t);
            if (t < 1f) continue;
            var done = f.onArrive;
            f.Kill();
            done?.Invoke();
        }
        flights.RemoveAll(static f => !f.live);
    }
}
