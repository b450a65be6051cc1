/*
 * Moves the world between walking and driving around a small shared state: InTheCar, carToDrive,
 * player and carCam. EnterOrExitCar chooses EnterCar or ExitCar by InTheCar, and the two switch
 * largely the same components in opposite directions, so a change to one usually needs its mirror
 * in the other. carToDrive must be set beforehand, or EnterCar does nothing. Update then keeps the
 * hidden player on the vehicle and, while ShowMarker is set, places the waypoint arrow. Broken
 * fences and grabbed bodies wait in lists that delayed calls work off from the front.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Boot;
using Game.Fx;
using Game.Npc;
using Game.Player;
using Game.Combat;
using Game.Ui;
using Game.Vehicles;

namespace Game.World;

/// <summary>
/// The world scene's central singleton: holds the player, the vehicle the player may drive and
/// the vehicle camera, and performs the world-level transitions (getting in and out, the
/// waypoint arrow, fences that come back, clean-up of thrown bodies, look-back, blur, the
/// ferris-wheel ride and stunt mode).
/// </summary>
public sealed partial class GameManager : Component
{
    public delegate void CarOrder();

    public static GameManager? Instance { get; private set; }

    public GameObject? grenade;
    public GameObject? cash;
    public GameObject? cullerCube;
    public int grenadeForce = 500;
    public int grenadeRadius = 10;
    public PlayerController? player;
    public Shooter? shooter;
    public List<Transform> activeGrenades = new();
    /// <summary>
    /// Broken fences, oldest first: BreakFence appends and EnableLastFence takes from the front.
    /// </summary>
    public List<GameObject> fences = new();
    public List<Rigidbody> grabRbs = new();
    /// <summary>
    /// ExitCar leaves this set, so the same vehicle can be entered again at once.
    /// </summary>
    public MobileInputGet? carToDrive;
    public CameraControl? carCam;
    public bool InTheCar;
    public bool ShowMarker;
    public GameObject? ferrisWheelCam;
    public Transform? worldArrow;
    public Transform? worldMarker;
    public Vector3 playerArrowOffset;
    /// <summary>
    /// Y lifts the arrow straight up in world space, while Z pushes it along the camera's view
    /// direction.
    /// </summary>
    public Vector3 carArrowOffset;
    public int wantedLevel;
    public CarOrder? currentOrder;
    public List<string> cheatCodes = new();
    /// <summary>
    /// Set by the Order methods and copied by SpawnOrderedCar, which does not clear it, so spawning
    /// twice drops two copies. While it is null nothing is dropped.
    /// </summary>
    public GameObject? orderedTemplate;
    public BasicCameraInput? carCamInput;
    public LayerMask scareMask;

    /// <summary>
    /// A missing Player tag or main camera leaves player or shooter null, which is why the methods
    /// below check player before using it.
    /// </summary>
    public override void Awake()
    {
        Instance = this;
        player = GameObject.FindWithTag("Player")?.GetComponent<PlayerController>();
        shooter = Camera.Main?.GetComponent<Shooter>();
    }

    public override void Start()
    {
        if (Loader.Instance != null) Loader.Instance.IsLoading = false;
    }

    public override void OnDestroy()
    {
        // Awake takes Instance unconditionally, so a newer manager may already hold it; clearing
        // it without this check would wipe out that one.
        if (Instance == this) Instance = null;
        // Leaving the world from the pause menu must not carry its blurred backdrop into the next scene.
        RenderSettings.ScreenBlur = false;
    }

    public override void Update()
    {
        if (InTheCar && carToDrive != null && player != null)
        {
            // The hidden player rides along so that distances, the map and people see it where the vehicle is.
            player.Transform.Position = carToDrive.Transform.Position;
            player.Transform.Rotation = carToDrive.Transform.Rotation;
        }
        if (ShowMarker) UpdateWorldArrow();
    }

    /// <summary>
    /// With no player the distance is infinite, so a test for "closer than" fails instead of taking
    /// everything as near.
    /// </summary>
    public float DistanceFromPlayer(Vector3 point) =>
        player == null ? float.PositiveInfinity : Vector3.Distance(player.Transform.Position, point);

    public void EnterOrExitCar()
    {
        if (InTheCar)
        {
            ExitCar();
            return;
        }
        EnterCar();
        if (player != null)
        {
            // EnterCar has switched the player object off by now, unless it returned early for
            // want of a vehicle; the zoom and aim are reset in both cases.
            player.ResetFov();
            player.IsAiming = false;
        }
    }

    public void EnterCar()
    {
        var car = carToDrive;
        if (car == null) return;
        InTheCar = true;
        car.Enabled = true;
        car.ShowDriver(true);

        // A vehicle with FollowAI has that driver switched off and its stunt detector runs for the
        // whole drive. Other vehicles get their aids here, and their detector waits for
        // ActivateStunts.
        var follow = car.GetComponent<FollowAI>();
        if (follow != null)
        {
            follow.Enabled = false;
            var stunt = car.GetComponent<StuntDetect>();
            if (stunt != null) stunt.Enabled = true;
        }
        else
        {
            SetAids(car, true);
        }

        var balance = car.GetComponentInChildren<Engine.VehiclePhysics.VehicleBalance>();
        if (balance != null) balance.Enabled = true;

        // The player's ears go off before the vehicle camera's come on, so one listener is enabled at a time.
        player?.GameObject.SetActive(false);

        if (carCam != null)
        {
            carCam.SetTargets(car.Transform, car.firstPresonViewTarget);
            carCam.GameObject.SetActive(true);
        }

        var ui = UIManager.Instance;
        if (ui != null)
        {
            ui.CarControls?.SetActive(true);
            ui.ShowFootControls(false);
            if (ui.stuntImg != null) ui.stuntImg.Sprite = ui.stuntOff;
            var motor = car.GetComponentInChildren<GasMotor>();
            if (motor != null) ui.ShowNosButton(motor.canBoost);
            // A back wheel reference marks the vehicle as a bike, which gets the jump button in
            // place of the drift button.
            bool bike = car.backWheel != null;
            ui.driftBtn?.SetActive(!bike);
            ui.carJumpBtn?.SetActive(bike);
        }
    }

    public void ExitCar()
    {
        var car = carToDrive;
        // Cleared even when the vehicle is gone, so that the arrow and the blur return to their
        // on-foot branches.
        InTheCar = false;
        if (car != null)
        {
            car.Enabled = false;
            car.ShowDriver(false);
            // Stunt mode ends with the drive: the righting torque comes back and the detector stops.
            if (car.useAccelerometer)
            {
                car.GetComponent<FlipControl>()?.EnabeRC(true);
                var detector = car.GetComponent<StuntDetect>();
                if (detector != null) detector.Enabled = false;
            }
            // Must come after the block above, which reads the flag: cleared earlier, the righting
            // torque would not be switched back on.
            car.useAccelerometer = false;
            car.ResetAccelerometerInput();
            car.ResetDriveInput();

            var follow = car.GetComponent<FollowAI>();
            if (follow != null)
            {
                follow.Enabled = true;
                var stunt = car.GetComponent<StuntDetect>();
                if (stunt != null)
                {
                    stunt.ResetScore();
                    stunt.Enabled = false;
                }
            }
            else
            {
                SetAids(car, false);
            }

            var balance = car.GetComponentInChildren<Engine.VehiclePhysics.VehicleBalance>();
            if (balance != null) balance.Enabled = false;
        }

        if (carCam != null)
        {
            carCam.target = null;
            carCam.GameObject.SetActive(false);
        }

        var ui = UIManager.Instance;
        if (ui != null)
        {
            ui.stunter = null;
            if (ui.stuntTxt != null) ui.stuntTxt.Value = "";
            ui.CarControls?.SetActive(false);
            ui.ShowFootControls(true);
            ui.driveButton?.SetActive(false);
            if (ui.stuntScoreText != null) ui.stuntScoreText.Value = "";
        }

        AIManager.Instance?.ResetDist();

        if (player == null) return;
        if (car != null)
        {
            // Upright on the ground by the driver's door, or by another side when a wall closes that one.
            var capsule = player.GetComponent<CharacterController>();
            // The player is placed while still inactive, so it reappears at the exit spot and not
            // where the vehicle last carried it. Without a CharacterController the search uses a
            // height of 1.8 and a radius of 0.4.
            var (at, heading) = ExitSpot.Find(car.Transform, capsule?.Height ?? 1.8f, capsule?.Radius ?? 0.4f);
            player.Transform.SetPositionAndRotation(at, heading);
        }
        // Even when the vehicle is gone the player must be back on foot.
        player.GameObject.SetActive(true);
    }

    /// <summary>
    /// Both aids are optional and looked up separately, so a vehicle with just one of them still
    /// has that one switched.
    /// </summary>
    static void SetAids(Component car, bool on)
    {
        var assist = car.GetComponent<VehicleAssist>();
        if (assist != null) assist.Enabled = on;
        var flip = car.GetComponent<FlipControl>();
        if (flip != null) flip.Enabled = on;
    }

    /// <summary>
    /// While driving, the arrow hangs off the main camera and stays put if there is none. On foot
    /// it hangs off the player, and the camera only supplies the pitch for its height.
    /// </summary>
    void UpdateWorldArrow()
    {
        if (worldArrow == null) return;
        var cam = Camera.Main;
        if (InTheCar)
        {
            if (cam == null) return;
            Vector3 basePos = cam.Transform.Position + new Vector3(0f, carArrowOffset.Y, 0f);
            worldArrow.Position = basePos + cam.Transform.Forward * carArrowOffset.Z;
        }
        else
        {
            if (player == null) return;
            worldArrow.Position = player.Transform.Position + new Vector3(0f, ArrowHeight(cam), 0f) + player.Transform.Forward * playerArrowOffset.Z;
        }
        // Comes after the move because the direction to the marker depends on where the arrow now
        // stands.
        if (worldMarker != null) worldArrow.LookAt(worldMarker.Position);
    }

    /// <summary>Height of the on-foot arrow above the player for the camera's local pitch: 1.75 level, −0.75 looking down, 4.25 up.</summary>
    public static float ArrowHeightForPitch(float localPitch)
    {
        // Angles above 180 become negative, so 290 means −70, looking up: |−70 − 70| / 140 × 5 −
        // 0.75 = 4.25. Left at 290 it would give about 7.1. The lowest point is at 70, and steeper
        // downward pitches raise the arrow again.
        float p = localPitch > 180f ? localPitch - 360f : localPitch;
        return MathF.Abs(p - 70f) / 140f * 5f - 0.75f;
    }

    /// <summary>
    /// No camera counts as a level view, which gives 1.75.
    /// </summary>
    static float ArrowHeight(Camera? cam) => ArrowHeightForPitch(cam == null ? 0f : cam.Transform.LocalEulerAngles.X);

    public void ActivateMarker(bool on)
    {
        worldArrow?.GameObject.SetActive(on);
        worldMarker?.GameObject.SetActive(on);
        UIManager.Instance?.marker?.SetActive(on);
        // Update moves the arrow only while this is set, so it has to change together with the
        // visibility above.
        ShowMarker = on;
        var audio = AudioManager.Instance;
        audio?.PlayGlobalAudio(on ? audio.blip : audio.Dun);
    }

    /// <summary>
    /// Hides the whole fence, the parent of the part that was hit; a part without a parent is
    /// ignored. Every break waits the same 60 s, so calls come due in list order: fences broken at
    /// 0 s and 10 s return at 60 s and 70 s.
    /// </summary>
    public void BreakFence(Transform part)
    {
        var fence = part.Parent?.GameObject;
        if (fence == null) return;
        fences.Add(fence);
        fence.SetActive(false);
        Invoke(EnableLastFence, 60f);
    }

    /// <summary>
    /// Restores the oldest fence, whatever the name suggests. One destroyed in the meantime is just
    /// taken off the list.
    /// </summary>
    public void EnableLastFence()
    {
        if (fences.Count == 0) return;
        var fence = fences[0];
        fences.RemoveAt(0);
        if (fence != null) fence.SetActive(true);
    }

    public void GrabIt(bool grab)
    {
        if (player == null) return;
        if (grab) player.Grab();
        else player.Drop();
    }

    /// <summary>
    /// Works on the oldest body. While that body is within 40 units of the player, 40 included, it
    /// keeps its place and the call repeats in 3 s, so bodies behind it wait too. Without a player
    /// it goes at once.
    /// </summary>
    public void DestroyLastRigidBody()
    {
        if (grabRbs.Count == 0) return;
        var body = grabRbs[0];
        if (body != null && player != null && Vector3.Distance(body.Transform.Position, player.Transform.Position) <= 40f)
        {
            Invoke(DestroyLastRigidBody, 3f);
            return;
        }
        grabRbs.RemoveAt(0);
        // Destroy receives the Rigidbody component, not its GameObject.
        if (body != null) Destroy(body);
    }

    public void Lookback(bool on)
    {
        if (carCamInput != null) carCamInput.lookRot = on ? -1f : 0f;
    }

    /// <summary>
    /// InTheCar is read at the time of the call, so switching on and off takes the same path only
    /// if the player has not changed between driving and walking.
    /// </summary>
    public void BlurCams(bool on)
    {
        if (InTheCar)
        {
            var animator = Camera.Main?.GetComponent<Engine.Animation.Animator>();
            animator?.SetBool("ShowFx", on);
            RenderSettings.ScreenBlur = on;
        }
        else
        {
            player?.BlurCam(on);
        }
    }

    public void RideFerrisWheel(bool ride)
    {
        player?.GameObject.SetActive(!ride);
        UIManager.Instance?.ShowFootControls(!ride);
        ferrisWheelCam?.SetActive(ride);
    }

    /// <summary>
    /// Flips stunt mode and returns the new state; false can also mean there is no vehicle. Turning
    /// it on stops the righting torque, and turning it off must undo each of those switches, as
    /// ExitCar does when a drive ends in stunt mode.
    /// </summary>
    public bool ActivateStunts()
    {
        var car = carToDrive;
        if (car == null) return false;
        car.useAccelerometer = !car.useAccelerometer;
        var stunt = car.GetComponent<StuntDetect>();
        var flip = car.GetComponent<FlipControl>();
        var ui = UIManager.Instance;
        if (car.useAccelerometer)
        {
            if (ui != null) ui.stunter = stunt;
            flip?.EnabeRC(false);
            if (stunt != null) stunt.Enabled = true;
        }
        else
        {
            car.ResetAccelerometerInput();
            flip?.EnabeRC(true);
            if (stunt != null) stunt.Enabled = false;
            if (ui != null)
            {
                ui.stunter = null;
                if (ui.stuntTxt != null) ui.stuntTxt.Value = "";
            }
        }
        return car.useAccelerometer;
    }
}
