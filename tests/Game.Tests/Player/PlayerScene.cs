using System.Numerics;
using Content.Hud;
using Content.Player;
using Engine.Core;
using Engine.Physics;
using Game.Player;
using Game.Tests.Boot;
using Game.Ui;

namespace Game.Tests.Player;

/// <summary>Small worlds for the player tests: a floor, the built player and, when asked, the HUD.</summary>
static class PlayerScene
{
    public const float Dt = 1f / 50f;

    public static void Start()
    {
        Runtime.Start();
        BootFixture.UseTempData();
        Log.ClearCapture();
    }

    public static GameObject Floor(float y = 0f, float size = 60f)
    {
        var go = new GameObject("Floor") { Tag = "Ground" };
        go.Transform.Position = new Vector3(0f, y - 0.5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return go;
    }

    /// <summary>The real player standing on a floor, settled on the ground.</summary>
    public static PlayerController Player(Vector3? feet = null, bool hud = false, float yaw = 0f)
    {
        if (hud) HudBuilder.Build();
        var go = PlayerBuilder.Build(feet ?? Vector3.Zero, yaw);
        Runtime.Current.Frames(10, Dt);
        return go.GetComponent<PlayerController>()!;
    }

    public static UIManager? Hud => UIManager.Instance;
}
