using System.Numerics;
using Content.Fx;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat;

namespace Content.Player;

/// <summary>
/// Builds the player's weapon ring under the eye camera, in switching order: bare hands
/// ("Slap_Rig"), pistol, rifle, shotgun, grenades and the rocket launcher. Each weapon is its own
/// pair of first-person arms holding its model, with an animator whose clips (idle, shoot,
/// reload, punch, throw) call the weapon's operations at their marked moments; plus the muzzle
/// flash, smoke and shells, the launcher's pooled rocket and the live-grenade template.
/// </summary>
public static class WeaponBuilder
{
    public const string HandRig = Shooter.HandRigName, PistolRig = "Pistol_Rig", RifleRig = "Rifle_Rig",
        ShotgunRig = "Shotgun_Rig", GrenadeRig = "Grenade_Rig", LauncherRig = "Launcher_Rig";

    /// <summary>What the ring is made of: the weapons in order, the pooled rocket and the grenade to copy.</summary>
    public sealed record Ring(Weapon[] Guns, Rocket Rocket);

    /// <summary>The numbers of one weapon of the ring.</summary>
    public sealed record Design(string Rig, string Label, WeaponType Type, float TimeGap, float Recoil, float ShootFov,
        int Damage, int Force, int Range, int MagSize, int Ammo, int ShopAmmo, bool Locked);

    /// <summary>The ring, in switching order. Guns start locked until bought; hands and grenades are always carried.</summary>
    public static readonly Design[] Designs =
    {
        new(HandRig, "拳头 FISTS", WeaponType.Hand, 0.45f, 0.5f, 62f, 25, 160, 2, 1, 0, 0, false),
        new(PistolRig, "手枪 PISTOL", WeaponType.Pistol, 0.22f, 2.2f, 63f, 20, 100, 100, 12, 60, 36, false),
        new(RifleRig, "步枪 RIFLE", WeaponType.Rifle, 0.1f, 1.2f, 64f, 25, 120, 150, 30, 120, 60, false),
        new(ShotgunRig, "霰弹枪 SHOTGUN", WeaponType.ShotGun, 0.8f, 5f, 68f, 60, 400, 40, 6, 30, 12, false),
        new(GrenadeRig, "手雷 GRENADE", WeaponType.Grenade, 1f, 0f, 60f, 0, 0, 2, 1, Weapon.DefaultGrenades, 3, false),
        new(LauncherRig, "火箭筒 LAUNCHER", WeaponType.launcher, 1.2f, 6f, 72f, 100, 300, 200, 1, 6, 3, false),
    };

    /// <summary>Where each weapon's arms hang from the holder under the eye.</summary>
    public static readonly Vector3 WeaponOffset = new(0.11f, 0.08f, -0.03f);
    /// <summary>Bare fists: centred, a little lower and back, so they frame the view instead of filling it.</summary>
    public static readonly Vector3 HandsOffset = new(0f, 0.02f, -0.06f);

    static readonly Color Gunmetal = new(0.3f, 0.31f, 0.34f), Steel = new(0.62f, 0.64f, 0.67f), Wood = new(0.42f, 0.25f, 0.13f),
        Olive = new(0.3f, 0.34f, 0.2f), Grip = new(0.17f, 0.17f, 0.18f), Brass = new(0.8f, 0.62f, 0.28f), Warhead = new(0.35f, 0.38f, 0.3f);

    /// <summary>Builds the ring under the holder (which hangs under the eye), every weapon hidden.</summary>
    public static Ring Build(Transform holder, int layer, Color skin, Color sleeve)
    {
        var rocket = BuildRocket(layer);
        var guns = new Weapon[Designs.Length];
        for (int i = 0; i < Designs.Length; i++) guns[i] = BuildWeapon(Designs[i], holder, layer, skin, sleeve, rocket);
        return new Ring(guns, rocket.GetComponent<Rocket>()!);
    }

