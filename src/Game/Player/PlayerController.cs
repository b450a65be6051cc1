using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Boot;
using Game.Fx;
using Game.Npc;
using Game.Ui;
using Game.Vehicles;
using Game.World;

namespace Game.Player;

/// <summary>
/// The on-foot player: health, fall damage, slow self-healing, death with the switch to a
/// ragdoll and the reload of the world, grabbing and dropping physics objects and ragdolls,
/// the aim toggle, the selfie-mode body switch, and the trigger zones it walks into (vehicle
/// doors, save points, interiors, the waypoint). Walking is the <see cref="FirstPersonWalker"/>
/// on the same object; looking is the <see cref="Look"/> on the camera child.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>World gravity under which falls hurt; the low-gravity cheat changes it.</summary>
    public const float NormalGravity = -9.81f;

    public bool isAlive = true;
    public bool IsAiming;
    public int health = 100;
    public Animator? animator;
    public Look? look;
    /// <summary>Ragdoll body shown at death; inactive while alive and not a child of the player.</summary>
    public Transform? PlayerRagdoll;
    public Transform? ragdollCam;
    /// <summary>Root bone of the ragdoll; it takes the death push.</summary>
    public Rigidbody? PlayerRoot;
    /// <summary>Anchor in front of the camera that held objects are jointed to.</summary>
    public Rigidbody? grabBody;
    /// <summary>The full player model shown in selfie mode.</summary>
    public GameObject? selfieTolu;
    /// <summary>First-person arms and weapons.</summary>
    public Transform? armRig;
    public Camera? lookCamera;
    public Camera? selfieCam;
    public FirstPersonWalker? controller;
    public CharacterController? characterController;
    /// <summary>Seconds since the player last touched the ground.</summary>
    public float airTime;
    public Grabber? grabber;
    /// <summary>Death push in the player's local axes; turned into world space when used.</summary>
    public Vector3 force;
    public Rigidbody? heldBody;
    public SpringJoint? heldSpring;
    public FixedJoint? heldFixedJoint;

    public override void Awake()
    {
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        look = GetComponentInChildren<Look>(true);
        if (look != null)
        {
            lookCamera = look.GetComponent<Camera>();
            grabber = look.GetComponent<Grabber>();
        }
        controller = GetComponent<FirstPersonWalker>();
        characterController = GetComponent<CharacterController>();
        if (look == null) Log.Warning($"{GameObject.Name}: the player has no Look camera among its children.");
        if (characterController == null) Log.Warning($"{GameObject.Name}: the player has no CharacterController; it takes no fall damage.");
        InvokeRepeating(Heal, 10f, 8f);
    }

    public override void Update()
    {
        if (animator != null)
            animator.SetFloat("walkSpeed", MathF.Abs(Input.GetAxis("Horizontal") + Input.GetAxis("Vertical")), 0.2f, 0.2f);
    }

    public override void FixedUpdate()
    {
        if (characterController == null) return;
        if (characterController.IsGrounded)
        {
            if (airTime > 1f)
            {
                TakeFallDamage((int)(airTime * 8f));
                Log.Info(airTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            airTime = 0f;
        }
        else airTime += Time.FixedDeltaTime * Time.TimeScale;
    }

    /// <summary>Loses health (a negative amount gives it); at 0 or below the player dies. Ignored once dead.</summary>
    public void TakeDamage(int amount)
    {
        if (!isAlive) return;
        health -= amount;
        UIManager.Instance?.UpdateHealthBar(health, amount);
        if (health <= 0)
        {
            StartDeath();
            Log.Info("die");
        }
    }

    /// <summary>Damage from a fall, only under normal gravity.</summary>
    public void TakeFallDamage(int amount)
    {
        if (Physics.Gravity.Y == NormalGravity) TakeDamage(amount);
    }

    /// <summary>Slow self-healing: +3 while at 97 or below, so health never heals past 100.</summary>
    public void Heal()
    {
        if (!isAlive || health > 97) return;
        health += 3;
        UIManager.Instance?.UpdateHealthBar(health, 0);
    }

    void StartDeath()
    {
        isAlive = false;
        var gm = GameManager.Instance;
        if (gm != null && gm.InTheCar)
        {
            var cam = Camera.Main;
            if (cam != null) cam.GameObject.SetActive(false);
            AudioManager.Instance?.PlayGrenadeSound();
        }
        SpawnRagdoll();
        var audio = AudioManager.Instance;
        if (audio != null) audio.PlayGlobalAudio(audio.wasted);
        UIManager.Instance?.GameOver();
        Invoke(Die2, 2f);
    }

    void SpawnRagdoll()
    {
        var gm = GameManager.Instance;
        if (PlayerRagdoll != null)
        {
            // Facing the way the player faced, so the push and the camera make sense.
            PlayerRagdoll.SetPositionAndRotation(Transform.Position + new Vector3(0f, -1f, 0f), Quaternion.Euler(0f, Transform.EulerAngles.Y, 0f));
        }
        var shooterCam = gm != null && gm.shooter != null ? gm.shooter.Transform : look != null ? look.Transform : null;
        if (ragdollCam != null && shooterCam != null) ragdollCam.Rotation = shooterCam.Rotation;
        GameObject.SetActive(false);
        if (PlayerRagdoll != null) PlayerRagdoll.GameObject.SetActive(true);
        force = Transform.TransformDirection(force);
        if (PlayerRoot != null) PlayerRoot.Velocity = force;
    }

    /// <summary>Second stage of death: real time again and the world reloaded through the loading overlay.</summary>
    public void Die2()
    {
        Time.TimeScale = 1f;
        var loader = Loader.Instance;
        if (loader != null) loader.StartLoading(SceneIndex.City, 0);
        else
        {
            Log.Warning("No loading overlay; the world is reloaded directly.");
            SceneManager.LoadScene(SceneIndex.City);
        }
    }

    /// <summary>Picks up the object in view: a ragdoll part on a fixed joint, anything else on a stiff spring to the grab anchor.</summary>
    public void Grab()
    {
        var seen = grabber != null ? grabber.GetObjectInView() : null;
        if (seen == null) return;
        var body = seen.GetComponent<Rigidbody>() ?? seen.AddComponent<Rigidbody>();
        heldBody = body;
        var gm = GameManager.Instance;
        if (gm != null && gm.grabRbs.Remove(body)) gm.CancelInvoke("DestroyLastRigidBody");
        body.Velocity = Vector3.Zero;
        if (grabBody != null) seen.Transform.Position = grabBody.Transform.Position;
        if (seen.GetComponent<CharacterJoint>() != null)
        {
            heldFixedJoint = seen.GetComponent<FixedJoint>() ?? seen.AddComponent<FixedJoint>();
            heldFixedJoint.ConnectedBody = grabBody;
            Log.Info(seen.Name + " ragdoll");
        }
        else
        {
            var spring = seen.GetComponent<SpringJoint>() ?? seen.AddComponent<SpringJoint>();
            spring.ConnectedBody = grabBody;
            spring.Spring = 5000f;
            spring.Damper = 1f;
            spring.MaxDistance = 0.01f;
            spring.AutoConfigureConnectedAnchor = false;
            spring.ConnectedAnchor = Vector3.Zero;
            heldSpring = spring;
        }
        if (grabber != null) grabber.IsGrabbing = true;
    }

    /// <summary>Lets go of what is held; loose props are queued for clean-up, a fast release plays the throw sound.</summary>
    public void Drop()
    {
        if (heldSpring != null) Destroy(heldSpring);
        else if (heldFixedJoint != null) Destroy(heldFixedJoint);
        heldSpring = null;
        heldFixedJoint = null;
        if (grabber != null) grabber.IsGrabbing = false;
        var body = heldBody;
        heldBody = null;
        if (body == null) return;
        var gm = GameManager.Instance;
        if (gm != null && !body.CompareTag("NPC"))
        {
            gm.grabRbs.Add(body);
            gm.Invoke(gm.DestroyLastRigidBody, 8f);
        }
        if (body.Velocity.Length() > 10f)
        {
            var audio = AudioManager.Instance;
            if (audio != null) audio.PlayGlobalAudio(audio.throwSound);
        }
    }

    /// <summary>Toggles aiming: the look sensitivity halves while aiming and comes back after.</summary>
    public void Aim()
    {
        IsAiming = !IsAiming;
        if (animator != null) animator.SetBool("Aim", IsAiming);
        if (look == null) return;
        if (IsAiming) look.sensitivity *= 0.5f;
        else look.ResetSensitivity();
    }

    /// <summary>Selfie mode shows the full body and the selfie camera, hides the arms and walks mirrored at 5.</summary>
    public void EnableSelfieMode(bool on)
    {
        if (selfieTolu != null) selfieTolu.SetActive(on);
        if (selfieCam != null) selfieCam.GameObject.SetActive(on);
        if (armRig != null) armRig.GameObject.SetActive(!on);
        if (lookCamera != null) lookCamera.Enabled = !on;
        controller?.SetWalkSpeed(on ? FirstPersonWalker.MirroredWalkSpeed : FirstPersonWalker.DefaultWalkSpeed);
    }

    /// <summary>The screen blur of the pause screen.</summary>
    public void BlurCam(bool on)
    {
        if (animator != null) animator.SetBool("ShowFx", on);
        Engine.Rendering.RenderSettings.ScreenBlur = on;
    }

    /// <summary>Arms back to rest and the normal field of view (entering a car).</summary>
    public void ResetFov()
    {
        if (armRig != null) armRig.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        if (lookCamera != null) lookCamera.FieldOfView = 60f;
    }

    /// <summary>The door zones the player stands in, last entered last: zones of vehicles parked side by side overlap.</summary>
    readonly List<Collider> doorZones = new();

    static MobileInputGet? DriveInputOf(Collider zone)
    {
        var parent = zone.Transform.Parent;
        return parent != null ? parent.GameObject.GetComponent<MobileInputGet>() : null;
    }

    /// <summary>Out of one door zone: the drive offer passes to the last other zone still around the player, or ends.</summary>
    void LeaveDoorZone(Collider zone)
    {
        doorZones.Remove(zone);
        doorZones.RemoveAll(z => z == null || !z.GameObject.ActiveInHierarchy);
        var gm = GameManager.Instance;
        var next = doorZones.Count > 0 ? DriveInputOf(doorZones[^1]) : null;
        if (gm != null) gm.carToDrive = next;
        UIManager.Instance?.ShowDriveButton(next != null);
    }

    // Switched off while driving: the zone exits of that time never arrive, and getting out enters afresh.
    public override void OnDisable() => doorZones.Clear();

    public override void OnTriggerEnter(Collider other)
    {
        var gm = GameManager.Instance;
        var ui = UIManager.Instance;
        switch (other.Tag)
        {
            case "CDoor":
                var input = DriveInputOf(other);
                if (input == null)
                {
                    Log.Warning($"Door zone {other.GameObject.Name} has no vehicle drive input on its parent.");
                    break;
                }
                doorZones.Remove(other);
                doorZones.Add(other);
                if (gm != null) gm.carToDrive = input;
                ui?.ShowDriveButton(true);
                break;
            case "Save":
                UIManager.SaveAll();
                ui?.ShowMessage();
                break;
            case "Inter":
                AIManager.Instance?.MinimizeDist();
                break;
            case "Finish":
                gm?.ActivateMarker(false);
                break;
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        switch (other.Tag)
        {
            case "CDoor":
                LeaveDoorZone(other);
                break;
            case "Inter":
                AIManager.Instance?.ResetDist();
                break;
        }
    }
}
