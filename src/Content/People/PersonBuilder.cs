using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Npc;

namespace Content.People;

/// <summary>
/// Builds the person templates: a blocky humanoid with a ragdoll, walk-graph agent, animator,
/// "PPL" hit capsule, voice, contact trigger and a visibility proxy that dresses it; pedestrians
/// with headwear, eyewear, moustaches and beards to pick from, officers in uniform with a baton
/// and a pistol.
/// </summary>
public static class PersonBuilder
{
    public const float Height = 1.8f, CapsuleRadius = 0.3f;
    /// <summary>Reach of the contact trigger around the body.</summary>
    public const float ContactRadius = 0.75f;
    /// <summary>How far a voice carries.</summary>
    public const float VoiceRange = 25f;
    /// <summary>Where a peaceful person walks.</summary>
    public const NavArea OnFoot = NavArea.Pavement | NavArea.Park | NavArea.Interior;
    /// <summary>An officer's pace while chasing: quicker than the player walks.</summary>
    public const float PoliceChaseSpeed = 5.5f;

    public static readonly Color[] SkinTones =
    {
        new(0.96f, 0.8f, 0.69f), new(0.87f, 0.68f, 0.53f), new(0.76f, 0.57f, 0.42f),
        new(0.6f, 0.42f, 0.3f), new(0.45f, 0.3f, 0.2f), new(0.32f, 0.21f, 0.14f),
    };

    public static readonly Color[] TrouserColours =
    {
        new(0.2f, 0.22f, 0.28f), new(0.22f, 0.3f, 0.5f), new(0.45f, 0.38f, 0.28f), new(0.12f, 0.12f, 0.13f),
        new(0.55f, 0.52f, 0.48f), new(0.3f, 0.35f, 0.22f), new(0.5f, 0.2f, 0.2f),
    };

    public static readonly Color[] HairColours =
    {
        new(0.1f, 0.08f, 0.06f), new(0.3f, 0.18f, 0.1f), new(0.65f, 0.5f, 0.25f), new(0.55f, 0.25f, 0.12f), new(0.6f, 0.6f, 0.6f),
    };

    static readonly Color PoliceBlue = new(0.1f, 0.14f, 0.3f);
    static readonly Color PoliceShirt = new(0.2f, 0.3f, 0.55f);

    /// <summary>The pedestrian template.</summary>
    public static GameObject Pedestrian() => Build("Man", police: false).MakeTemplate();

    /// <summary>The police officer template.</summary>
    public static GameObject Police() => Build("Popo", police: true).MakeTemplate();

    /// <summary>A pedestrian of the scene itself (inactive until placed and switched on).</summary>
    public static GameObject ScenePedestrian(string name) => Build(name, police: false);

    static GameObject Build(string name, bool police)
    {
        using var _ = Runtime.Current.DeferActivation();
        var root = new GameObject(name) { Tag = "PPL" };
        var mats = Runtime.Current.Service<RigMaterials>();

        var settings = new HumanoidRigSettings
        {
            Name = "Rig",
            Skin = SkinTones[1],
            Shirt = police ? PoliceShirt : new Color(0.8f, 0.8f, 0.8f),
            Trousers = police ? PoliceBlue : TrouserColours[0],
            Hair = HairColours[0],
            BoneTag = "NPC",
        };
        var rigObject = HumanoidRig.Build(settings, root.Transform);
        var rig = rigObject.GetComponent<Rig>()!;
        var ragdoll = Ragdoll.Build(rig, new RagdollSettings { Tag = "NPC", TotalMass = 70f });

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 2f;
        agent.Acceleration = 10f;
        agent.AngularSpeed = 400f;
        agent.Radius = CapsuleRadius;
        agent.StoppingDistance = 0.3f;
        // People keep to the pavements, paths and rooms, crossing roads on the zebra crossings; an
        // officer, and a pedestrian who fights back, go anywhere.
        agent.AreaMask = police ? (int)NavArea.All : (int)OnFoot;
        // Switched on 0.2 s after set-up, once the copy stands where it was put.
        agent.Enabled = false;

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, Height * 0.5f, 0f);
        capsule.Height = Height;
        capsule.Radius = CapsuleRadius;

        var animator = root.AddComponent<Animator>();
        animator.Controller = PersonAnimator.Build(police);
        animator.Rig = rig;

