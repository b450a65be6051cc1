using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Player;
using Game.Ui;
using Game.World;

namespace Game.Fx;

/// <summary>
/// The city's effects: slow motion with its 0..20 meter (button and Tab key), the shared
/// particle effects, random clothing textures, decorative spinners, the door the player
/// swings, and an ambient helicopter that crosses the sky at random intervals.
/// </summary>
public sealed class FxManager : Component
{
    public const float MeterFull = 20f;
    const float MeterRefillRate = 0.5f, MeterDrainRate = 3f;
    const float NormalFixedStep = 0.02f;
    const float SlowMoPitch = 0.7f;
    const float DoorSwingRate = 9f;
    /// <summary>How far a door swings open about its hinge, degrees.</summary>
    public const float DoorOpenAngle = 150f;
    const float HelicopterSpeed = 25f;
    const float HelicopterFlight = 60f;
    /// <summary>Real seconds a kill by the player is slowed for when the slow-motion-kills setting is on.</summary>
    public const float KillSlowMoSeconds = 1f;

    public static FxManager? Instance { get; private set; }

    /// <summary>Mixer whose "MyPitch" bends all game audio; null uses the main mixer.</summary>
    public AudioMixer? myMixer;
    public ParticleSystem? hitPs, bloodPs, explosionPs, carSpawnPs, musicPs, fencePs;
    /// <summary>Explosion effects taken in turn, so blasts close together each get their own fireball.</summary>
    public ParticleSystem[] explosionPool = Array.Empty<ParticleSystem>();
    /// <summary>Bullet holes reused oldest first.</summary>
    public Transform[] bulletHoles = Array.Empty<Transform>();
    public GameObject? skidPs;
    /// <summary>Clothing textures handed to pedestrians.</summary>
    public Texture2D[] clotheTextures = Array.Empty<Texture2D>();
    public Transform? target;
    /// <summary>Time-scale factor of slow motion (below 1).</summary>
    public float scale = 0.25f;
    public Spinner[] spinners = Array.Empty<Spinner>();
    public Transform? helicopter;
    public GameObject? houseLight;
    public bool IsSlowMo;
    /// <summary>The main camera's look, whose sensitivity slow motion scales.</summary>
    public Look? look;
    /// <summary>The look's sensitivity when the manager woke (before the player's setting applies).</summary>
    public float normalSensitivity;
    public float slowMoMeter = MeterFull;
    public Transform? door;
    /// <summary>Local yaw in degrees the door swings to.</summary>
    public float doorTargetAngle;

    bool haveNormalSensitivity;
    // While a kill's slowdown (not the player's own) runs, and the real seconds it has left.
    bool killSlowMo;
    float killSlowMoLeft;
    int nextExplosion, nextHole;

    AudioMixer Mixer => myMixer ?? AudioMixer.Main;

    public override void Awake()
    {
        Instance = this;
        FindLook();
    }

