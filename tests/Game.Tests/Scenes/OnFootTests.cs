using System.Numerics;
using Content.City;
using Engine.Core;
using Engine.Input;
using Game.Ui;
using TestKit;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The player on foot in the real city: doors, the ferris wheel, falls and the sprint.</summary>
public class OnFootTests : CityFixture
{
    static void Tap(KeyCode key)
    {
        Input.Feed.SetKey(key, true);
        Runtime.Current.Frame(SceneSteps.FrameLength);
        Input.Feed.SetKey(key, false);
        Runtime.Current.Frame(SceneSteps.FrameLength);
    }

    [Theory]
    [InlineData(KeyCode.F)]
    [InlineData(KeyCode.E)]
    public void The_context_key_opens_the_door_in_view(KeyCode key)
    {
        var gm = LoadCity();
        // The desktop binds E to the named "Action" button.
        Input.RegisterButton(new VirtualButton("Action", KeyCode.E));
        var player = gm.player!;
        var door = CityBuilder.LastLayout!.Objects!.Doors[1].Transform;
        player.Transform.Position = door.Position + door.Right * 1.5f + door.Forward * 2.5f + new Vector3(0f, 1.1f, 0f);
        player.look!.yaw = Quaternion.LookRotation(-door.Forward, Vector3.UnitY).EulerAngles.Y;
        var button = UIManager.Instance!.doorBtn!;
        Runtime.Current.RunUntil(() => button.ActiveSelf, 1f, "offering to open the door");
        Assert.Contains("[F]", button.GetComponentInChildren<Engine.UI.Text>()!.Value);

        Tap(key);
        Runtime.Current.RunUntil(() => Mathf.DeltaAngle(door.LocalEulerAngles.Y, 150f) is > -1f and < 1f, 2f, "swinging open");
    }
}
