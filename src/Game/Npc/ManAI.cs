using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Game.Combat;
using Game.Fx;
using Game.World;

namespace Game.Npc;

/// <summary>
/// One person in the city: a wandering pedestrian, a posed or idle bystander, a shopkeeper or a
/// police officer. A walk-graph agent with an animator, a "PPL" hit capsule, a ragdoll, a voice
/// and a child contact trigger (<see cref="PoliceTrigger"/>) that notices the player.
/// </summary>
public sealed partial class ManAI : Component, IPerson
{
    public int health = 100;
    public int damage = 10;
    public float walkSpeed = 2f;
    public float runSpeed = 7f;
    public GameObject? rig;
    public bool isAlive = true;
    public bool isHittingPlayer;
    public bool canGreet = true;
    public bool IsPolice;
    public bool IsShooter;
    public bool IsIdle;
    public bool IsShopkeeper;
    public NavMeshAgent? agent;
    public CapsuleCollider? bodyCollider;
    public Animator? animator;
    public AudioSource? voice;
    public Rigidbody[] bodies = Array.Empty<Rigidbody>();
    public PoliceTrigger? contactTrigger;
    public Vector3 faceEuler;
    public bool Randomise = true;
    public bool UseMobile;
    public bool SitNAim;
    public bool Angry;
    public int danceId;
    public GameObject[] Headwear = Array.Empty<GameObject>();
    public GameObject[] Eyewear = Array.Empty<GameObject>();
    public GameObject[] Moustaches = Array.Empty<GameObject>();
    public GameObject[] Beards = Array.Empty<GameObject>();
    public bool isHostile;
    public GameObject? hitTrigger;
    public GameObject? bat;
    public GameObject? pistol;
    public GameObject? muzzle;

    /// <summary>The walker this one is out with, walking at its side; cleared when they part.</summary>
    public ManAI? companion;

    /// <summary>Marked for removal once its body is far from the player (set 10 s after death).</summary>
    public bool destroyMarked;

    /// <summary>The dance drawn at the last activation (0 when not dancing).</summary>
    public int CurrentDance { get; private set; }

    const string OnGraphLine = "True是都在地面上！！！！！！", OffGraphLine = "False是都在地面上！！！！！！";
    const float GreetRange = 15f, GreetEyeHeight = 1.5f;
    // The animator's locomotion blend runs 0 (standing) .. 1 (walk) .. 2 (run).
    const float RunBlendAt = 2f;

    Ragdoll? ragdoll;
    bool? loggedOnGraph;
    bool rigPrepared;

    /// <summary>Already running away.</summary>
    public bool IsRunning => agent != null && agent.Speed == runSpeed;

    public override void Awake()
    {
        agent ??= GetComponent<NavMeshAgent>();
        bodyCollider ??= GetComponent<CapsuleCollider>();
        animator ??= GetComponent<Animator>();
        voice ??= GetComponent<AudioSource>();
        if (bodies.Length == 0) bodies = GetComponentsInChildren<Rigidbody>(true).ToArray();
        if (IsPolice) contactTrigger ??= GetComponentInChildren<PoliceTrigger>(true);
        ragdoll = rig != null ? rig.GetComponent<Ragdoll>() : GetComponentInChildren<Ragdoll>(true);
    }

    public override void OnEnable()
    {
        if (IsPolice || !isAlive) return;
        Activate(true);
        if (AIManager.Instance != null && IsWanderer) AIManager.Instance.ActivePeopleCount++;
    }

    public override void OnDisable()
    {
        if (IsPolice || !isAlive) return;
        if (AIManager.Instance != null && IsWanderer) AIManager.Instance.ActivePeopleCount--;
    }

    // Only walkers count toward the close spawns: the city's bystanders coming on by the dozen would
    // otherwise hold the count above its target and no walker would ever be brought near the player.
    bool IsWanderer => !IsPolice && !IsIdle && !IsShopkeeper;

