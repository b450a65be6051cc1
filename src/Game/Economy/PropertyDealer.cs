using Engine.Core;
using Game.Fx;

namespace Game.Economy;

/// <summary>
/// A buyable property: its price, the lock that keeps it closed and where the purchase effect
/// plays. Bought once, for good: the lock goes, and the dealer's sign is gone at every later start.
/// </summary>
public sealed class PropertyDealer : Component
{
    public const int DefaultPrice = 2000;

    public int propertyId;
    public int price = DefaultPrice;
    public GameObject? lockObject;
    public Transform? particlePos;
    /// <summary>Set from the property file before the dealer starts; still read by saves after the sign is removed.</summary>
    public bool bought;

    public override void Start()
    {
        if (!bought) return;
        if (lockObject != null) lockObject.SetActive(false);
        Destroy(GameObject);
    }

    public void UnlockProperty()
    {
        if (lockObject != null) lockObject.SetActive(false);
        bought = true;
        Log.Info($"Property {propertyId} bought");
        var audio = AudioManager.Instance;
        audio?.PlayGlobalAudio(audio.cash);
        var fx = FxManager.Instance;
        if (fx != null && particlePos != null) fx.PlayGloabalPs(fx.carSpawnPs, particlePos.Position);
        GameObject.SetActive(false);
    }
}