    static Weapon BuildWeapon(Design d, Transform holder, int layer, Color skin, Color sleeve, GameObject rocket)
    {
        var go = new GameObject(d.Rig, holder) { Layer = layer };
        // Hands and weapon a little higher than the bare rig, so they sit in the lower right of the view.
        go.Transform.LocalPosition = d.Type == WeaponType.Hand ? HandsOffset : WeaponOffset;
        var arms = FirstPersonArmsRig.Build(go.Transform, skin, sleeve);
        var hand = FirstPersonArmsRig.WeaponAnchor(arms)!;
        // The hand is turned in; the weapon lies along the view instead, converging on the crosshair.
        var anchor = new GameObject("Aligned", hand).Transform;
        anchor.Rotation = go.Transform.Rotation * Quaternion.Euler(0f, -4f, 0f);

        var w = go.AddComponent<Weapon>();
        w.type = d.Type;
        w.IsLocked = d.Locked;
        w.timeGap = d.TimeGap;
        w.recoil = d.Recoil;
        w.shootFOV = d.ShootFov;
        w.gunDamage = d.Damage;
        w.damageForce = d.Force;
        w.range = d.Range;
        w.magSize = d.MagSize;
        w.ammo = d.Ammo;
        w.shopAmmo = d.ShopAmmo;
        w.throwPow = 12;
        w.explosionDelay = 2f;

        var fx = FxSounds.Shared;
        var sounds = WeaponSounds.Shared;
        Vector3 muzzleAt = Vector3.Zero;
        switch (d.Type)
        {
            case WeaponType.Hand:
                w.bang = fx.punch;
                break;
            case WeaponType.Pistol:
                muzzleAt = Model(anchor, "PistolModel", Pistol());
                w.bang = fx.shoot;
                break;
            case WeaponType.Rifle:
                // Shouldered: held further out than the hand, so the stock does not fill the view.
                muzzleAt = Model(anchor, "RifleModel", Rifle(), new Vector3(0f, -0.01f, 0.12f));
                w.bang = sounds.RifleShot;
                break;
            case WeaponType.ShotGun:
                muzzleAt = Model(anchor, "ShotgunModel", Shotgun(), new Vector3(0f, -0.01f, 0.1f));
                w.bang = sounds.ShotgunBlast;
                break;
            case WeaponType.Grenade:
                w.fakeGrenade = Model(anchor, "HandGrenade", GrenadeMesh(), new Vector3(0f, 0.02f, 0.03f)).Transform;
                break;
            case WeaponType.launcher:
                var tubeAt = new Vector3(0.1f, 0.03f, 0.5f);
                muzzleAt = Model(anchor, "LauncherModel", Launcher(), tubeAt);
                var head = Model(anchor.Find("LauncherModel")!, "LoadedRocket", RocketHead(), muzzleAt - tubeAt);
                w.fakeRocket = head.Transform;
                w.bang = fx.rocketLaunch;
                rocket.GetComponent<Rocket>()!.rocketSpawn = Spawn(holder, "RocketSpawn", new Vector3(0.18f, -0.06f, 1.0f));
                break;
        }
        w.reload = d.Type is WeaponType.Hand or WeaponType.Grenade ? null : sounds.Reload;
        if (d.Type is WeaponType.Pistol or WeaponType.Rifle or WeaponType.ShotGun)
        {
            w.muzzle = MuzzleFlash(anchor, muzzleAt, d.Type == WeaponType.ShotGun ? 1.6f : d.Type == WeaponType.Rifle ? 1.2f : 1f);
            var smokeAt = new GameObject("SmokePoint", anchor) { Layer = layer };
            smokeAt.Transform.LocalPosition = muzzleAt;
            w.smoke = FxParticles.MuzzleSmoke(smokeAt.Transform);
            if (d.Type != WeaponType.ShotGun)
            {
                // The port sits on the right of the slide; cases fly right and up.
                var port = new GameObject("ShellPort", anchor) { Layer = layer };
                port.Transform.SetLocalPositionAndRotation(new Vector3(0.03f, 0.05f, muzzleAt.Z * 0.4f), Quaternion.Euler(-40f, 80f, 0f));
                w.shell = FxParticles.Shells(port.Transform);
            }
            else
            {
                // The pump throws its case out when racked, timed by the animation.
                var port = new GameObject("ShellPort", anchor) { Layer = layer };
                port.Transform.SetLocalPositionAndRotation(new Vector3(0.03f, 0.03f, 0.18f), Quaternion.Euler(-40f, 80f, 0f));
                w.shell = FxParticles.Shells(port.Transform);
            }
        }
        SetLayer(go.Transform, layer);

        var animator = go.AddComponent<Animator>();
        animator.Controller = Controller(d.Type);
        animator.Rig = arms.GetComponent<Rig>();
        w.animator = animator;
        go.SetActive(false);
        return w;
    }

