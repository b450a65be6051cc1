using Engine.Core;
using Engine.Physics;
using Game.Combat;
using Game.Ui;

namespace Game.Player;

/// <summary>
/// The probe on the camera that looks at what is in front of the player: the object in view
/// for grabbing, buying and collecting, and every 0.1 s the one context button the HUD offers
/// for it (collect, buy weapon or ammunition, grab, open door, buy property).
/// </summary>
public sealed class Grabber : Component
{
    /// <summary>Reach of both rays, metres.</summary>
    public int grabDistance = 20;
    /// <summary>Layers the look ray hits. Like every ray's default it leaves out the trigger layer, so
    /// zones the player stands in (a shop's interior, a garage) and the player's own capsule never hide what is ahead.</summary>
    public LayerMask grabLayer = Physics.DefaultRaycastLayers;
    /// <summary>Set by the player's grab and drop; while true the grab button (now a drop) stays shown.</summary>
    public bool IsGrabbing;
    /// <summary>Name of the grenade weapon's rig: with it in hand "Nade" crates offer ammunition and "Ammo" counters do not.</summary>
    public string grenadeRigName = "Grenade_Rig";

    Shooter? shooter;

    public override void Awake()
    {
        shooter = GetComponent<Shooter>();
        InvokeRepeating(CheckPickup, 0.1f, 0.1f);
    }

    /// <summary>The object the camera looks at within reach on the grab layers, or null.</summary>
    public GameObject? GetObjectInView()
    {
        if (Physics.Raycast(Transform.Position, Transform.Forward, out var hit, grabDistance, grabLayer) && hit.Collider is not null)
            return hit.Collider.GameObject;
        return null;
    }

    /// <summary>Chooses at most one context button from the tag of what is ahead and sets all six.</summary>
    public void CheckPickup()
    {
        var ui = UIManager.Instance;
        if (ui == null) return;
        if (IsGrabbing)
        {
            ui.ShowGrabButton(true);
            return;
        }

        bool money = false, weapon = false, ammo = false, grab = false, door = false, property = false;
        var seen = GetObjectInView();
        if (seen != null)
        {
            bool bareHand = shooter == null || shooter.IsBareHand;
            bool grenade = shooter != null && shooter.currentWeaponName == grenadeRigName;
            switch (seen.Tag)
            {
                case "Money": money = true; break;
                case "WPN": weapon = true; break;
                case "Ammo": ammo = !grenade && !bareHand; break;
                case "Nade": ammo = grenade; break;
                case "Phzx" or "NPC": grab = bareHand; break;
                case "HDoor": door = true; break;
                case "Propt": property = true; break;
            }
        }
        ui.ShowMoneyButton(money);
        ui.ShowWeaponBuyButton(weapon);
        ui.ShowAmmoBuyButton(ammo);
        ui.ShowGrabButton(grab);
        ui.ShowDoorButton(door);
        ui.ShowGarageButtonButton(property);
    }
}