    public override void Start()
    {
        if (IsPolice)
        {
            isHostile = true;
            InvokeRepeating(SetPoliceTarget, 0f, 1f);
            ShowWeapons(pistolOut: false);
        }
        else
        {
            if (!IsShopkeeper) InvokeRepeating(SetRandomTarget, 0f, 0.1f);
            Activate(false);
        }
        if (agent != null) agent.Speed = walkSpeed;
        ragdoll?.SetAnimated();
        if (Randomise)
        {
            PickOne(Headwear);
            PickOne(Eyewear);
            PickOne(Moustaches);
            PickOne(Beards);
        }
        if (IsIdle || IsShopkeeper || IsPolice) canGreet = false;
        else if (canGreet) InvokeRepeating(GetObjectInView, 5f, 1f);
        Invoke(EnableAgent, 0.2f);
    }

    static void PickOne(GameObject[] variants)
    {
        if (variants.Length == 0) return;
        int pick = RandomSource.Range(0, variants.Length);
        for (int i = 0; i < variants.Length; i++)
            if (variants[i] != null) variants[i].SetActive(i == pick);
    }

    /// <summary>The pose of a person switched on (or first set up); police have none.</summary>
    void Activate(bool onActivation)
    {
        if (agent != null) agent.Speed = walkSpeed;
        CurrentDance = 0;
        if (UseMobile)
        {
            animator?.SetTrigger("UseMobile");
            walkSpeed = 0f;
        }
        else if (SitNAim || Angry)
        {
            animator?.SetTrigger(SitNAim ? "SitNAim" : "Angry");
            walkSpeed = 0f;
            if (onActivation && agent != null) agent.Enabled = false;
        }
        else if (danceId > 0)
        {
            CurrentDance = danceId > 4 ? RandomSource.Range(1, 5) : danceId;
            animator?.SetInteger("Dance", CurrentDance);
            walkSpeed = 0f;
        }
        else Walk();
    }

    void Walk()
    {
        if (walkSpeed == 0f) return;
        int style = RandomSource.Range(1, 4);
        animator?.SetInteger("Walk", style);
        if (style == 1 || agent == null) return;
        agent.Speed = 2.5f;
        if (style == 2 && voice != null && AudioManager.Instance?.happySong is { } song)
        {
            voice.Clip = song;
            voice.Play();
        }
    }

    public void EnableAgent()
    {
        if (agent != null && isAlive) agent.Enabled = true;
    }

    public override void Update()
    {
        if (agent == null) return;
        bool onGraph = agent.IsOnNavMesh;
        // The walk-graph flag is logged when it changes rather than every frame: the same text each frame said nothing.
        if (loggedOnGraph != onGraph)
        {
            loggedOnGraph = onGraph;
            Log.Info(onGraph ? OnGraphLine : OffGraphLine);
        }
        if (!isAlive) return;
        if (animator != null && animator.Enabled)
        {
            float speed = agent.IsActiveAndEnabled ? agent.Velocity.Length() : 0f;
            float blend = speed <= WalkPace ? speed / WalkPace : 1f + (speed - WalkPace) / MathF.Max(0.01f, runSpeed - WalkPace);
            animator.SetFloat("speed", MathF.Min(blend, RunBlendAt), 0.15f, Time.DeltaTime);
        }
        if (IsPolice && agent.IsActiveAndEnabled && agent.IsStopped) TurnToFace();
    }

    // Within about half a degree an officer counts as facing: turning on by ever smaller steps moved the
    // whole body, its colliders and ragdoll, every frame for nothing.
    const float FacingDot = 0.99999f;

    void TurnToFace()
    {
        var goal = Quaternion.Euler(faceEuler);
        var now = Transform.Rotation;
        if (MathF.Abs(Quaternion.Dot(now, goal)) >= FacingDot) return;
        Transform.Rotation = Quaternion.Slerp(now, goal, Time.DeltaTime * 8f);
    }

    // The walk clip's own pace: faster is a run, whatever walkSpeed says (posed people have 0, officers jog).
    const float WalkPace = 2f;

    /// <summary>Heads for a point when the agent is on.</summary>
    public void SetTarget(Vector3 point) => SetTargetIfWalkable(point);

    /// <summary>Heads for a point; false when the agent is off or no walk reaches it.</summary>
    bool SetTargetIfWalkable(Vector3 point) => agent != null && agent.IsActiveAndEnabled && agent.SetDestination(point);

