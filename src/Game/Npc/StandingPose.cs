namespace Game.Npc;

/// <summary>What a bystander standing on the pavement does: the animator's "Pose" value (0 for none).</summary>
public enum StandingPose { None, Talk, Listen, Window }
