using Engine.Core;
using Engine.Physics;

namespace Game.Npc;

/// <summary>A person's contact zone: the player walking in starts a hit (or a tumble), walking out ends it.</summary>
public sealed class PoliceTrigger : Component
{
    public ManAI? man;

    public override void Awake() => man ??= Transform.Parent?.GameObject.GetComponent<ManAI>() ?? GetComponentInParent<ManAI>();

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) man?.StartHitting();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) man?.StopHitting();
    }
}
