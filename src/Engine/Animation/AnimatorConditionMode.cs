namespace Engine.Animation;

/// <summary>Tests a transition condition makes: If/IfNot for bools and triggers, comparisons for numbers.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