    /// <summary>Idle, a shot (punch, throw) on "Shoot" and a reload on "Reload", each back to idle when done.</summary>
    static AnimatorController Controller(WeaponType type)
    {
        var c = new AnimatorController("Weapon" + type);
        c.AddTrigger("Shoot");
        c.AddTrigger("Reload");
        var idle = c.AddState("Idle", FirstPersonClips.Idle());
        AnimationClip shot;
        switch (type)
        {
            case WeaponType.Hand:
                shot = FirstPersonClips.Punch();
                shot.AddEvent(FirstPersonClips.PunchImpactTime, nameof(Weapon.PlayShot));
                break;
            case WeaponType.Grenade:
                shot = FirstPersonClips.Throw();
                shot.AddEvent(FirstPersonClips.ThrowReleaseTime, nameof(Weapon.SpawnGrenade));
                shot.AddEvent(FirstPersonClips.ThrowLength - 0.02f, nameof(Weapon.ShowHandGrenade));
                break;
            case WeaponType.ShotGun:
                shot = FirstPersonClips.Shoot();
                shot.AddEvent(FirstPersonClips.ShootLength * 0.8f, nameof(Weapon.DropShell));
                break;
            default:
                shot = FirstPersonClips.Shoot();
                break;
        }
        var shoot = c.AddState("Shoot", shot);
        var reloadClip = FirstPersonClips.Reload();
        reloadClip.AddEvent(0.3f, nameof(Weapon.PlayReload));
        reloadClip.AddEvent(FirstPersonClips.ReloadMagazineTime, nameof(Weapon.LoadMagazine));
        var reload = c.AddState("Reload", reloadClip);

        c.AddAnyStateTransition(shoot).When("Shoot").WithDuration(0.02f).CanTransitionToSelf = true;
        c.AddAnyStateTransition(reload).When("Reload").WithDuration(0.08f);
        shoot.AddTransition(idle).WithExitTime(1f).WithDuration(0.1f);
        reload.AddTransition(idle).WithExitTime(1f).WithDuration(0.15f);
        return c;
    }

    // One mesh per model, coloured per vertex, under the hand's anchor; returns its muzzle point in anchor space.
    static Vector3 Model(Transform anchor, string name, (Mesh mesh, Vector3 muzzle) model, Vector3 at = default)
    {
        Model(anchor, name, model.mesh, at);
        return model.muzzle + at;
    }

    static GameObject Model(Transform parent, string name, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMesh = mesh;
        r.SharedMaterial = GunMaterial;
        r.CastShadows = false;
        return go;
    }

    static Material? gunMaterial;
    static Material GunMaterial => gunMaterial ??= new Material("Weapon", Color.White);

    static readonly List<(Mesh, Matrix4x4, Color)> parts = new();

