namespace Engine.Animation;

/// <summary>Kinds of animator parameter; a trigger stays set until a transition uses it.</summary>
public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }
