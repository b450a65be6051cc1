using System.Numerics;
using Engine.Core;
using Game.Npc;
using Game.World;

namespace PeopleBench;

/// <summary>
/// How lived-in the pavement round the player is: a minute standing on a shop street's pavement
/// looking along it, then a minute walking along it at 1.4 m/s, counting every second the living,
/// switched-on people (walkers, the city's bystanders, the street's groups; no police) within 20 m
/// and 40 m. Run with and without the street's bystander groups for the difference they make.
/// </summary>
public static class Pavement
{
    const float Frame = 1f / 60f;
    const float WalkPace = 1.4f;

    public static int Run(bool groups)
    {
        Log.ToConsole = false;
        Bench.HeadlessCity.Load(Path.Combine(Path.GetTempPath(), "pavement-data-" + Environment.ProcessId), seed: 4, firstFrame: Frame);
        var gm = GameManager.Instance!;
        var manager = AIManager.Instance!;
        if (!groups) manager.streetGroupGoal = 0;
        manager.ResetDist();
        // The north pavement of the shop street z = -150, looking east along it; the walk goes west, into the next block.
        var feet = new Vector3(160f, 0.15f, -142.4f);
        Place(gm, feet, 90f);
        for (int f = 0; f < 600; f++) Runtime.Current.Frame(Frame);
        var standing = Count(gm, _ => { });
        float walked = 0f;
        Place(gm, feet, -90f);
        var walking = Count(gm, _ =>
        {
            walked += WalkPace * Frame;
            gm.player!.Transform.Position = feet + new Vector3(-walked, 1f, 0f);
        });
        Console.WriteLine($"Street groups {(groups ? "on" : "off")}: standing {standing}; walking {walking}");
        return 0;
    }

    static void Place(GameManager gm, Vector3 feet, float yaw)
    {
        gm.player!.Transform.SetPositionAndRotation(feet + Vector3.UnitY, Quaternion.Euler(0f, yaw, 0f));
        foreach (var look in gm.player.GetComponentsInChildren<Game.Player.Look>()) look.yaw = look.smoothYaw = yaw;
    }

    static string Count(GameManager gm, Action<int> step)
    {
        int samples = 0, min20 = int.MaxValue, min40 = int.MaxValue;
        double near20 = 0, near40 = 0;
        for (int second = 0; second < 60; second++)
        {
            for (int f = 0; f < 60; f++)
            {
                step(f);
                Runtime.Current.Frame(Frame);
            }
            int c20 = 0, c40 = 0;
            foreach (var m in EngineObject.FindObjectsOfType<ManAI>())
            {
                if (m.IsPolice || !m.isAlive) continue;
                float d = gm.DistanceFromPlayer(m.Transform.Position);
                if (d < 20f) c20++;
                if (d < 40f) c40++;
            }
            samples++;
            near20 += c20; near40 += c40;
            min20 = Math.Min(min20, c20); min40 = Math.Min(min40, c40);
        }
        return $"within 20 m {near20 / samples:0.0} (least {min20}), within 40 m {near40 / samples:0.0} (least {min40})";
    }
}