        var voice = root.AddComponent<AudioSource>();
        voice.PlayOnAwake = false;
        voice.SpatialBlend = 1f;
        voice.MinDistance = 2f;
        voice.MaxDistance = VoiceRange;

        var contact = new GameObject("Contact", root.Transform) { Layer = Content.City.CityLayers.Triggers };
        contact.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var zone = contact.AddComponent<SphereCollider>();
        zone.Radius = ContactRadius;
        zone.IsTrigger = true;
        var trigger = contact.AddComponent<PoliceTrigger>();

        var man = root.AddComponent<ManAI>();
        man.rig = rigObject;
        man.agent = agent;
        man.bodyCollider = capsule;
        man.animator = animator;
        man.voice = voice;
        man.bodies = ragdoll.Bodies.ToArray();
        man.IsPolice = police;
        // Officers jog after the player rather than stroll; the animator shows a run from this pace.
        if (police) man.walkSpeed = PoliceChaseSpeed;
        man.hitTrigger = contact;
        trigger.man = man;
        if (police) man.contactTrigger = trigger;

        var head = rig.GetBone(HumanBones.Head)!;
        if (police)
        {
            man.Headwear = new[] { Accessories.PoliceCap(head, mats) };
            man.Eyewear = new[] { Accessories.Empty(head), Accessories.Shades(head, mats) };
            man.Moustaches = new[] { Accessories.Empty(head), Accessories.Moustache(head, mats, HairColours[0]) };
            var hand = rig.GetBone(HumanBones.RightHand)!;
            man.bat = Accessories.Baton(hand, mats);
            (man.pistol, man.muzzle) = Accessories.Pistol(hand, mats);
        }
        else
        {
            man.Headwear = Accessories.Headwear(head, mats);
            man.Eyewear = Accessories.Eyewear(head, mats);
            man.Moustaches = new[] { Accessories.Empty(head), Accessories.Empty(head), Accessories.Moustache(head, mats, HairColours[1]) };
            man.Beards = new[] { Accessories.Empty(head), Accessories.Empty(head), Accessories.Beard(head, mats, HairColours[0]) };
        }

        var body = new GameObject("Body", root.Transform);
        var proxy = body.AddComponent<MeshRenderer>();
        proxy.SharedMesh = VisibilityProxy();
        proxy.CastShadows = false;
        var culler = body.AddComponent<Culler>();
        culler.man = man;
        culler.meshRenderer = proxy;
        culler.root = rig.GetBone(HumanBones.Hips);
        culler.clothes = Parts(rig, HumanBones.Spine, HumanBones.Chest, HumanBones.LeftShoulder, HumanBones.RightShoulder, HumanBones.LeftUpperArm, HumanBones.RightUpperArm);
        culler.skin = Parts(rig, HumanBones.Neck, HumanBones.Head, HumanBones.LeftForearm, HumanBones.RightForearm, HumanBones.LeftHand, HumanBones.RightHand);
        culler.legs = Parts(rig, HumanBones.Hips, HumanBones.LeftThigh, HumanBones.RightThigh, HumanBones.LeftShin, HumanBones.RightShin);
        culler.hair = rig.GetBone(HumanBones.Head)!.Find("Hair" + HumanoidRig.PartSuffix)?.GameObject.GetComponent<MeshRenderer>();
        culler.skinTones = SkinTones;
        culler.trouserColours = police ? Array.Empty<Color>() : TrouserColours;
        culler.hairColours = HairColours;

        root.SetActive(false);
        return root;
    }

    static MeshRenderer[] Parts(Rig rig, params int[] bones)
    {
        var list = new List<MeshRenderer>();
        foreach (int b in bones)
        {
            var part = rig.GetBone(b)?.Find(HumanBones.Names[b] + HumanoidRig.PartSuffix);
            var r = part?.GameObject.GetComponent<MeshRenderer>();
            if (r != null) list.Add(r);
        }
        return list.ToArray();
    }

    static Mesh? proxyMesh;

    // No vertices, so nothing is drawn, but the bounds of a standing person for the visibility test.
    static Mesh VisibilityProxy()
    {
        if (proxyMesh != null && proxyMesh) return proxyMesh;
        proxyMesh = new Mesh { Name = "PersonBounds" };
        proxyMesh.Bounds = new Bounds(new Vector3(0f, Height * 0.5f, 0f), new Vector3(1.2f, Height + 0.3f, 1.2f));
        return proxyMesh;
    }
}
