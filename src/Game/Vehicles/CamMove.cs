using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Game.Vehicles;

/// <summary>A free-fly mover: the horizontal axis turns it about world up, the vertical axis moves it forward.</summary>
public sealed class CamMove : Component
{
    public override void Update()
    {
        float step = Time.FixedDeltaTime;
        Transform.Rotate(Vector3.Up, 60f * step * Input.GetAxis("Horizontal"), Space.World);
        Transform.Translate(new Vector3(0f, 0f, 5f * step * Input.GetAxis("Vertical")), Space.Self);
    }
}
