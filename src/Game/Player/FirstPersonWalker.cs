using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;

namespace Game.Player;

/// <summary>
/// Walks the player's capsule from the "Horizontal" and "Vertical" axes (the on-screen
/// joystick, WASD, a stick) relative to the body's facing, with quick acceleration on the
/// ground, a little steering in the air, jumps on the "Jump" button, the world's gravity
/// (so the low-gravity cheat lets the player float) and a gentle head bob on the camera.
/// </summary>
public sealed class FirstPersonWalker : Component
{
    /// <summary>The normal walk speed; the speed cheat toggles it with 27, selfie mode uses 5.</summary>
    public const float DefaultWalkSpeed = 9f;
    /// <summary>The walk speed at which input is mirrored: selfie mode walks with the camera facing the player.</summary>
    public const float MirroredWalkSpeed = 5f;

    /// <summary>Metres per second at full stick.</summary>
    public float walkSpeed = DefaultWalkSpeed;
    /// <summary>How quickly the walk reaches the stick's speed on the ground and in the air (m/s²).</summary>
    public float groundAcceleration = 70f;
    public float airAcceleration = 12f;
    /// <summary>Height of a jump under normal gravity, metres.</summary>
    public float jumpHeight = 1.3f;
    /// <summary>Falling speed never grows beyond this (m/s).</summary>
    public float terminalSpeed = 55f;
    /// <summary>The walk speed is multiplied by this while the sprint button is held (Shift on the desktop).</summary>
    public float sprintMultiplier = 1.6f;
    /// <summary>Named button that sprints; the touch controls have none, so only where it is registered.</summary>
    public string sprintButton = "Boost";

    /// <summary>Bobbed up and down while walking (the camera); none when not set.</summary>
    public Transform? headBob;
    /// <summary>Bob height in metres at full walk speed, and steps per metre walked.</summary>
    public float bobAmount = 0.045f;
    public float bobFrequency = 0.33f;

    float direction = 1f;
    Vector3 planarVelocity;
    float verticalSpeed;
    float bobPhase, bobWeight;
    Vector3 headBase;
    bool headBaseTaken;
    CharacterController? controller;

    /// <summary>+1 normally, −1 while the walk is mirrored (walk speed exactly 5).</summary>
    public float Direction => direction;
    /// <summary>The walk's current velocity, vertical part included.</summary>
    public Vector3 Velocity => new(planarVelocity.X, verticalSpeed, planarVelocity.Z);
    public bool IsGrounded => controller != null && controller.IsGrounded;
    /// <summary>True while the sprint button is held.</summary>
    public bool Sprinting => !string.IsNullOrEmpty(sprintButton) && Input.System.HasButton(sprintButton) && Input.GetButton(sprintButton);

    public override void Awake()
    {
        controller = GetComponent<CharacterController>();
        if (controller == null) Log.Warning($"{GameObject.Name}: the first-person walker needs a CharacterController on its object; it stands still.");
    }

    public override void Start() => TakeHeadBase();

    public override void OnDisable()
    {
        // Leaving a car or coming back from the ragdoll never keeps an old fall going.
        planarVelocity = Vector3.Zero;
        verticalSpeed = 0f;
        if (headBob != null && headBaseTaken) headBob.LocalPosition = headBase;
        bobWeight = 0f;
    }

    /// <summary>Sets the walk speed; exactly 5 also mirrors the input (selfie mode), any other speed restores it.</summary>
    public void SetWalkSpeed(float speed)
    {
        walkSpeed = float.IsFinite(speed) ? speed : DefaultWalkSpeed;
        direction = walkSpeed == MirroredWalkSpeed ? -1f : 1f;
    }

    public float GetSpeed() => walkSpeed;

    /// <summary>Mirrors the input (-1) or restores it (+1): the selfie camera's view decides which way is forward.</summary>
    public void SetDirection(float sign) => direction = sign < 0f ? -1f : 1f;

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (controller == null || dt <= 0f) return;

        Vector2 stick = new(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
        stick *= direction;

        Vector3 forward = Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        Vector3 right = new(forward.Z, 0f, -forward.X);
        Vector3 wanted = (right * stick.X + forward * stick.Y) * (walkSpeed * (Sprinting ? sprintMultiplier : 1f));

        bool grounded = controller.IsGrounded;
        float accel = grounded ? groundAcceleration : airAcceleration;
        planarVelocity = Vector3.MoveTowards(planarVelocity, wanted, accel * dt);

        float gravity = Physics.Gravity.Y;
        if (grounded)
        {
            // A small push down keeps the capsule on slopes and steps without bouncing.
            if (verticalSpeed < 0f) verticalSpeed = -2f;
            if (Input.GetButtonDown("Jump") && gravity < 0f) verticalSpeed = MathF.Sqrt(2f * -gravity * jumpHeight);
        }
        verticalSpeed = MathF.Max(verticalSpeed + gravity * dt, -terminalSpeed);

        var flags = controller.Move(Velocity * dt);
        if ((flags & CollisionFlags.Above) != 0 && verticalSpeed > 0f) verticalSpeed = 0f;
        // Walked off an edge: the fall starts from rest, not from the push that held the capsule down,
        // which would cut a 9 m drop from 1.35 s of falling to 1.1 s (and fall damage with it).
        if (grounded && !controller.IsGrounded && verticalSpeed < 0f) verticalSpeed = 0f;
        if (controller.IsGrounded && verticalSpeed < -2f) verticalSpeed = -2f;
        // Walls eat the velocity into them, so letting go of the stick stops at once.
        Vector3 actual = controller.Velocity;
        actual.Y = 0f;
        if (actual.LengthSquared() < planarVelocity.LengthSquared()) planarVelocity = actual;

        Bob(dt, grounded);
    }

    void TakeHeadBase()
    {
        if (headBob == null || headBaseTaken) return;
        headBase = headBob.LocalPosition;
        headBaseTaken = true;
    }

    void Bob(float dt, bool grounded)
    {
        if (headBob == null) return;
        TakeHeadBase();
        float speed = planarVelocity.Length();
        float target = grounded && walkSpeed > 0f ? Mathf.Clamp01(speed / walkSpeed) : 0f;
        bobWeight = Mathf.MoveTowards(bobWeight, target, 4f * dt);
        bobPhase += speed * bobFrequency * dt * MathF.PI * 2f;
        if (bobPhase > MathF.PI * 2f) bobPhase -= MathF.PI * 2f;
        float up = MathF.Sin(bobPhase * 2f) * bobAmount * bobWeight;
        float side = MathF.Sin(bobPhase) * bobAmount * 0.5f * bobWeight;
        headBob.LocalPosition = headBase + new Vector3(side, up, 0f);
    }
}
