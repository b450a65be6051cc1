namespace Engine.UI;

/// <summary>Which mouse button a pointer is; touches are Left.</summary>
public enum PointerButton { Left, Right, Middle }
