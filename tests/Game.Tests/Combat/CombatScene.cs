/*
 * Builds the small combat world the weapon and blast tests share, with helpers to equip a gun,
 * hold fire and place targets. The constructor starts the runtime, lays the floor, builds the
 * player and lets frames pass before a test acts. Targets made by Person keep a record of what
 * shots and blasts did to them.
 */
using System.Numerics;
using Content.Scenes;
using Engine.Core;
using Engine.Physics;
using Game.Combat;
using Game.Player;
using Game.Tests.Player;
using Game.World;

namespace Game.Tests.Combat;

/// <summary>A person stand-in for shots and blasts: records what it is dealt.</summary>
sealed class Dummy : Component, IPerson
{
    public readonly List<(int amount, Vector3 force, bool headshot)> Hits = new();
    public int Scares;
    public bool IsRunning { get; set; }
    public void TakeDamage(int amount, Vector3 force, bool headshot) => Hits.Add((amount, force, headshot));
    /// <summary>
    /// Being scared once leaves the dummy running until a test resets IsRunning, so later scares
    /// can be told from the first.
    /// </summary>
    public void GetScared() { Scares++; IsRunning = true; }
}

/// <summary>The real player with its weapon ring, the HUD, effects and the world controller, on a floor.</summary>
sealed class CombatScene
{
    /// <summary>
    /// 1/64 is exact in binary, so sums of frame times carry no rounding error and tests can count
    /// frames.
    /// </summary>
    public const float Dt = 1f / 64f;
    public readonly PlayerController Player;
    public readonly Shooter Shooter;
    public readonly GameManager World;

    public CombatScene()
    {
        PlayerScene.Start();
        PlayerScene.Floor(size: 200f);
        var combat = CombatWorldBuilder.Build(Vector3.Zero, 0f);
        Runtime.Current.Frames(10, PlayerScene.Dt);
        Player = combat.Player;
        Shooter = combat.Shooter;
        World = combat.World;
        Runtime.Current.Frames(2, Dt);
    }

    public Vector3 Eye => Shooter.Transform.Position;
    public Vector3 Ahead(float metres) => Eye + Shooter.Transform.Forward * metres;

    /// <summary>
    /// Returns whatever is in hand after the selection, so the type must be in the ring and
    /// unlocked; SelectWeapon refuses a locked weapon.
    /// </summary>
    public Weapon Equip(WeaponType type)
    {
        int i = Array.FindIndex(Shooter.Guns, g => g.type == type);
        Shooter.SelectWeapon(i);
        return Shooter.CurrentGun!;
    }

    public bool Firing { set => Shooter.Firetouch!.pressed = value; }

    public static Dummy Person(Vector3 at)
    {
        var go = new GameObject("Person") { Tag = "PPL" };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        return go.AddComponent<Dummy>();
    }

    public static GameObject Wall(Vector3 at)
    {
        var go = new GameObject("Wall");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(20f, 10f, 1f);
        return go;
    }
}
