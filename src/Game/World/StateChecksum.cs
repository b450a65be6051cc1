using System.Numerics;
using Engine.Core;
using Game.Economy;
using Game.Npc;
using Game.Vehicles;

namespace Game.World;

/// <summary>
/// A fingerprint of the game state a replay must reproduce, one hash per part so a departure
/// can say what departed: the player (position and health), the vehicles (positions and
/// rotations), the people (positions and health), the money and the wanted level. Floats are
/// hashed by their bits: a replay matches exactly or not at all.
/// </summary>
public readonly record struct StateChecksum(uint Player, uint Vehicles, uint People, uint Money, uint Wanted)
{
    /// <summary>How many parts a checksum holds, in the order of <see cref="PartNames"/>.</summary>
    public const int PartCount = 5;

    public static readonly string[] PartNames = { "player", "vehicles", "people", "money", "wanted level" };

    public uint this[int part] => part switch
    {
        0 => Player,
        1 => Vehicles,
        2 => People,
        3 => Money,
        4 => Wanted,
        _ => throw new ArgumentOutOfRangeException(nameof(part)),
    };

    /// <summary>The names of the parts that differ from <paramref name="other"/>, joined with commas.</summary>
    public string DifferingParts(StateChecksum other)
    {
        var names = new List<string>();
        for (int i = 0; i < PartCount; i++)
            if (this[i] != other[i]) names.Add(PartNames[i]);
        return string.Join(", ", names);
    }

    /// <summary>The checksum of the running scene; parts the scene lacks (the menu has no player) hash as empty.</summary>
    public static StateChecksum OfScene()
    {
        var player = new Fnv();
        var gm = GameManager.Instance;
        if (gm != null && gm.player != null)
        {
            player.Add(gm.player.Transform.Position);
            player.Add(gm.player.health);
            player.Add(gm.InTheCar ? 1 : 0);
        }

        var vehicles = new Fnv();
        foreach (var v in EngineObject.FindObjectsOfType<VehicleParent>())
        {
            vehicles.Add(v.Transform.Position);
            var r = v.Transform.Rotation;
            vehicles.Add(new Vector3(r.X, r.Y, r.Z));
            vehicles.Add(r.W);
        }

        var people = new Fnv();
        foreach (var p in EngineObject.FindObjectsOfType<ManAI>())
        {
            people.Add(p.Transform.Position);
            people.Add(p.health);
        }

        var money = new Fnv();
        if (Bank.Instance != null) money.Add(Bank.Instance.MyMoney);
        var wanted = new Fnv();
        if (gm != null) wanted.Add(gm.wantedLevel);
        return new StateChecksum(player.Hash, vehicles.Hash, people.Hash, money.Hash, wanted.Hash);
    }

    /// <summary>32-bit FNV-1a over the bits of what is added.</summary>
    struct Fnv
    {
        uint h;
        bool started;

        public readonly uint Hash => started ? h : 2166136261u;

        public void Add(int value)
        {
            if (!started) { h = 2166136261u; started = true; }
            uint v = (uint)value;
            for (int i = 0; i < 4; i++)
            {
                h ^= (v >> (8 * i)) & 0xFF;
                h *= 16777619u;
            }
        }

        public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

        public void Add(Vector3 v)
        {
            Add(v.X);
            Add(v.Y);
            Add(v.Z);
        }
    }
}