    public override void Start() => Invoke(StartHelicopter, RandomSource.Range(10, 60));

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (Ui.ControlBindings.Down("SlowMotion")) SloMoButton();
        UpdateMeter(dt);
        TurnSpinners(dt);
        SwingDoor(dt);
        FlyHelicopter(dt);
    }

    void UpdateMeter(float dt)
    {
        if (killSlowMo)
        {
            // A kill's slowdown is the game's, not the player's: it ends by the real clock and leaves the meter alone.
            killSlowMoLeft -= Time.UnscaledDeltaTime;
            if (killSlowMoLeft <= 0f) NormalMo();
            return;
        }
        if (!IsSlowMo)
        {
            if (slowMoMeter < MeterFull)
            {
                slowMoMeter = MathF.Min(MeterFull, slowMoMeter + dt * MeterRefillRate);
                ShowSlowMoMeterOnHud(slowMoMeter);
            }
            return;
        }
        if (slowMoMeter > 0f)
        {
            slowMoMeter -= dt * MeterDrainRate;
            ShowSlowMoMeterOnHud(slowMoMeter);
        }
        if (slowMoMeter < 0f) NormalMo();
    }

    void TurnSpinners(float dt)
    {
        var list = spinners;
        for (int i = 0; i < list.Length; i++)
        {
            var s = list[i];
            if (s is null || s.obj is null || !s.obj.GameObject) continue;
            s.obj.Rotate(s.axis * (s.speed * dt), Space.Self);
        }
    }

    void SwingDoor(float dt)
    {
        if (door is null || !door.GameObject) return;
        var from = door.LocalRotation;
        var target = Quaternion.Euler(0f, doorTargetAngle, 0f);
        // A door at rest is left alone: the player's check below syncs every collider in the world,
        // and the last door swung (one opened for a passer-by) stays the swung door for good.
        if (TurnDegrees(from, target) < DoorRestDegrees) return;
        var to = Quaternion.Slerp(from, target, Mathf.Clamp01(dt * DoorSwingRate));
        if (TurnDegrees(to, target) < DoorRestDegrees) to = target;
        // A door swinging into the player stops against them, as a real one does; unchecked, a fast
        // first swing passes through the player's capsule and camera. Tested in steps of a few
        // degrees so the thin leaf cannot jump past the capsule within one frame.
        float turn = TurnDegrees(from, to);
        int steps = Math.Max(1, (int)MathF.Ceiling(turn / DoorCheckDegrees));
        for (int k = 1; k <= steps; k++)
        {
            door.LocalRotation = Quaternion.Slerp(from, to, k / (float)steps);
            if (!TouchesPlayer(door)) continue;
            door.LocalRotation = Quaternion.Slerp(from, to, (k - 1) / (float)steps);
            return;
        }
    }

    const float DoorCheckDegrees = 4f;
    /// <summary>A swing this near its end finishes there, so the door comes to rest rather than creeping on.</summary>
    const float DoorRestDegrees = 0.5f;

    static float TurnDegrees(Quaternion a, Quaternion b) => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * Mathf.Rad2Deg;

    readonly Collider[] touching = new Collider[16];

    bool TouchesPlayer(Transform leaf)
    {
        var player = GameManager.Instance != null ? GameManager.Instance.player : null;
        var capsule = player != null && player.GameObject.ActiveInHierarchy ? player.characterController : null;
        var leafCollider = leaf.GameObject.GetComponent<Collider>();
        if (capsule == null || leafCollider == null) return false;
        // Static colliders follow their transforms at the physics step; the leaf has just moved.
        Physics.SyncTransforms();
        Vector3 centre = capsule.Transform.Position + capsule.Center;
        float half = MathF.Max(0f, capsule.Height * 0.5f - capsule.Radius);
        for (int k = -1; k <= 1; k++)
        {
            int n = Physics.OverlapSphereNonAlloc(centre + new Vector3(0f, half * k, 0f), capsule.Radius, touching, ~0, QueryTriggerInteraction.Ignore);
            for (int i = 0; i < n; i++)
                if (touching[i] == leafCollider) return true;
        }
        return false;
    }

    void FlyHelicopter(float dt)
    {
        if (helicopter is null || !helicopter.GameObject || !helicopter.GameObject.ActiveSelf) return;
        helicopter.Position += helicopter.Forward * (HelicopterSpeed * dt);
    }

    /// <summary>Slows the game by a factor: time, physics step and view turning; bends the audio pitch.</summary>
    public void SLowMo(float scale)
    {
        if (!(scale > 0f) || float.IsInfinity(scale))
        {
            Log.Warning($"FxManager: slow-motion scale {scale} is not a positive factor; ignored.");
            return;
        }
        // Only one slow motion at a time: a second one would compound the factors.
        if (IsSlowMo) return;
        IsSlowMo = true;
        Time.TimeScale *= scale;
        Time.FixedDeltaTime *= scale;
        var l = FindLook();
        // Half the normal real-time turn rate: sensitivity works on scaled frame time.
        if (l != null) l.sensitivity = 0.5f / scale * l.sensitivity;
        Mixer.SetFloat(AudioMixer.PitchParameter, SlowMoPitch);
        HighlightSlowMoOnHud(true);
    }

    /// <summary>Back to normal speed, physics step, sensitivity and pitch.</summary>
    public void NormalMo()
    {
        IsSlowMo = false;
        // A kill's slowdown never lit the HUD's slow-motion button, so ending it leaves the button alone.
        bool lit = !killSlowMo;
        killSlowMo = false;
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = NormalFixedStep;
        var l = FindLook();
        if (l != null && haveNormalSensitivity) l.sensitivity = normalSensitivity;
        Mixer.SetFloat(AudioMixer.PitchParameter, 1f);
        if (lit) HighlightSlowMoOnHud(false);
    }

    /// <summary>
    /// A kill by the player, with the menu's slow-motion-kills setting on: time slows by the
    /// slow-motion factor for <see cref="KillSlowMoSeconds"/> of real time. Nothing happens while
    /// slow motion already runs (the player's own or a kill's), so the two never stack and the
    /// player's is never cut short; the slow-motion button ends a kill's slowdown like its own.
    /// </summary>
    public void SlowMoKill()
    {
        bool on = Game.Boot.ProgressManager.Instance is { } progress
            ? progress.SMKs
            : Engine.Platform.Preferences.GetInt(Game.Economy.MyPlayerPrefs.SMK, Game.Economy.MyPlayerPrefs.DefaultSlowMotionKills) == 1;
        if (!on || IsSlowMo) return;
        killSlowMo = true;
        killSlowMoLeft = KillSlowMoSeconds;
        SLowMo(scale);
        if (!IsSlowMo) killSlowMo = false;
    }

    /// <summary>The HUD's slow-motion button (and the Tab key): toggles slow motion.</summary>
    public void SloMoButton()
    {
        if (IsSlowMo) NormalMo();
        else SLowMo(scale);
    }

    /// <summary>One clothing texture at random; null when there are none.</summary>
    public Texture2D? GetRandomSuit()
    {
        var list = clotheTextures;
        if (list is null || list.Length == 0) return null;
        return list[RandomSource.Range(0, list.Length)];
    }

    /// <summary>Moves a shared effect to a point and plays it from the start.</summary>
    public void PlayGloabalPs(ParticleSystem? effect, Vector3 position)
    {
        if (effect == null) return;
        effect.Transform.Position = position;
        // Restart the cycle so a repeat fires its bursts again; live particles stay where they are.
        if (effect.IsPlaying) effect.Stop();
        effect.Play();
    }

    /// <summary>A fireball, smoke and sparks at a point, from the pool (or the shared effect without one).</summary>
    public void PlayExplosion(Vector3 position)
    {
        if (explosionPool.Length == 0)
        {
            PlayGloabalPs(explosionPs, position);
            return;
        }
        PlayGloabalPs(explosionPool[nextExplosion], position);
        nextExplosion = (nextExplosion + 1) % explosionPool.Length;
    }

    /// <summary>
    /// Where a shot lands: blood on people, sparks elsewhere, and a bullet hole left on what
    /// does not move. Pooled, so a firefight makes nothing new.
    /// </summary>
    public void ShowImpact(Vector3 point, Vector3 normal, bool flesh, bool leaveHole = true)
    {
        PlayGloabalPs(flesh ? bloodPs : hitPs, point + normal * 0.02f);
        if (flesh || !leaveHole || bulletHoles.Length == 0 || normal.LengthSquared() < 1e-6f) return;
        var hole = bulletHoles[nextHole];
        nextHole = (nextHole + 1) % bulletHoles.Length;
        if (hole is null || !hole.GameObject) return;
        var n = Vector3.Normalize(normal);
        hole.Position = point + n * 0.01f;
        hole.Rotation = Quaternion.FromToRotation(Vector3.UnitY, n);
        hole.GameObject.SetActive(true);
    }

    /// <summary>Starts swinging a door: closed ones open to 150 degrees, open ones close; the door sound plays unless told not to.</summary>
    public void OpenDoor(Transform? door, bool sound = true)
    {
        if (door is null || !door.GameObject) return;
        this.door = door;
        float yaw = Mathf.DeltaAngle(0f, door.LocalEulerAngles.Y);
        if (yaw >= -1f && yaw <= 1f) doorTargetAngle = DoorOpenAngle;
        else if (yaw >= DoorOpenAngle - 1f && yaw <= DoorOpenAngle + 1f) doorTargetAngle = 0f;
        var audio = AudioManager.Instance;
        if (sound && audio != null) audio.PlayGlobalAudio(audio.door);
    }

    /// <summary>Whether the door being swung has reached where it was going (true with none).</summary>
    public bool DoorAtRest => door is null || !door.GameObject
        || MathF.Abs(Mathf.DeltaAngle(door.LocalEulerAngles.Y, doorTargetAngle)) < 1f;

    /// <summary>Puts the helicopter somewhere over the city heading at the player, and schedules its stop.</summary>
    public void StartHelicopter()
    {
        if (helicopter is null || !helicopter.GameObject) return;
        var p = RandomSource.OnUnitSphere * 100f;
        var pos = new Vector3(p.X, RandomSource.Range(35, 60), p.Z);
        helicopter.Position = pos;
        var player = GameObject.FindWithTag("Player");
        var toward = player != null ? player.Transform.Position : Camera.Main?.Transform.Position ?? Vector3.Zero;
        helicopter.LookAt(toward);
        var e = helicopter.EulerAngles;
        helicopter.Rotation = Quaternion.Euler(0f, e.Y, e.Z);
        helicopter.GameObject.SetActive(true);
        Invoke(StopHelicopter, HelicopterFlight);
    }

    /// <summary>Switches the helicopter off and schedules the next flight 30 to 119 s later.</summary>
    public void StopHelicopter()
    {
        if (helicopter is not null && helicopter.GameObject) helicopter.GameObject.SetActive(false);
        Invoke(StartHelicopter, RandomSource.Range(30, 120));
    }

    Look? FindLook()
    {
        if (look == null)
        {
            var cam = Camera.Main;
            look = cam != null ? cam.GetComponent<Look>() : null;
            look ??= FindObjectOfType<Look>(true);
        }
        if (look != null && !haveNormalSensitivity)
        {
            normalSensitivity = look.sensitivity;
            haveNormalSensitivity = true;
        }
        return look;
    }

    void HighlightSlowMoOnHud(bool on)
    {
        if (killSlowMo) return;
        var hud = UIManager.Instance;
        if (hud != null) hud.HighlightSlowMo(on);
    }

    void ShowSlowMoMeterOnHud(float meter)
    {
        var hud = UIManager.Instance;
        if (hud != null) hud.UpdateSlowMoTimer(meter);
    }
}
