using System.Numerics;
using Content.City;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat;
using Game.Economy;

namespace Content.Economy;

/// <summary>
/// The economy of the city scene: the money holder, the gun shop's display items and price
/// boards tied to the player's weapons, the property dealers on their signs, the garages of the
/// garage row and the markers of the underground spots, all listed on the shop inventory.
/// </summary>
public static class ShopBuilder
{
    /// <summary>Guns the player owns from the first start: the pistol and the grenades (six of them).</summary>
    public static readonly string[] OwnedAtStart = { "Pistol", "Grenade" };
    public static readonly Color SoldColor = Color.FromHex("#FF5A4A");

    /// <summary>Shop gun names as the layout has them, and the weapon type each one unlocks.</summary>
    static WeaponType TypeOf(string gunName) => gunName switch
    {
        "Pistol" => WeaponType.Pistol,
        "ShotGun" => WeaponType.ShotGun,
        "Rifle" => WeaponType.Rifle,
        "Grenade" => WeaponType.Grenade,
        _ => WeaponType.launcher,
    };

    public static Inventory Build(CityLayout layout, Shooter shooter)
    {
        var objects = layout.Objects!;
        var root = new GameObject("Economy");
        root.AddComponent<Bank>();
        // The inventory loads the saves as it wakes, so everything it lists is filled in first.
        root.SetActive(false);
        var inventory = root.AddComponent<Inventory>();
        inventory.shooter = shooter;
        inventory.soldColor = SoldColor;

        for (int i = 0; i < objects.GunStands.Count; i++)
        {
            string name = layout.GunNames[i];
            var item = objects.GunStands[i].AddComponent<GunId>();
            item.id = i;
            item.price = layout.GunPrices[i];
            item.bought = Array.IndexOf(OwnedAtStart, name) >= 0;
            inventory.guns.Add(item);
            var label = objects.GunLabels[i].AddComponent<BoardLabel>();
            label.atlas = objects.Materials.LabelAtlas;
            label.text = $"{name.ToUpperInvariant()} ${item.price}";
            inventory.gunText.Add(label);
            inventory.RealGuns.Add(Array.Find(shooter.Guns, g => g.type == TypeOf(name))!);
        }

        for (int i = 0; i < objects.PropertySigns.Count; i++)
        {
            var dealer = objects.PropertySigns[i].AddComponent<PropertyDealer>();
            dealer.propertyId = layout.Properties[i].Id;
            dealer.price = layout.Properties[i].Price;
            dealer.lockObject = objects.PropertyLocks[i];
            dealer.particlePos = objects.PropertyEffectPoints[i];
            inventory.Dealers.Add(dealer);
        }

        for (int i = 0; i < objects.Garages.Count; i++)
        {
            var garage = objects.Garages[i].AddComponent<Garage>();
            garage.garageId = layout.Garages[i].Id;
            inventory.garages.Add(garage);
        }
        foreach (var spot in objects.GarageSpots) spot.GameObject.AddComponent<GaragePoint>();

        root.SetActive(true);
        LooseCash(layout);
        return inventory;
    }

    /// <summary>Bundles of notes lying beside the player's start: the first money to pick up.</summary>
    static void LooseCash(CityLayout layout)
    {
        var start = layout.PlayerStart;
        var right = start.Rotation * Vector3.UnitX;
        var ahead = start.Rotation * Vector3.UnitZ;
        var mesh = CashMesh();
        var material = layout.Objects!.Materials.Flat;
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("CashBundle" + (i + 1)) { Tag = "Money", Layer = CityLayers.Props };
            go.Transform.SetPositionAndRotation(start.Position + right * 3f + ahead * (2f + i * 2.5f) + new Vector3(0f, 0.08f, 0f), Quaternion.Euler(0f, 20f * i, 0f));
            var r = go.AddComponent<MeshRenderer>();
            r.SharedMesh = mesh;
            r.SharedMaterial = material;
            go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.16f, 0.3f);
        }
    }

    static Mesh CashMesh()
    {
        var b = new MeshBatch("CashBundle");
        b.Box(Vector3.Zero, new Vector3(0.22f, 0.06f, 0.11f), Quaternion.Identity, Color.FromHex("#5DBB63"));
        b.Box(Vector3.Zero, new Vector3(0.05f, 0.065f, 0.115f), Quaternion.Identity, Color.FromHex("#F2E6B8"));
        return b.ToSingleMesh();
    }
}
