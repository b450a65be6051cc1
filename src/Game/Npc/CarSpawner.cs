using Engine.Core;

namespace Game.Npc;

/// <summary>
/// Places a random vehicle at its spot once when the world loads (by chance), hands it the target for
/// its driver and registers it for distance culling; then removes itself.
/// </summary>
public sealed class CarSpawner : Component
{
    public GameObject[] cars = Array.Empty<GameObject>();
    public int spawnChance = 70;
    public Transform? aiTarget;

    /// <summary>The copy this spawner made, if any.</summary>
    public GameObject? Spawned { get; private set; }

    public override void Start()
    {
        if (Draw(100) < spawnChance && cars.Length > 0)
        {
            var template = cars[Draw(cars.Length)];
            if (template != null)
            {
                Spawned = Instantiate(template, Transform.Position, Transform.Rotation);
                if (aiTarget != null)
                {
                    var driver = Spawned.GetComponent<FollowAI>();
                    if (driver != null) driver.target = aiTarget;
                    AIManager.Instance?.aiCars.Add(Spawned.Transform);
                }
            }
        }
        Destroy(GameObject);
    }

    static int Draw(int max)
    {
        var manager = AIManager.Instance;
        return manager != null ? manager.TrafficRange(max) : RandomSource.Range(0, max);
    }
}
