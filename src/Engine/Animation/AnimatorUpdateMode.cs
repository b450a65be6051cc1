namespace Engine.Animation;

/// <summary>Which clock drives an animator: scaled frame time, or real time (menus during a pause).</summary>
public enum AnimatorUpdateMode { Normal, UnscaledTime }
