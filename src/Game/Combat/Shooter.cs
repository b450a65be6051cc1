using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.VehiclePhysics;
using Game.Fx;
using Game.Player;
using Game.Ui;
using Game.World;

namespace Game.Combat;

/// <summary>
/// The weapon ring on the main camera: the fire control, the shot ray from the camera and what
/// it does to what it hits (by tag), recoil through the look, a short field-of-view kick,
/// scaring people, switching weapons and firing rockets.
/// </summary>
public sealed class Shooter : Component
{
    /// <summary>The fire timer's resting value: the next press fires at once.</summary>
    public const float ReadyTimer = 20f;
    public const float RestFov = 60f;
    /// <summary>The view while aiming: narrower, so a far target grows and the aim steadies.</summary>
    public const float AimFov = 45f;
    /// <summary>A hit point above this world height is a headshot.</summary>
    public const float HeadHeight = 2.3f;
    public const string HandRigName = "Slap_Rig";
    const float FovKickSeconds = 0.05f, RecoilReturnSeconds = 0.1f;

    public Camera? mainCamera;
    public float targetFov = RestFov;
    public float fireTimer = ReadyTimer;
    public Look? look;
    public TouchControls? Firetouch;
    public Weapon[] Guns = Array.Empty<Weapon>();
    public Weapon? CurrentGun;
    public int gunIndex;
    public int totalGrenades;
    public Rocket? rocket;
    public LayerMask layers = LayerMask.Everything;

    /// <summary>Name of the weapon object in hand; the bare hand is "Slap_Rig".</summary>
    public string currentWeaponName => CurrentGun != null ? CurrentGun.GameObject.Name : HandRigName;

    /// <summary>True while the bare hand is the current weapon (grabbing is offered only then).</summary>
    public bool IsBareHand => currentWeaponName == HandRigName;

    // The delayed calls of a shot, made once: a firefight schedules them every shot.
    [NonSerialized] Action? resetTimerCall, endFovKickCall, setEndRecoilCall;

    public override void Awake()
    {
        mainCamera ??= GetComponent<Camera>();
        look ??= GetComponent<Look>();
    }

    public override void Start()
    {
        for (int i = 0; i < Guns.Length; i++)
        {
            bool current = i == gunIndex;
            Guns[i].GameObject.SetActive(current);
            if (Guns[i].icon != null) Guns[i].icon!.SetActive(current);
        }
        if (Guns.Length > 0)
        {
            CurrentGun = Guns[Math.Clamp(gunIndex, 0, Guns.Length - 1)];
            CurrentGun.UpdateBulletCounter();
        }
    }

    public override void Update()
    {
        WeaponKeys();
        look?.SetRecoil(0f);
        var gun = CurrentGun;
        if (gun != null && Firetouch != null && Firetouch.active && gun.CanShoot)
        {
            fireTimer += Time.DeltaTime;
            if (fireTimer > gun.timeGap)
            {
                // Fists carry no rounds: they punch on every beat.
                if (gun.loadedBullets <= 0 && gun.type != WeaponType.Hand) gun.Reload();
                else Shoot();
                fireTimer = 0f;
            }
        }
        else if (fireTimer != ReadyTimer && !IsInvoking(nameof(ResetTimer)))
        {
            Invoke(resetTimerCall ??= ResetTimer, (gun?.timeGap ?? 0f) - fireTimer);
        }
        if (!fovKick) targetFov = RestingFov;
        AimArms(gun);
        if (mainCamera != null)
            mainCamera.FieldOfView = Mathf.Lerp(mainCamera.FieldOfView, targetFov, Mathf.Clamp01(Time.DeltaTime * 15f));
    }

    static readonly string[] WeaponButtons = Enumerable.Range(1, ControlBindings.WeaponSlots).Select(n => "Weapon" + n).ToArray();

