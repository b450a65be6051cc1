using Engine.Core;
using Game.Boot;
using Game.Combat;
using Game.Player;
using Game.Ui;

namespace Game.Economy;

/// <summary>
/// The shops: the guns on display with their labels and the player's weapons they unlock, the
/// ammunition and grenade prices and the property dealers. It performs the purchases and keeps
/// all of it in the save files (see the partial file for saving and loading).
/// </summary>
public sealed partial class Inventory : Component
{
    public const string SoldText = "SOLD";

    public static Inventory? Instance { get; private set; }

    public List<Garage> garages = new();
    public int ammoPrice = 100;
    public int grenadePrice = 50;
    /// <summary>Parallel to <see cref="gunText"/> and <see cref="RealGuns"/>: entry j is one gun throughout.</summary>
    public List<GunId> guns = new();
    public List<ShopLabel> gunText = new();
    public Color soldColor = Color.Red;
    public List<Weapon> RealGuns = new();
    public List<PropertyDealer> Dealers = new();
    /// <summary>The player's weapon handler; looked up when the scene leaves it unset.</summary>
    public Shooter? shooter;

    public override void Awake()
    {
        Instance = this;
        LoadData();
        LoadMoney();
        LoadProperty();
        ApplyOwnedGuns();
        Log.Info($"Shop: {Money?.MyMoney ?? 0}$ held; guns owned: {string.Join(", ", guns.Where(g => g.bought).Select(g => g.GameObject.Name))}");
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Owned guns are unlocked, cannot be looked at for buying any more and are labelled "SOLD".</summary>
    void ApplyOwnedGuns()
    {
        for (int j = 0; j < guns.Count; j++)
        {
            var item = guns[j];
            if (j < RealGuns.Count) RealGuns[j].IsLocked = !item.bought;
            if (!item.bought) continue;
            var box = item.GetComponent<Engine.Physics.BoxCollider>();
            if (box != null) Destroy(box);
            ShowSold(j);
        }
    }

    void ShowSold(int j)
    {
        if (j < gunText.Count) gunText[j].Show(SoldText, soldColor);
    }

    static Bank? Money => Bank.Instance ?? FindObjectOfType<Bank>(true);

    Shooter? Handler => shooter != null ? shooter : shooter = FindObjectOfType<Shooter>(true);

    public void BuyGun(GunId item)
    {
        int j = guns.IndexOf(item);
        var bank = Money;
        if (bank == null || bank.MyMoney < item.price)
        {
            Log.Info("Not Enough Money");
            UIManager.Instance?.ShowNotEnoughMoney();
            return;
        }
        Log.Info("Buying Gun: " + item.GameObject.Name);
        item.bought = true;
        if (j >= 0)
        {
            guns[j].bought = true;
            if (j < RealGuns.Count) RealGuns[j].IsLocked = false;
            ShowSold(j);
        }
        bank.DeductMoney(item.price);
        ProgressManager.Instance?.ReportGunPurchase(item.GameObject.Name);
    }

    /// <summary>One lot for the weapon in hand: grenades at <see cref="grenadePrice"/>, rounds at <see cref="ammoPrice"/>.</summary>
    public void BuyAmmo()
    {
        var w = Handler?.CurrentGun;
        var bank = Money;
        if (w == null || bank == null) return;
        int m = bank.MyMoney;
        if (w.type == WeaponType.Grenade)
        {
            if (m >= grenadePrice)
            {
                w.ammo += w.shopAmmo;
                if (w.loadedBullets == 0)
                {
                    w.LoadMagazine();
                    w.HideHandGrenade(false);
                }
                bank.MyMoney -= grenadePrice;
            }
        }
        else if (m >= ammoPrice)
        {
            w.ammo += w.shopAmmo;
            bank.MyMoney -= ammoPrice;
        }
        if (bank.MyMoney != m) Log.Info($"Bought ammunition for {w.GameObject.Name}: {w.loadedBullets}/{w.ammo}");
        else UIManager.Instance?.ShowNotEnoughMoney();
        w.UpdateBulletCounter();
        UIManager.Instance?.UpdateMoneyText();
    }

    /// <summary>Buys the property whose dealer's sign is in view, when the money reaches its price.</summary>
    public void BuyProperty()
    {
        var seen = FindObjectOfType<Grabber>(true)?.GetObjectInView();
        var dealer = seen != null ? seen.GetComponent<PropertyDealer>() : null;
        var bank = Money;
        if (dealer == null || dealer.bought || bank == null) return;
        if (bank.MyMoney < dealer.price)
        {
            UIManager.Instance?.ShowNotEnoughMoney();
            return;
        }
        bank.DeductMoney(dealer.price);
        dealer.UnlockProperty();
        UIManager.Instance?.UpdateMoneyText();
    }
}
