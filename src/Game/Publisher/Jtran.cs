namespace Game.Publisher;

/// <summary>How a panel appears and leaves.</summary>
public enum Jtran { Fade = 0, Zoom = 1, Move = 2 }
