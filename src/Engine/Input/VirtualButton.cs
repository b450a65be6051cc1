namespace Engine.Input;

/// <summary>A named button held while any of its keys is held or the feed (a device or a script) holds it by name.</summary>
public sealed class VirtualButton
{
    public string Name { get; }
    public List<KeyCode> Keys { get; } = new();
    /// <summary>How hints name the keyboard key and the gamepad button that hold it ("Space", "A"); empty when unknown.</summary>
    public string KeyLabel { get; set; } = "";
    public string PadLabel { get; set; } = "";

    internal bool held, down, up;

    public VirtualButton(string name, params KeyCode[] keys)
    {
        Name = name;
        Keys.AddRange(keys);
    }
}
