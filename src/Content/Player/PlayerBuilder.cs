using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Player;
using Game.Combat;

namespace Content.Player;

/// <summary>
/// Builds the on-foot player for the city: the object tagged "Player" with its capsule
/// controller, walker and <see cref="PlayerController"/>; the eye camera tagged "MainCamera"
/// with the aim camera, grab probe, the weapon ring (each weapon its own first-person arms),
/// listener and the grab anchor; the selfie body and camera; and, beside it, the limp ragdoll shown at death.
/// </summary>
public static class PlayerBuilder
{
    /// <summary>The player's layer: rays that look for things in view leave it out.</summary>
    public const int PlayerLayer = 2;
    /// <summary>Capsule height; the object sits at the capsule's centre, so the feet are 1 m below it.</summary>
    public const float Height = 2f;
    public const float EyeHeight = 0.65f;
    public const string CameraName = "Main Camera", RagdollName = "PlayerRagdoll";

    /// <summary>Where the first-person arms hang under the eye.</summary>
    public static readonly Vector3 ArmsOffset = new(0f, -0.06f, 0.12f);

    /// <summary>Death push in the player's own axes: back and up.</summary>
    public static readonly Vector3 DeathPush = new(0f, 3f, -5f);

    static readonly HumanoidRigSettings Body = new()
    {
        Name = "PlayerBody",
        Shirt = Color.FromBytes(40, 44, 58),
        Trousers = Color.FromBytes(52, 64, 92),
        Skin = new Color(0.85f, 0.66f, 0.52f),
    };

    /// <summary>Builds the player standing with its feet at the spawn point, facing the yaw in degrees.</summary>
    public static GameObject Build(Vector3 spawn, float yaw)
    {
        using var _ = Runtime.Current.DeferActivation();
        var player = new GameObject("Player") { Tag = "Player", Layer = PlayerLayer };
        player.Transform.SetPositionAndRotation(spawn + new Vector3(0f, Height * 0.5f, 0f), Quaternion.Euler(0f, yaw, 0f));

        var capsule = player.AddComponent<CharacterController>();
        capsule.Height = Height;
        capsule.Radius = 0.4f;
        capsule.Center = Vector3.Zero;
        capsule.StepOffset = 0.45f;
        capsule.SlopeLimit = 50f;
        capsule.SkinWidth = 0.04f;

        var cameraObject = new GameObject(CameraName, player.Transform) { Tag = Camera.MainCameraTag, Layer = PlayerLayer };
        cameraObject.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 1200f;
        cameraObject.AddComponent<AudioListener>();
        var look = cameraObject.AddComponent<Look>();
        look.sensitivity = 12.5f;
        var grabber = cameraObject.AddComponent<Grabber>();
        grabber.grabLayer = LayerMask.Everything.Value & ~(1 << PlayerLayer) & ~(1 << 5);
        var shooter = cameraObject.GetComponent<Shooter>() ?? cameraObject.AddComponent<Shooter>();
        shooter.layers = LayerMask.Everything.Value & ~(1 << PlayerLayer) & ~(1 << 5);

        // The weapon ring hangs under the eye: each weapon is its own pair of arms holding its model.
        var armsHolder = new GameObject("ArmsHolder", cameraObject.Transform) { Layer = PlayerLayer };
        armsHolder.Transform.LocalPosition = ArmsOffset;
        var weapons = new GameObject("Weapons", armsHolder.Transform) { Layer = PlayerLayer };
        var ring = WeaponBuilder.Build(weapons.Transform, PlayerLayer, Body.Skin, Body.Shirt);
        shooter.Guns = ring.Guns;
        shooter.rocket = ring.Rocket;
        var anchorObject = new GameObject("GrabAnchor", cameraObject.Transform) { Layer = PlayerLayer };
        anchorObject.Transform.LocalPosition = new Vector3(0f, -0.1f, 2.2f);
        var anchor = anchorObject.AddComponent<Rigidbody>();
        anchor.IsKinematic = true;
        anchor.UseGravity = false;

        var walker = player.AddComponent<FirstPersonWalker>();
        walker.headBob = cameraObject.Transform;

        // The player's animator carries the walk and aim parameters; each weapon poses its own arms.
        var animator = player.AddComponent<Animator>();
        animator.Controller = ArmsController();
        animator.Rig = null;

        var selfieBody = HumanoidRig.Build(Body, player.Transform);
        selfieBody.Transform.LocalPosition = new Vector3(0f, -Height * 0.5f, 0f);
        SetLayer(selfieBody.Transform, PlayerLayer);
        selfieBody.SetActive(false);
        var selfieCamObject = new GameObject("SelfieCam", player.Transform) { Layer = PlayerLayer };
        selfieCamObject.Transform.SetLocalPositionAndRotation(new Vector3(0.15f, 0.6f, 1.3f), Quaternion.Euler(8f, 180f, 0f));
        var selfieCam = selfieCamObject.AddComponent<Camera>();
        selfieCam.FieldOfView = 55f;
        selfieCam.NearClipPlane = 0.05f;
        selfieCamObject.SetActive(false);
        SelfieBuilder.Dress(selfieBody, selfieCamObject.Transform);

        var ragdoll = BuildRagdoll();

        var pc = player.AddComponent<PlayerController>();
        pc.armRig = weapons.Transform;
        pc.grabBody = anchor;
        pc.selfieTolu = selfieBody;
        pc.selfieCam = selfieCam;
        pc.PlayerRagdoll = ragdoll.Transform;
        pc.ragdollCam = ragdoll.Transform.Find("RagdollCam");
        pc.PlayerRoot = ragdoll.GetComponent<Ragdoll>()?.Root;
        pc.force = DeathPush;
        return player;
    }

    /// <summary>Parameters the player sets on its animator.</summary>
    static AnimatorController ArmsController()
    {
        var c = new AnimatorController("PlayerArms");
        c.AddFloat("walkSpeed");
        c.AddBool("Aim");
        c.AddBool("ShowFx");
        c.AddState("Idle");
        return c;
    }

    static GameObject BuildRagdoll()
    {
        var settings = new HumanoidRigSettings
        {
            Name = RagdollName,
            Shirt = Body.Shirt,
            Trousers = Body.Trousers,
            Skin = Body.Skin,
            BoneTag = "Untagged",
        };
        var root = HumanoidRig.Build(settings);
        var rig = root.GetComponent<Rig>()!;
        Ragdoll.Build(rig, new RagdollSettings { Tag = "Untagged", Layer = 0, StartAnimated = false, TotalMass = 75f });
        // Behind and above the body, looking the way the player looked (set at death).
        var cam = new GameObject("RagdollCam", root.Transform) { Tag = Camera.MainCameraTag };
        cam.Transform.LocalPosition = new Vector3(0f, 2.6f, -3.2f);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.05f;
        root.SetActive(false);
        return root;
    }

    static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }
}