    /// <summary>
    /// On arrival (a fresh agent counts as arrived) a new target of the population manager: a
    /// walker picks one near the player, someone running away one anywhere. A walker out with a
    /// companion keeps at its side instead.
    /// </summary>
    public void SetRandomTarget()
    {
        if (agent == null || !agent.IsActiveAndEnabled) return;
        if (KeepBesideCompanion()) return;
        Vector3 d = agent.Destination - Transform.Position;
        if (new Vector2(d.X, d.Z).Length() >= 1f) return;
        var manager = AIManager.Instance;
        if (!IsRunning && manager?.StreetWanderTarget(Transform.Position) is { } street && SetTargetIfWalkable(street)) return;
        var target = IsRunning ? manager?.GetRandomTarget() : manager?.GetWanderTarget();
        if (target != null) SetTarget(target.Position);
    }

    /// <summary>How far apart two walkers may drift before they part.</summary>
    const float CompanionReach = 6f;

    /// <summary>Heads for the point beside the companion's destination at its pace; false once they part (one runs, falls, is switched off or left behind).</summary>
    bool KeepBesideCompanion()
    {
        var c = companion;
        if (c == null) return false;
        var lead = c.agent;
        if (!c.isAlive || !c.GameObject.ActiveInHierarchy || lead == null || !lead.IsActiveAndEnabled || c.IsRunning || IsRunning
            || walkSpeed == 0f || Vector3.Distance(c.Transform.Position, Transform.Position) > CompanionReach)
        {
            companion = null;
            return false;
        }
        Vector3 goal = lead.Destination, way = goal - c.Transform.Position;
        way.Y = 0f;
        if (way.LengthSquared() > 0.01f) goal += Vector3.Normalize(Vector3.Cross(Vector3.UnitY, way)) * AIManager.PairSpacing;
        else goal = c.Transform.Position + c.Transform.Right * AIManager.PairSpacing;
        agent!.Speed = lead.Speed;
        Vector3 off = agent.Destination - goal;
        if (new Vector2(off.X, off.Z).Length() > 1f) SetTarget(goal);
        return true;
    }

    /// <summary>Greets the player straight ahead within 15 units while walking.</summary>
    public void GetObjectInView()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.player == null || gm.DistanceFromPlayer(Transform.Position) > GreetRange) return;
        // Cast from just in front of the person's own capsule, which would otherwise be the first thing hit.
        float clear = bodyCollider != null ? bodyCollider.Radius + 0.05f : 0.35f;
        Vector3 from = Transform.Position + Vector3.UnitY * GreetEyeHeight + Transform.Forward * clear;
        if (!Physics.Raycast(from, Transform.Forward, out var hit, GreetRange, Physics.AllLayers) || hit.Collider is null) return;
        if (!hit.Collider.CompareTag("Player") || !IsMoving || !canGreet) return;
        animator?.SetTrigger("Hi");
        var hi = AudioManager.Instance?.hiThere;
        if (voice != null && hi != null) voice.PlayOneShot(hi);
    }

    bool IsMoving => agent != null && agent.IsActiveAndEnabled && !agent.IsStopped && agent.Velocity.LengthSquared() > 0.01f;

    /// <summary>Seen by a camera or not: the skeleton (and a living pedestrian's animator) only run while seen.</summary>
    public void Optimize(bool visible)
    {
        rig?.SetActive(visible);
        // A rig switched off before its ragdoll's bodies were first built (a walker not yet seen) gets them
        // built now, mostly at load, and parked: not in the frame the person is first seen.
        if (!visible && !rigPrepared && rig != null)
        {
            rigPrepared = true;
            Physics.PrepareSwitchedOff(rig);
        }
        if (isAlive && !IsPolice && animator != null) animator.Enabled = visible;
    }

    public void StopAgent(bool stop)
    {
        if (agent != null) agent.IsStopped = stop;
    }

    public void StopAgentAnim(int mode)
    {
        StopAgent(mode == 1);
        Log.Info(mode == 1 ? "stop" : "start");
        Log.Info(mode.ToString());
    }
}