    static void Box(Vector3 size, Vector3 at, Color c, float pitch = 0f) =>
        parts.Add((MeshBuilder.Box(size), Matrix4x4.CreateRotationX(pitch * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(at), c));

    // Lying along +Z (forward).
    static void Tube(float radius, float length, Vector3 at, Color c, int segments = 12) =>
        parts.Add((MeshBuilder.Cylinder(radius, length, segments), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(at), c));

    static Mesh Take(string name)
    {
        var mesh = MeshCombiner.Combine(name, parts.ToArray());
        parts.Clear();
        return mesh;
    }

    static (Mesh, Vector3) Pistol()
    {
        Box(new(0.034f, 0.036f, 0.19f), new(0f, 0.055f, 0.07f), Gunmetal);       // slide
        Box(new(0.03f, 0.022f, 0.16f), new(0f, 0.03f, 0.06f), Grip);             // frame
        Box(new(0.03f, 0.1f, 0.045f), new(0f, -0.02f, 0.0f), Grip, 14f);         // grip
        Box(new(0.006f, 0.01f, 0.008f), new(0f, 0.077f, 0.15f), Steel);          // front sight
        Box(new(0.02f, 0.01f, 0.008f), new(0f, 0.077f, -0.015f), Steel);         // rear sight
        Tube(0.008f, 0.02f, new(0f, 0.055f, 0.17f), Steel, 8);                   // barrel tip
        return (Take("Pistol"), new Vector3(0f, 0.055f, 0.19f));
    }

    static (Mesh, Vector3) Rifle()
    {
        Box(new(0.05f, 0.07f, 0.32f), new(0f, 0.05f, 0.1f), Gunmetal);           // receiver
        Tube(0.012f, 0.32f, new(0f, 0.06f, 0.42f), Steel, 10);                   // barrel
        Box(new(0.045f, 0.05f, 0.2f), new(0f, 0.05f, 0.35f), Grip);              // handguard
        Box(new(0.03f, 0.13f, 0.05f), new(0f, -0.04f, 0.14f), Gunmetal, -12f);   // magazine
        Box(new(0.032f, 0.09f, 0.04f), new(0f, -0.02f, 0.0f), Grip, 16f);        // grip
        Box(new(0.04f, 0.07f, 0.22f), new(0f, 0.03f, -0.15f), Grip);             // stock
        Box(new(0.02f, 0.03f, 0.1f), new(0f, 0.1f, 0.08f), Grip);                // sight rail
        Tube(0.016f, 0.05f, new(0f, 0.06f, 0.6f), Grip, 8);                      // muzzle brake
        return (Take("Rifle"), new Vector3(0f, 0.06f, 0.63f));
    }

    static (Mesh, Vector3) Shotgun()
    {
        Box(new(0.05f, 0.06f, 0.22f), new(0f, 0.05f, 0.06f), Gunmetal);          // receiver
        Tube(0.016f, 0.5f, new(0f, 0.07f, 0.42f), Steel, 12);                    // barrel
        Tube(0.014f, 0.42f, new(0f, 0.035f, 0.38f), Gunmetal, 10);               // magazine tube
        Box(new(0.05f, 0.045f, 0.16f), new(0f, 0.03f, 0.36f), Wood);             // pump
        Box(new(0.035f, 0.09f, 0.045f), new(0f, -0.02f, -0.02f), Wood, 18f);     // grip
        Box(new(0.045f, 0.08f, 0.26f), new(0f, 0.02f, -0.17f), Wood, -4f);       // stock
        return (Take("Shotgun"), new Vector3(0f, 0.07f, 0.68f));
    }

    static (Mesh, Vector3) Launcher()
    {
        Tube(0.045f, 0.95f, new(0f, 0.09f, 0.2f), Olive, 16);                    // tube
        Tube(0.05f, 0.06f, new(0f, 0.09f, 0.66f), Gunmetal, 16);                 // front ring
        Tube(0.05f, 0.05f, new(0f, 0.09f, -0.25f), Gunmetal, 16);                // rear ring
        Box(new(0.03f, 0.1f, 0.04f), new(0f, 0.0f, 0.02f), Grip, 12f);           // grip
        Box(new(0.03f, 0.09f, 0.04f), new(0f, 0.0f, 0.3f), Grip, 12f);           // fore grip
        Box(new(0.02f, 0.05f, 0.08f), new(-0.06f, 0.14f, 0.12f), Gunmetal);      // sight
        return (Take("Launcher"), new Vector3(0f, 0.09f, 0.7f));
    }

    static Mesh RocketHead()
    {
        parts.Add((MeshBuilder.Cone(0.05f, 0.16f, 12), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.04f), Warhead));
        Tube(0.05f, 0.05f, Vector3.Zero, Olive, 12);
        return Take("RocketHead");
    }

    static Mesh GrenadeMesh()
    {
        parts.Add((MeshBuilder.Sphere(0.035f, 12, 8), Matrix4x4.Identity, Olive));
        Box(new(0.012f, 0.015f, 0.05f), new(0f, 0.035f, -0.005f), Steel);       // lever
        Tube(0.008f, 0.012f, new(0f, 0.045f, 0.02f), Steel, 8);                  // pin ring
        return Take("Grenade");
    }

    static Mesh? flashMesh;
    static Material? flashMaterial;

    // Three crossed glowing quads, hidden until a shot; turned to a fresh angle each time.
    static Transform MuzzleFlash(Transform anchor, Vector3 at, float size)
    {
        flashMesh ??= FlashMesh();
        flashMaterial ??= FlashMaterial();
        var go = new GameObject("Muzzle", anchor);
        go.Transform.LocalPosition = at + new Vector3(0f, 0f, 0.04f * size);
        go.Transform.LocalScale = new Vector3(size);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMesh = flashMesh;
        r.SharedMaterial = flashMaterial;
        r.CastShadows = false;
        go.SetActive(false);
        return go.Transform;
    }

