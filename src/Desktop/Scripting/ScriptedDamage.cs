using Game.World;

namespace Desktop.Scripting;

/// <summary>A script's hit on the player: the same damage a bullet or a blast deals, so health, the hurt flash and game over follow as in play.</summary>
public static class ScriptedDamage
{
    /// <summary>False when the scene has no player.</summary>
    public static bool Apply(int amount)
    {
        var player = GameManager.Instance?.player;
        if (player == null) return false;
        player.TakeDamage(amount);
        return true;
    }
}