    // The desktop's ways to change weapon: the wheel, the number keys (buttons Weapon1..6), G for a grenade
    // (QuickThrow), and the gamepad's right bumper (next) and d-pad left (previous).
    void WeaponKeys()
    {
        float wheel = Input.MouseScrollDelta.Y;
        if (wheel < 0f || Input.GetKeyDown(KeyCode.JoystickButton5)) SwitchWeapon(true);
        else if (wheel > 0f || Input.GetKeyDown(KeyCode.JoystickButton13)) SwitchWeapon(false);
        for (int i = 0; i < Guns.Length && i < ControlBindings.WeaponSlots; i++)
            if (ControlBindings.Down(WeaponButtons[i])) SelectWeapon(i);
        if (ControlBindings.Down("QuickThrow")) QuickThrow();
    }

    /// <summary>Takes the grenade in hand and throws it at once, when one is carried.</summary>
    public void QuickThrow()
    {
        int index = Array.FindIndex(Guns, g => g.type == WeaponType.Grenade);
        if (index < 0 || !SelectWeapon(index)) return;
        var gun = Guns[index];
        if (!gun.CanShoot || gun.loadedBullets <= 0) return;
        Shoot();
        fireTimer = 0f;
    }

    /// <summary>Back to ready: the next press fires at once.</summary>
    public void ResetTimer() => fireTimer = ReadyTimer;

    /// <summary>Returns the pitch the shot's recoil kicked up.</summary>
    public void SetEndRecoil()
    {
        if (look != null && CurrentGun != null) look.SetRecoil(-CurrentGun.recoil);
    }

    void EndFovKick()
    {
        fovKick = false;
        targetFov = RestingFov;
    }

    [NonSerialized] bool fovKick;

    /// <summary>How far the arms slide while aiming a gun: from the lower right to under the crosshair.</summary>
    public static readonly Vector3 AimArmsShift = new(-0.1f, 0.015f, 0.02f);

    // Aiming a gun brings it to the middle of the view; fists and grenades stay where they are.
    void AimArms(Weapon? gun)
    {
        var holder = gun != null ? gun.Transform.Parent : null;
        if (holder == null) return;
        bool raised = gun!.type is not (WeaponType.Hand or WeaponType.Grenade) && GameManager.Instance?.player is { IsAiming: true };
        var to = raised ? AimArmsShift : Vector3.Zero;
        if (holder.LocalPosition != to) holder.LocalPosition = Vector3.Lerp(holder.LocalPosition, to, Mathf.Clamp01(Time.DeltaTime * 15f));
    }

    /// <summary>The view between shots: narrower while the player aims.</summary>
    float RestingFov => GameManager.Instance?.player is { IsAiming: true } ? AimFov : RestFov;

    /// <summary>One shot of the current weapon: the ray and its hit, the effects, recoil and fright.</summary>
    public void Shoot()
    {
        var gun = CurrentGun;
        if (gun == null) return;
        var gm = GameManager.Instance;
        var eye = mainCamera != null ? mainCamera.Transform : Transform;
        Vector3 origin = eye.Position, forward = eye.Forward;

        float reach = gun.range;
        if (gun.type == WeaponType.Hand && gm?.player != null && gm.player.Transform.LocalScale.Y > 1f) reach *= 2f;
        if (Physics.Raycast(origin, forward, out var hit, reach, layers, QueryTriggerInteraction.Ignore) && hit.Collider is not null
            && !hit.Collider.CompareTag("Ground"))
            ApplyHit(gun, hit, forward);

        // The kick widens the view from where it rests, aimed or not.
        targetFov = RestingFov + gun.shootFOV - RestFov;
        fovKick = true;
        CancelInvoke(nameof(EndFovKick));
        Invoke(endFovKickCall ??= EndFovKick, FovKickSeconds);
        if (gun.type != WeaponType.launcher) gun.ShootGunFx();
        if (gun.type == WeaponType.Grenade) totalGrenades = gun.ammo;
        look?.SetRecoil(gun.recoil);
        Invoke(setEndRecoilCall ??= SetEndRecoil, RecoilReturnSeconds);
        if (gun.type != WeaponType.Hand) gm?.ScarePeople(origin, gun.type == WeaponType.Grenade);
        if (gun.type == WeaponType.launcher) FireRocket(gun);
    }

