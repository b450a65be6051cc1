using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.World;

// Vehicle ordering and spawning: the template table and the copies dropped near the player.
public sealed partial class GameManager
{
    public GameObject? O_driftCar, O_Lambo, O_Rampy, O_Buggati, O_Kart, O_Quad, O_Skate, O_MuscleCar,
        O_Delorean, O_Sanchez, O_Cycle, O_Formula, O_Chair;

    /// <summary>Templates by vehicle id: index 0 stays empty, 18 is the cheat vehicle.</summary>
    public List<GameObject?> garageCars = new();

    public void OrderDrifty() => orderedTemplate = O_driftCar;
    public void OrderLambo() => orderedTemplate = O_Lambo;
    public void OrderRampy() => orderedTemplate = O_Rampy;
    public void OrderBuggati() => orderedTemplate = O_Buggati;
    public void OrderKart() => orderedTemplate = O_Kart;
    public void OrderQuad() => orderedTemplate = O_Quad;
    public void OrderSkate() => orderedTemplate = O_Skate;
    public void OrderMuscleCar() => orderedTemplate = O_MuscleCar;
    public void OrderDelorean() => orderedTemplate = O_Delorean;
    public void OrderSanchez() => orderedTemplate = O_Sanchez;
    public void OrderCycle() => orderedTemplate = O_Cycle;

    public void SpawnOrderedCar() => Drop(orderedTemplate);

    public void SpawnCar(int index)
    {
        if (index < 0 || index >= garageCars.Count)
        {
            Log.Warning($"No vehicle template at garage index {index}.");
            return;
        }
        Drop(garageCars[index]);
    }

    public void SpawnFormula() => Drop(O_Formula);

    public void SpawnChair() => Drop(O_Chair);

    /// <summary>Drops a copy 7 units ahead of the player and 8 up, with the template's own rotation.</summary>
    GameObject? Drop(GameObject? template)
    {
        if (template == null || player == null) return null;
        Vector3 at = player.Transform.Position + player.Transform.Forward * 7f + Vector3.Up * 8f;
        var copy = Instantiate(template, at, template.Transform.Rotation);
        var audio = Fx.AudioManager.Instance;
        audio?.PlayOwn(audio.orderSound);
        return copy;
    }

    /// <summary>Throws out one cash pickup at the point; it is gone 40 s later.</summary>
    public void SpawnCash(Vector3 point)
    {
        if (cash == null) return;
        var copy = Instantiate(cash, point, Quaternion.Identity);
        copy.SetActive(true);
        float x = RandomSource.Range(-1.1f, 1.1f);
        float y = RandomSource.Range(2, 4);
        float z = RandomSource.Range(-1.1f, 1.1f);
        var v = new Vector3(x, y, z);
        var body = copy.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = 2f * v;
            body.AddTorque(50f * v);
        }
        Destroy(copy, 40f);
    }
}
