using Engine.Core;
using Engine.Physics;
using Game.Boot;

namespace Game.World;

/// <summary>The hidden cassette: brought to the television it switches the TV on and reports the find.</summary>
public sealed class Secret : Component
{
    bool found;

    public override void OnTriggerEnter(Collider other)
    {
        // Destruction waits for the frame's end: a second TV contact in the same step must not report again.
        if (found || !other.CompareTag("Tv")) return;
        found = true;
        if (other.Transform.ChildCount > 0) other.Transform.GetChild(0).GameObject.SetActive(true);
        GameManager.Instance?.player?.Drop();
        Destroy(GameObject);
        ProgressManager.Instance?.ReportFoundCassette();
    }
}
