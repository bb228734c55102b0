using Engine.Core;

namespace RenderBench;

/// <summary>Walks a body in a circle and swings its legs, so its parts move every frame as an animal's would.</summary>
public sealed class Walker : Behaviour
{
    public Transform[] legs = Array.Empty<Transform>();
    public Vector3 centre;
    public float radius = 10f;
    public float speed = 0.2f;
    public float phase;

    protected override void Update()
    {
        float t = Time.time * speed + phase;
        var pos = centre + new Vector3(MathF.Sin(t) * radius, 0f, MathF.Cos(t) * radius);
        transform.position = pos;
        transform.rotation = Quaternion.Euler(0f, t * Mathf.Rad2Deg + 90f, 0f);
        for (int i = 0; i < legs.Length; i++)
            legs[i].localRotation = Quaternion.Euler(MathF.Sin(Time.time * 6f + i * 1.7f) * 30f, 0f, 0f);
    }
}
