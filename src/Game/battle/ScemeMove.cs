using Engine.Core;
using Engine.InputSystem;

namespace Game;

/// <summary>
/// A free-flying view for looking round a scene during development: drag to look, wheel (or space) to move down
/// and forward, the movement axes to fly; the height stays between <see cref="groundDis"/> and <see cref="skyDis"/>.
/// Put it on the camera to steer.
/// </summary>
public sealed class ScemeMove : Behaviour
{
    public float x_speed = 50f, y_speed = 50f;
    public float m_speed = 10f, f_speed = 10f, h_speed = 1f;
    public float groundDis = 5f, skyDis = 50f;
    public Vector3 rota;

    protected override void Start() => rota = transform.eulerAngles;

    protected override void Update()
    {
        var t = transform;
        if (Input.GetMouseButton(0))
        {
            rota.Y += Input.GetAxis("Mouse X") * x_speed;
            rota.X -= Input.GetAxis("Mouse Y") * y_speed;
            t.rotation = Quaternion.Euler(rota);
        }
        float w = Input.GetAxis("Mouse ScrollWheel");
        if (Input.GetKey(KeyCode.Space)) w = -0.1f;
        t.position += -Vector3.up * w * m_speed + Vector3.forward * w * f_speed;
        t.position += t.right * Input.GetAxis("Horizontal") * h_speed;
        t.position += t.forward * Input.GetAxis("Vertical");
        var p = t.position;
        t.position = new Vector3(p.X, Math.Clamp(p.Y, groundDis, skyDis), p.Z);
    }
}