    static Material FlashMaterial() => new("MuzzleFlash", new Color(1f, 0.85f, 0.5f))
    {
        Unlit = true,
        Transparent = true,
        EmissionColor = new Color(1f, 0.7f, 0.3f),
        MainTexture = FlashTexture(),
    };

    // A hot core with six tapering spikes, fading to clear: a flash, not a lit square.
    static Texture2D FlashTexture()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, Color.Clear) { Name = "MuzzleFlash" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy), a = MathF.Atan2(dy, dx);
                float core = MathF.Max(0f, 1f - r / 0.45f);
                float spike = MathF.Pow(MathF.Max(0f, MathF.Cos(a * 3f)), 12f) * MathF.Max(0f, 1f - r);
                float alpha = Math.Clamp(core * core + spike, 0f, 1f);
                if (alpha <= 0.01f) continue;
                tex.SetPixel(x, y, new Color(1f, 0.8f + 0.2f * core, 0.45f + 0.55f * core * core, alpha));
            }
        tex.Apply();
        return tex;
    }

    static Mesh FlashMesh()
    {
        var star = MeshBuilder.Plane(0.12f, 0.12f);
        var core = new Color(1f, 0.95f, 0.75f);
        parts.Add((star, Matrix4x4.CreateRotationX(MathF.PI / 2f), core));
        parts.Add((MeshBuilder.Plane(0.05f, 0.2f), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.06f), Color.White));
        parts.Add((MeshBuilder.Plane(0.05f, 0.2f), Matrix4x4.CreateTranslation(0f, 0f, 0.06f), Color.White));
        return Take("MuzzleFlash");
    }

    static Transform Spawn(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    /// <summary>The launcher's own rocket: a trigger that explodes on contact, flying with a smoke trail.</summary>
    static GameObject BuildRocket(int layer)
    {
        var go = new GameObject("Rocket") { Layer = layer };
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 5f;
        body.CollisionDetection = CollisionDetectionMode.Continuous;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = 0.12f;
        trigger.IsTrigger = true;
        var model = new GameObject("RocketModel", go.Transform);
        var r = model.AddComponent<MeshRenderer>();
        Tube(0.05f, 0.5f, new(0f, 0f, -0.15f), Olive, 12);
        parts.Add((MeshBuilder.Cone(0.05f, 0.16f, 12), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.18f), Warhead));
        for (int i = 0; i < 4; i++)
            parts.Add((MeshBuilder.Box(new Vector3(0.005f, 0.08f, 0.1f)), Matrix4x4.CreateTranslation(0f, 0.06f, -0.35f) * Matrix4x4.CreateRotationZ(i * MathF.PI / 2f), Gunmetal));
        r.SharedMesh = Take("Rocket");
        r.SharedMaterial = GunMaterial;
        var flame = new GameObject("Exhaust", go.Transform);
        flame.Transform.LocalPosition = new Vector3(0f, 0f, -0.42f);
        flame.Transform.LocalScale = new Vector3(1.4f);
        var fr = flame.AddComponent<MeshRenderer>();
        fr.SharedMesh = flashMesh ??= FlashMesh();
        fr.SharedMaterial = flashMaterial ??= FlashMaterial();
        fr.CastShadows = false;
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.6f;
        trail.StartWidth = 0.25f;
        trail.EndWidth = 0.9f;
        trail.SharedMaterial = new Material("RocketSmoke", new Color(0.8f, 0.8f, 0.78f, 0.55f)) { Transparent = true };
        go.AddComponent<Rocket>();
        SetLayer(go.Transform, layer);
        go.SetActive(false);
        return go;
    }

    /// <summary>The live grenade every throw copies: a small heavy ball that bounces and rolls.</summary>
    public static GameObject BuildGrenadeTemplate()
    {
        var go = new GameObject("LiveGrenade");
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.6f;
        body.AngularDrag = 0.8f;
        body.CollisionDetection = CollisionDetectionMode.Continuous;
        var ball = go.AddComponent<SphereCollider>();
        ball.Radius = 0.06f;
        var model = new GameObject("GrenadeModel", go.Transform);
        model.Transform.LocalScale = new Vector3(1.6f);
        var r = model.AddComponent<MeshRenderer>();
        r.SharedMesh = GrenadeMesh();
        r.SharedMaterial = GunMaterial;
        go.SetActive(false);
        return go;
    }

    static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }
}
