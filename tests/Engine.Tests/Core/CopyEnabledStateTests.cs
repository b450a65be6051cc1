/*
 * Instantiates an object with one switched-off and one switched-on Stepper and follows both copies
 * through some frames. Stepper counts its callbacks, so the test can tell a component that never
 * ran from one that was enabled and disabled again. The four cases cross a template or plain
 * original with components on the root or on a child.
 */
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>Copies keep every component's enabled state, however deep it sits in the tree.</summary>
public class CopyEnabledStateTests
{
    sealed class Stepper : Component
    {
        public int Steps, Enables, Starts;
        public override void OnEnable() => Enables++;
        public override void Start() => Starts++;
        public override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_switched_off_component_stays_off_in_the_copy_until_switched_on(bool fromTemplate, bool onChild)
    {
        var rt = Runtime.Start();
        GameObject original;
        Stepper off, on;
        // Activation waits until the block ends, so Enabled is already false when the callbacks
        // would first run.
        using (rt.DeferActivation())
        {
            original = new GameObject("Original");
            var holder = onChild ? new GameObject("Child", original.Transform) : original;
            off = holder.AddComponent<Stepper>();
            off.Enabled = false;
            on = holder.AddComponent<Stepper>();
            if (fromTemplate) original.MakeTemplate();
        }

        var copy = EngineObject.Instantiate(original);
        var parts = copy.GetComponentsInChildren<Stepper>(true);
        Assert.Equal(2, parts.Count);
        // The parts come in the order they were added: the switched-off one first.
        Stepper copyOff = parts[0], copyOn = parts[1];
        Assert.False(copyOff.Enabled);
        Assert.True(copyOn.Enabled);

        rt.Frames(5, 0.02f);
        Assert.Equal(0, copyOff.Enables);
        Assert.Equal(0, copyOff.Steps);
        Assert.True(copyOn.Steps > 0);

        // Start was held back along with OnEnable, so switching on must bring exactly one of each.
        copyOff.Enabled = true;
        rt.Frames(5, 0.02f);
        Assert.Equal(1, copyOff.Enables);
        Assert.Equal(1, copyOff.Starts);
        Assert.True(copyOff.Steps > 0);
        // The original is untouched by what happens to its copy.
        Assert.False(off.Enabled);
    }
}
