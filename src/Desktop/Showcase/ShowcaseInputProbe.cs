using Engine.Core;
using Engine.Input;
using EngineInput = Engine.Input.Input;

namespace Desktop.Showcase;

/// <summary>Logs what the showcase receives from input, so scripts and tests can check the input path end to end.</summary>
public sealed class ShowcaseInputProbe : Component
{
    /// <summary>Pixels a finger must travel for its touch to count as a drag.</summary>
    public float DragDistance = 40f;

    public override void Update()
    {
        if (EngineInput.GetButtonDown("Jump")) Log.Info("Showcase input: Jump");
        if (EngineInput.GetKeyDown(KeyCode.W)) Log.Info("Showcase input: W down");
        if (EngineInput.GetKeyUp(KeyCode.W)) Log.Info("Showcase input: W up");
        for (int i = 0; i < EngineInput.TouchCount; i++)
        {
            var t = EngineInput.GetTouch(i);
            if (t.Phase == TouchPhase.Began) start = t.Position;
            if (t.Phase == TouchPhase.Ended && (t.Position - start).Length() >= DragDistance) Log.Info("Showcase input: drag");
        }
    }

    System.Numerics.Vector2 start;
}
