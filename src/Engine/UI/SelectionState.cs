namespace Engine.UI;

/// <summary>The visual state of an interactive widget.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