    /// <summary>What a shot does to what its ray hit, by the hit collider's tag (see the hit table in docs/combat.md).</summary>
    internal void ApplyHit(Weapon gun, RaycastHit hit, Vector3 forward)
    {
        var c = hit.Collider!;
        bool hand = gun.type == WeaponType.Hand;
        switch (c.Tag)
        {
            case "PPL":
            {
                var man = c.GetComponentInParent<IPerson>();
                if (man == null) break;
                if (hand)
                {
                    gun.BulletHitTheMan(true, man);
                    break;
                }
                bool headshot = hit.Point.Y > HeadHeight;
                man.TakeDamage(headshot ? gun.gunDamage * 2 : gun.gunDamage, forward * gun.damageForce, headshot);
                break;
            }
            case "NPC":
            {
                var body = c.AttachedRigidbody;
                if (body == null) break;
                if (hand) gun.BulletHitTheMan(true, body);
                else body.AddForce(forward * gun.damageForce, ForceMode.Impulse);
                break;
            }
            case "Wheel":
                c.GetComponentInParent<Wheel>()?.Deflate();
                break;
            case "Phzx":
            {
                var body = c.AttachedRigidbody ?? c.GameObject.AddComponent<Rigidbody>();
                body.Velocity = forward * (gun.damageForce / 5f);
                Log.Info($"Shot {c.GameObject.Name}");
                break;
            }
            case "Act":
                c.GetComponentInParent<Interactable>()?.Interact(hit.Point);
                break;
        }
        if (!hand) FxManager.Instance?.ShowImpact(hit.Point, hit.Normal, c.Tag is "PPL" or "NPC", c.AttachedRigidbody == null);
        if (!hand && c.Tag is "PPL" or "NPC") UIManager.Instance?.crosshair?.ShowHit();
    }

    void FireRocket(Weapon gun)
    {
        if (rocket == null) return;
        var flying = rocket;
        if (rocket.GameObject.ActiveSelf)
        {
            // The pooled rocket is still in the air: a copy flies this shot and is gone on impact.
            var copy = EngineObject.Instantiate(rocket.GameObject, rocket.Transform.Position, rocket.Transform.Rotation);
            flying = copy.GetComponent<Rocket>()!;
            flying.DestroyOnCollision = true;
            flying.rocketSpawn = rocket.rocketSpawn;
        }
        else
        {
            rocket.GameObject.SetActive(true);
        }
        flying.Fire();
        gun.loadedBullets--;
        gun.UpdateBulletCounter();
        if (gun.fakeRocket != null) gun.fakeRocket.GameObject.SetActive(false);
        gun.LoadMagazineLater(gun.timeGap);
    }

    /// <summary>Next (true) or previous (false) weapon that is not locked.</summary>
    public void SwitchWeapon(bool next)
    {
        if (Guns.Length == 0) return;
        int i = gunIndex;
        for (int tries = 0; tries < Guns.Length; tries++)
        {
            i = next ? (i + 1) % Guns.Length : (i - 1 + Guns.Length) % Guns.Length;
            if (!Guns[i].IsLocked) break;
        }
        Equip(i);
    }

    /// <summary>Straight to a weapon of the ring (the number keys); a locked one is refused.</summary>
    public bool SelectWeapon(int index)
    {
        if ((uint)index >= (uint)Guns.Length || Guns[index].IsLocked) return false;
        if (index != gunIndex || CurrentGun != Guns[index]) Equip(index);
        return true;
    }

    void Equip(int index)
    {
        if (CurrentGun != null)
        {
            CurrentGun.GameObject.SetActive(false);
            if (CurrentGun.icon != null) CurrentGun.icon.SetActive(false);
        }
        gunIndex = index;
        var gun = Guns[index];
        gun.GameObject.SetActive(true);
        if (gun.icon != null) gun.icon.SetActive(true);
        CurrentGun = gun;
        gun.CanShoot = true;
        gun.UpdateBulletCounter();
        if (gun.type == WeaponType.Grenade)
        {
            totalGrenades = gun.ammo;
            // Nothing in hand and nothing in reserve: no grenade to show.
            if (gun.ammo <= 0 && gun.loadedBullets <= 0) gun.HideHandGrenade(true);
        }
    }
}
