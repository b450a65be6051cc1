using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Game.Fx;
using Game.Ui;
using Game.World;

namespace Game.Combat;

/// <summary>
/// One weapon of the ring: its numbers, its magazine and reserve, its muzzle flash, shell and
/// smoke, the HUD's ammunition text, and the operations its own animations call at their marked
/// moments (<see cref="PlayShot"/>, <see cref="LoadMagazine"/>, <see cref="PlayReload"/>,
/// <see cref="DropShell"/>, <see cref="SpawnGrenade"/>, <see cref="ShowHandGrenade"/>).
/// </summary>
public sealed class Weapon : Component
{
    /// <summary>The hand weapon's endless-ammunition text, shown as it stands.</summary>
    public const string UnlimitedText = "无限制  ";
    /// <summary>Preference key of the grenades carried.</summary>
    public const string GrenadeKey = Economy.MyPlayerPrefs.grenades;
    public const int DefaultGrenades = Economy.MyPlayerPrefs.DefaultGrenades;
    /// <summary>How long the muzzle flash shows.</summary>
    public const float MuzzleSeconds = 0.05f;

    public WeaponType type;
    public bool IsLocked;
    public ParticleSystem? shell;
    public ParticleSystem? smoke;
    public Transform? muzzle;
    public Transform? fakeGrenade;
    public Transform? fakeRocket;
    public float timeGap = 0.1f;
    public float explosionDelay = 2f;
    public float recoil;
    public float shootFOV = 70f;
    public int gunDamage = 20;
    public int damageForce = 100;
    public int range = 100;
    public int throwPow = 10;
    public int loadedBullets;
    public int magSize = 6;
    public int ammo = 100;
    public int shopAmmo;
    public bool CanShoot;
    public AudioClip? bang;
    public AudioClip? reload;
    public GameObject? icon;
    public Animator? animator;
    public bool hitPending;
    public IPerson? pendingMan;
    public Rigidbody? pendingBody;

    bool setUp;
    [NonSerialized] Action? resetMuzzleCall, loadMagazineCall;

    public override void Awake()
    {
        animator ??= GetComponent<Animator>();
        if (type == WeaponType.Grenade) ammo = Preferences.GetInt(GrenadeKey, DefaultGrenades);
        LoadMagazine();
        setUp = true;
    }

    public override void OnEnable()
    {
        // A weapon shown again with an empty magazine loads at once, as a player expects after a switch.
        if (setUp && loadedBullets <= 0) LoadMagazine();
        if (muzzle != null) muzzle.GameObject.SetActive(false);
    }

    /// <summary>Shows the magazine and reserve ("6/94"), or the hand's endless text.</summary>
    public void UpdateBulletCounter()
    {
        if (UIManager.Instance == null) return;
        UIManager.Instance.UpdateBulletCounterText(type == WeaponType.Hand ? UnlimitedText : CounterText());
    }

    // The texts for every magazine count at the current reserve, made when the reserve changes,
    // so a burst of shots makes no new strings.
    [NonSerialized] string[] counterTexts = Array.Empty<string>();
    [NonSerialized] int counterReserve = -1;

    string CounterText()
    {
        if (counterReserve != ammo || counterTexts.Length != Math.Max(magSize, 0) + 1)
        {
            counterReserve = ammo;
            counterTexts = new string[Math.Max(magSize, 0) + 1];
            for (int i = 0; i < counterTexts.Length; i++) counterTexts[i] = $"{i}/{ammo}";
        }
        return (uint)loadedBullets < (uint)counterTexts.Length ? counterTexts[loadedBullets] : $"{loadedBullets}/{ammo}";
    }

    /// <summary>Starts a reload when there is reserve; without it nothing happens and the weapon stays empty.</summary>
    public void Reload()
    {
        if (ammo <= 0) return;
        if (type != WeaponType.Grenade && animator != null) animator.SetTrigger("Reload");
        CanShoot = false;
    }

    /// <summary>
    /// Sets every round the weapon holds (a loaded save): all in reserve, and once the weapon is
    /// set up a magazine is loaded from it at once, as at its start.
    /// </summary>
    public void SetRounds(int total)
    {
        loadedBullets = 0;
        ammo = Math.Max(0, total);
        if (setUp) LoadMagazine();
    }

