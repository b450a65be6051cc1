/*
 * Turns a recording's payloads back into the input of each frame. Decode reads a flag byte, then
 * tagged items until the payload ends, and applies them to one FrameInput kept between calls. What
 * a payload leaves out keeps its earlier value, so one instance must decode every payload once, in
 * the order written; placements and player damage alone start empty each frame. Button and axis
 * items go into per-name lists first, and the feed's own lists are rebuilt from those after the
 * last item.
 */
using System.Numerics;
using Engine.Input;
using static Desktop.Replay.RecordingFormat;

namespace Desktop.Replay;

/// <summary>Reads frames written by <see cref="FrameEncoder"/> in order, keeping the running state they change.</summary>
public sealed class FrameDecoder
{
    readonly FrameInput frame = new();
    /// <summary>
    /// A name's id is its index here. The two lists below gain an entry with each name, so one id
    /// indexes all three.
    /// </summary>
    readonly List<string> names = new();
    // Per name id, as the encoder keeps them; the feed's lists are rebuilt from these in id order.
    readonly List<byte> buttonBits = new();
    readonly List<float> axisValues = new();

    /// <summary>Applies one frame's payload and returns the whole frame input (reused from frame to frame).
    /// Throws <see cref="FormatException"/> naming what is wrong.</summary>
    public FrameInput Decode(ReadOnlySpan<byte> payload)
    {
        var r = new RecordReader(payload);
        var feed = frame.Feed;
        frame.Placements.Clear();
        frame.PlayerDamage.Clear();
        byte flags = r.Byte();
        if ((flags & ~NewFrameTime) != 0) throw new FormatException($"frame flags {flags} are unknown");
        if ((flags & NewFrameTime) != 0)
        {
            float dt = r.Float();
            // Exactly 10 passes; 0, negative, NaN and infinite times are refused.
            if (!float.IsFinite(dt) || dt <= 0f || dt > 10f) throw new FormatException($"frame time {dt} is out of range");
            frame.FrameTime = dt;
        }
        bool buttonsChanged = false, axesChanged = false;
        while (!r.AtEnd)
        {
            byte item = r.Byte();
            switch (item)
            {
                case KeyItem:
                    {
                        int k = r.Count(FeedState.KeyCount);
                        byte bits = r.Byte();
                        feed.KeyHeld[k] = (bits & FrameEncoder.Held) != 0;
                        feed.KeyPressed[k] = (bits & FrameEncoder.Pressed) != 0;
                        break;
                    }
                case NameItem:
                    // The new id is the count before this add, which matches how the encoder hands
                    // ids out. 0 and NaN mark the name as neither button nor axis until an item
                    // sets one.
                    names.Add(r.Text());
                    buttonBits.Add(0);
                    axisValues.Add(float.NaN);
                    break;
                case ButtonItem:
                    // Present is added whatever the byte holds, so a released button is still
                    // non-zero and stays in the rebuilt feed.
                    buttonBits[r.Count(names.Count)] = (byte)(r.Byte() | FrameEncoder.Present);
                    buttonsChanged = true;
                    break;
                case AxisItem:
                    {
                        int id = r.Count(names.Count);
                        float v = r.Float();
                        // NaN means "never set" in axisValues, so storing one here would drop the
                        // axis from the feed.
                        if (!float.IsFinite(v)) throw new FormatException($"axis '{names[id]}' is not a number");
                        axisValues[id] = v;
                        axesChanged = true;
                        break;
                    }
                case TouchesItem:
                    {
                        int n = r.Count(64);
                        // The item carries the whole list of touches, not a change to it; a count
                        // of 0 leaves none.
                        feed.Touches.Clear();
                        for (int i = 0; i < n; i++)
                        {
                            int id = r.Count(int.MaxValue);
                            var at = new Vector2(r.Float(), r.Float());
                            byte bits = r.Byte();
                            feed.Touches.Add(new FeedState.TouchState(id, at, (bits & 1) != 0, (bits & 2) != 0));
                        }
                        break;
                    }
                case MousePositionItem: feed.MousePosition = Vector(ref r); break;
                case MouseDeltaItem:
                    feed.MouseDelta = Vector(ref r);
                    feed.MouseDeltaGiven = r.Byte() != 0;
                    break;
                case ScrollItem: feed.Scroll = Vector(ref r); break;
                case TypedItem: feed.Typed = r.Text(); break;
                case AccelerationItem: feed.Acceleration = new Vector3(r.Float(), r.Float(), r.Float()); break;
                case CursorItem:
                    {
                        byte mode = r.Byte();
                        if (mode > (byte)CursorLockMode.Confined) throw new FormatException($"cursor mode {mode} is unknown");
                        frame.Cursor = (CursorLockMode)mode;
                        break;
                    }
                case FocusItem: frame.Focused = r.Byte() != 0; break;
                case StandItem: frame.Placements.Add(new Placement(r.Text(), r.Float(), false)); break;
                case LookItem: frame.Placements.Add(new Placement(r.Text(), r.Float(), true)); break;
                case DamageItem: frame.PlayerDamage.Add(r.Count(int.MaxValue)); break;
                default: throw new FormatException($"item {item} is unknown");
            }
        }
        if (buttonsChanged)
        {
            feed.Buttons.Clear();
            for (int id = 0; id < names.Count; id++)
            {
                byte bits = buttonBits[id];
                // Bits of 4, 0 and 7 for ids 0 to 2 give two buttons: the first up, the last held
                // and pressed. The 0 belongs to a name seen only as an axis.
                if (bits != 0) feed.Buttons.Add(new FeedState.ButtonState(names[id], (bits & FrameEncoder.Held) != 0, (bits & FrameEncoder.Pressed) != 0));
            }
        }
        if (axesChanged)
        {
            feed.Axes.Clear();
            for (int id = 0; id < names.Count; id++)
                if (!float.IsNaN(axisValues[id])) feed.Axes.Add(new FeedState.AxisState(names[id], axisValues[id]));
        }
        return frame;
    }

    /// <summary>
    /// Taken by ref so that Decode's own reader moves past both floats. Arguments are evaluated
    /// left to right, so X is read first, as the encoder writes it.
    /// </summary>
    static Vector2 Vector(ref RecordReader r) => new(r.Float(), r.Float());
}
