using Engine.Core;

namespace Game.Economy;

/// <summary>
/// A text label in the world (a gun's price board): the text and colour it shows. The scene
/// gives it a look; <see cref="Repaint"/> is where that look follows a change.
/// </summary>
public class ShopLabel : Component
{
    public string text = "";
    public Color color = Color.White;

    public void Show(string value, Color tint)
    {
        text = value ?? "";
        color = tint;
        Repaint();
    }

    protected virtual void Repaint() { }
}
