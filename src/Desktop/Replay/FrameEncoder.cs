/*
 * Turns each frame's input into a short byte record by comparing it with what was kept from the
 * frame before. Encode writes a flag byte, with the frame time if that changed, then a tagged item
 * per difference, and finally keeps the frame as the new baseline. Id numbers names in order of
 * first use, buttons and axes sharing one sequence. A record has meaning only on top of those
 * before it, so one instance serves one recording.
 */
using System.Numerics;
using Engine.Input;
using static Desktop.Replay.RecordingFormat;

namespace Desktop.Replay;

/// <summary>
/// Writes each frame as what changed since the frame before: a frame whose input holds still
/// costs a few bytes. Button and axis names are given an id the first time they appear.
/// <see cref="FrameDecoder"/> reads it back.
/// </summary>
public sealed class FrameEncoder
{
    readonly FrameInput last = new();
    readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    // Per name id: a button's bits (0 while it has never been in the feed) and an axis's value (NaN while never set).
    readonly List<byte> buttonBits = new();
    readonly List<float> axisValues = new();
    float lastFrameTime = float.NaN;

    /// <summary>Bits of a button: it is in the feed, held, pressed since the last poll.</summary>
    internal const byte Present = 4, Held = 1, Pressed = 2;

    public void Encode(FrameInput now, RecordWriter w)
    {
        var feed = now.Feed;
        var was = last.Feed;
        // The NaN that lastFrameTime starts with differs in its bits from any real time, so the
        // first frame writes its own.
        if (BitConverter.SingleToInt32Bits(now.FrameTime) != BitConverter.SingleToInt32Bits(lastFrameTime))
        {
            w.Byte(NewFrameTime);
            w.Float(now.FrameTime);
            lastFrameTime = now.FrameTime;
        }
        else w.Byte(0);

        for (int k = 1; k < FeedState.KeyCount; k++)
        {
            if (feed.KeyHeld[k] == was.KeyHeld[k] && feed.KeyPressed[k] == was.KeyPressed[k]) continue;
            w.Byte(KeyItem);
            w.VarUInt((uint)k);
            w.Byte((byte)((feed.KeyHeld[k] ? Held : 0) | (feed.KeyPressed[k] ? Pressed : 0)));
        }
        foreach (var b in feed.Buttons)
        {
            // Id must run before the item's tag is written: for a new name it writes a whole
            // NameItem, which the decoder needs before it meets the id.
            int id = Id(b.Name, w);
            // Held and just pressed gives 4 + 1 + 2 = 7, still held 5, released 4. A new name's
            // stored 0 equals none of these, so a button's first appearance is written even when
            // it is up.
            byte bits = (byte)(Present | (b.Held ? Held : 0) | (b.Pressed ? Pressed : 0));
            if (buttonBits[id] == bits) continue;
            buttonBits[id] = bits;
            w.Byte(ButtonItem);
            w.VarUInt((uint)id);
            w.Byte(bits);
        }
        foreach (var a in feed.Axes)
        {
            int id = Id(a.Name, w);
            // Comparing bits tells 0 from -0, which == takes as equal, so the replayed value is
            // exact.
            if (BitConverter.SingleToInt32Bits(axisValues[id]) == BitConverter.SingleToInt32Bits(a.Value)) continue;
            axisValues[id] = a.Value;
            w.Byte(AxisItem);
            w.VarUInt((uint)id);
            w.Float(a.Value);
        }
        if (!SameTouches(feed.Touches, was.Touches))
        {
            w.Byte(TouchesItem);
            w.VarUInt((uint)feed.Touches.Count);
            foreach (var t in feed.Touches)
            {
                w.VarUInt((uint)t.Id);
                w.Float(t.Position.X);
                w.Float(t.Position.Y);
                w.Byte((byte)((t.Released ? 1 : 0) | (t.Canceled ? 2 : 0)));
            }
        }
        if (feed.MousePosition != was.MousePosition) Vector(w, MousePositionItem, feed.MousePosition);
        if (feed.MouseDelta != was.MouseDelta || feed.MouseDeltaGiven != was.MouseDeltaGiven)
        {
            Vector(w, MouseDeltaItem, feed.MouseDelta);
            w.Byte(feed.MouseDeltaGiven ? (byte)1 : (byte)0);
        }
        if (feed.Scroll != was.Scroll) Vector(w, ScrollItem, feed.Scroll);
        // Text going back to empty is a change too and must be written, or the decoder would
        // repeat the last typed text every frame.
        if (feed.Typed != was.Typed)
        {
            w.Byte(TypedItem);
            w.Text(feed.Typed);
        }
        if (feed.Acceleration != was.Acceleration)
        {
            w.Byte(AccelerationItem);
            w.Float(feed.Acceleration.X);
            w.Float(feed.Acceleration.Y);
            w.Float(feed.Acceleration.Z);
        }
        if (now.Cursor != last.Cursor)
        {
            w.Byte(CursorItem);
            w.Byte((byte)now.Cursor);
        }
        if (now.Focused != last.Focused)
        {
            w.Byte(FocusItem);
            w.Byte(now.Focused ? (byte)1 : (byte)0);
        }
        // Placements and damage are events, so they are written without comparing: damage of 5 in
        // two successive frames is two items.
        foreach (var p in now.Placements)
        {
            w.Byte(p.IsLook ? LookItem : StandItem);
            w.Text(p.ObjectName);
            w.Float(p.Metres);
        }
        foreach (int amount in now.PlayerDamage)
        {
            w.Byte(DamageItem);
            w.VarUInt((uint)amount);
        }

        // Must come last, as the comparisons above need the old values. Frame time, button bits
        // and axis values were already stored as they were written.
        was.CopyFrom(feed);
        last.Cursor = now.Cursor;
        last.Focused = now.Focused;
    }

    int Id(string name, RecordWriter w)
    {
        if (ids.TryGetValue(name, out int id)) return id;
        // The id itself is not sent with the name; the decoder reaches the same number by
        // appending names in this order.
        id = ids.Count;
        ids[name] = id;
        buttonBits.Add(0);
        axisValues.Add(float.NaN);
        w.Byte(NameItem);
        w.Text(name);
        return id;
    }

    static void Vector(RecordWriter w, byte item, Vector2 v)
    {
        w.Byte(item);
        w.Float(v.X);
        w.Float(v.Y);
    }

    static bool SameTouches(List<FeedState.TouchState> a, List<FeedState.TouchState> b)
    {
        // Order counts: the same touches listed differently are a change and send the whole list
        // again.
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }
}
