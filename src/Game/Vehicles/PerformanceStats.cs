using Engine.Core;
using Engine.UI;

namespace Game.Vehicles;

/// <summary>Frames per second, counted over each second of scaled time, and a restart of the current scene.</summary>
public sealed class PerformanceStats : Component
{
    public Text? fpsText;
    float timer;
    int frames;

    public override void Update()
    {
        timer = MathF.Max(0f, timer - Time.DeltaTime);
        if (timer > 0f) frames++;
        else
        {
            if (fpsText != null) fpsText.Value = "FPS: " + frames;
            timer = 1f;
            frames = 0;
        }
    }

    public void Restart()
    {
        SceneManager.LoadScene(SceneManager.ActiveScene.Name);
        Time.TimeScale = 1f;
    }
}