    /// <summary>
    /// End of the reload: the magazine takes what the reserve has, up to its size (rounds still
    /// in it are not returned); the launcher's rocket shows again.
    /// </summary>
    public void LoadMagazine()
    {
        loadedBullets = Math.Min(ammo, magSize);
        ammo -= loadedBullets;
        CanShoot = true;
        UpdateBulletCounter();
        if (type == WeaponType.launcher && fakeRocket != null) fakeRocket.GameObject.SetActive(true);
    }

    /// <summary>The shot's own effects: animation, shell, flash, smoke, sound, one round used.</summary>
    public void ShootGunFx()
    {
        if (animator != null) animator.SetTrigger("Shoot");
        if (type == WeaponType.Hand) return;
        if (muzzle != null)
        {
            if (type != WeaponType.ShotGun && shell != null) shell.Play();
            ShowMuzzle();
            if (smoke != null) smoke.Play();
            AudioManager.Instance?.PlayGlobalAudio(bang);
        }
        loadedBullets--;
        UpdateBulletCounter();
    }

    void ShowMuzzle()
    {
        if (muzzle == null) return;
        muzzle.GameObject.SetActive(true);
        CancelInvoke(nameof(ResetMuzzle));
        Invoke(resetMuzzleCall ??= ResetMuzzle, MuzzleSeconds);
    }

    /// <summary>Loads after a delay (the launcher, once its rocket has left).</summary>
    public void LoadMagazineLater(float delay) => Invoke(loadMagazineCall ??= LoadMagazine, delay);

    /// <summary>Hides the flash and turns it to a fresh angle, so no two flashes look the same.</summary>
    public void ResetMuzzle()
    {
        if (muzzle == null) return;
        muzzle.GameObject.SetActive(false);
        muzzle.LocalRotation = Quaternion.Euler(RandomSource.Range(0, 360), 0f, 0f);
    }

    /// <summary>Hides (true) or shows (false) the grenade held in the hand.</summary>
    public void HideHandGrenade(bool hide)
    {
        if (fakeGrenade != null) fakeGrenade.GameObject.SetActive(!hide);
    }

    /// <summary>End of the throw: the next grenade comes to hand if there is one.</summary>
    public void ShowHandGrenade()
    {
        LoadMagazine();
        CanShoot = true;
        if (loadedBullets > 0) HideHandGrenade(false);
    }

    /// <summary>The grenade leaves the hand: a live one at the hand's pose, thrown further when pushing forward.</summary>
    public void SpawnGrenade()
    {
        HideHandGrenade(true);
        var gm = GameManager.Instance;
        if (gm == null || fakeGrenade == null) return;
        float push = Math.Clamp(Input.GetAxis("Vertical"), 0f, 1f);
        gm.SpawnGrenade(fakeGrenade, Transform.Forward * (throwPow + throwPow * push), explosionDelay);
    }

    /// <summary>A punch connected with a person: the damage waits for the fist to land (<see cref="PlayShot"/>).</summary>
    public void BulletHitTheMan(bool hit, IPerson man)
    {
        hitPending = hit;
        pendingMan = man;
        pendingBody = null;
    }

    /// <summary>A punch connected with a ragdoll part: the push waits for the fist to land.</summary>
    public void BulletHitTheMan(bool hit, Rigidbody body)
    {
        hitPending = hit;
        pendingBody = body;
        pendingMan = null;
    }

    /// <summary>The punch lands (the animation's impact frame): hurt or push what it hit, then the smack.</summary>
    public void PlayShot()
    {
        if (!hitPending) return;
        var forward = Transform.Forward;
        if (pendingMan != null)
        {
            pendingMan.TakeDamage(gunDamage, forward * damageForce, false);
            Game.Ui.UIManager.Instance?.crosshair?.ShowHit();
        }
        else if (pendingBody != null) pendingBody.AddForce(forward * damageForce, ForceMode.Impulse);
        pendingMan = null;
        pendingBody = null;
        AudioManager.Instance?.PlayGlobalAudio(bang);
        hitPending = false;
    }

    public void PlayReload() => AudioManager.Instance?.PlayGlobalAudio(reload);

    public void DropShell()
    {
        if (shell != null) shell.Play();
    }
}
